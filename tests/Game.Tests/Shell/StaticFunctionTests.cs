/*
 * Checks the StaticFunction helpers one by one: time, amount and date texts, string edits and
 * shuffles, random points, and a parabola, with no game running. Tests that draw random numbers
 * first call GameRandom.Reset, with a seed where a range or property is checked and with a
 * ScriptedRandomSource where the exact result is. The generator is shared static state, and
 * StaticFunction keeps some of its own, so each of these tests sets its own starting point.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Randomness;

namespace Railguard.Game.Tests.Shell;

public class StaticFunctionTests
{
    /// <summary>
    /// Without detail the leading unit is unpadded and the later ones have two digits: 3725 s is 1
    /// h 2 min 5 s, "1:02:05". With detail, zero parts drop out, so 3600 gives "01h " with its
    /// trailing space, and fractions are cut off.
    /// </summary>
    [Theory]
    [InlineData(59f, false, "59s")]
    [InlineData(61f, false, "1:01")]
    [InlineData(0f, false, "00s")]
    [InlineData(3600f, false, "1:00:00")]
    [InlineData(3725f, false, "1:02:05")]
    [InlineData(3725f, true, "01h 02m 05s")]
    [InlineData(3600f, true, "01h ")]
    [InlineData(65.9f, true, "01m 05s")]
    [InlineData(0f, true, "")]
    public void SecondToHour(float seconds, bool detail, string expected) => Assert.Equal(expected, StaticFunction.SecondToHour(seconds, detail));

    /// <summary>
    /// Shortening keeps the two largest units and cuts the rest without rounding: 86399 s is
    /// 23:59:59 and gives "23h 59m". The full form keeps zero parts below the largest unit.
    /// </summary>
    [Theory]
    [InlineData(90060f, true, "01d 01h")]
    [InlineData(86399f, true, "23h 59m")]
    [InlineData(3600f, true, "01h 00m")]
    [InlineData(59f, true, "59s")]
    [InlineData(61f, true, "01m 01s")]
    [InlineData(90061f, false, "01d 01h 01m 01s")]
    [InlineData(864000f, false, "10d 00h 00m 00s")]
    public void SecondToDate(float seconds, bool shorten, string expected) => Assert.Equal(expected, StaticFunction.SecondToDate(seconds, shorten));

    /// <summary>
    /// Only the largest whole unit remains: 7300 s is 2 h 1 min 40 s, so "2h ". The trailing space
    /// belongs to the result for minutes, hours and days, but not for seconds.
    /// </summary>
    [Theory]
    [InlineData(59f, "59s")]
    [InlineData(60f, "1m ")]
    [InlineData(7300f, "2h ")]
    [InlineData(172800f, "2d ")]
    public void SecondToShortestDate(float seconds, string expected) => Assert.Equal(expected, StaticFunction.SecondToShortestDate(seconds));

    /// <summary>
    /// A negative amount becomes 0 in the X and plain forms, while the M form keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(-5, "x0", "-5m", "0")]
    [InlineData(42, "x42", "42m", "42")]
    public void Amounts(int amount, string x, string m, string plain)
    {
        Assert.Equal(x, StaticFunction.AmountToStringX(amount));
        Assert.Equal(m, StaticFunction.AmountToStringM(amount));
        Assert.Equal(plain, StaticFunction.AmountToString(amount));
    }

    [Fact]
    public void DatesUseTheFourteenDigitForm()
    {
        var t = new DateTime(2024, 2, 29, 13, 5, 9, 45);
        Assert.Equal("20240229130509", StaticFunction.ConvertDateTimeToSecond(t));
        Assert.Equal("20240229130509045", StaticFunction.ConvertDateTimeToMillisecond(t));
        // Starts as null, so the check for true also proves that the callback was called.
        bool? ok = null;
        Assert.Equal(new DateTime(2024, 2, 29), StaticFunction.StringToBeginOfDay("20240229130509", default, r => ok = r));
        Assert.True(ok);
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, StaticFunction.StringToDateTime("2024-02-29", fallback, r => ok = r));
        Assert.False(ok);
        // Fourteen digits are not enough: month 13 is no date, so the fallback comes back.
        Assert.Equal(fallback, StaticFunction.StringToBeginOfDay("20241332000000", fallback));
    }

    /// <summary>
    /// Valid indexes run from 0 to length - 1. An index of -1, one equal to the length, or any
    /// index into an empty text changes nothing.
    /// </summary>
    [Theory]
    [InlineData("abc", -1, "abc")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abc", 1, "aZc")]
    [InlineData("", 0, "")]
    public void SaveCharStringLeavesTheTextAloneOutsideIt(string origin, int index, string expected) =>
        Assert.Equal(expected, StaticFunction.SaveCharString(origin, index, 'Z'));

    [Fact]
    public void HexToColorFallsBackToGrey()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), StaticFunction.HexToColor("not a colour"));
        Assert.Equal(Color.FromBytes(255, 0, 0), StaticFunction.HexToColor("#FF0000"));
    }

    [Fact]
    public void RandomOnCircleStaysInItsRing()
    {
        GameRandom.Reset(11);
        var center = new Vector3(2f, -1f, 5f);
        for (int i = 0; i < 500; i++)
        {
            var p = StaticFunction.RandomOnCircle(center, 2f);
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(center.X, center.Y));
            // For radius 2 the ring reaches from 2 to 5; the 1e-4 allows for float rounding.
            Assert.InRange(d, 2f - 1e-4f, 5f + 1e-4f);
            Assert.Equal(center.Z, p.Z, 4);
        }
    }

    [Fact]
    public void RandomOnCircleTurnsClockwiseFromUp()
    {
        // 90° about the axis into the screen takes "up" to the right.
        GameRandom.Reset(new ScriptedRandomSource(90, 2));
        // The scripted draws are the angle, 90, and the distance, 2. Up, (0, 1), turned clockwise
        // by 90° is (1, 0), and times 2 that is (2, 0).
        var p = StaticFunction.RandomOnCircle(Vector3.Zero, 1f);
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void RandomBetween2PointWalksTheQuarters()
    {
        GameRandom.Reset(3);
        // The quarter in use is remembered between calls, so without this reset the first call
        // might not begin at quarter 0.
        StaticFunction.ResetStatics();
        for (int call = 0; call < 8; call++)
        {
            var p = StaticFunction.RandomBetween2Point(Vector3.Zero, new Vector3(4f, 0f, 0f));
            int quarter = call % 4;
            // The segment is 4 long, so each quarter covers one unit: call 5 falls in quarter 1,
            // between 1 and 2.
            Assert.InRange(p.X, quarter, quarter + 1);
        }
    }

    [Fact]
    public void ShufflesKeepTheirPieces()
    {
        GameRandom.Reset(5);
        Assert.Equal("a", StaticFunction.MixString("a"));
        Assert.Equal("aabbc", string.Concat(StaticFunction.MixString("abcab").Order()));
        Assert.Equal(new[] { "solo" }, StaticFunction.RandomStringArray("solo", ','));
        // The empty piece between the two commas counts as a piece. Sorting removes the random
        // order before comparing.
        Assert.Equal(new[] { "", "1", "2" }, StaticFunction.RandomStringArray("1,,2", ',').Order());
        Assert.Equal(new[] { "1", "", "3" }, StaticFunction.ConvertLevelOrder("1__3"));
    }

    [Fact]
    public void ParabolaPassesThroughItsPoints()
    {
        // The curve also passes through the origin. With y = ax² + bx, the points give 4a + 2b = 3
        // and 16a + 4b = 2, so a = -0.5 and b = 2.5.
        var eq = StaticFunction.BuffEquation(new Vector2(2, 3), new Vector2(4, 2));
        Assert.Equal(0f, eq.GetValue(0), 4);
        Assert.Equal(3f, eq.GetValue(2), 4);
        Assert.Equal(2f, eq.GetValue(4), 4);
        Assert.Equal(0f, new NumbericParabolEquation().GetValue(9));
    }

    /// <summary>
    /// A sine of exactly 0 counts as positive, so 0° gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(90f, 1)]
    [InlineData(179f, 1)]
    [InlineData(270f, -1)]
    public void YinYangFollowsTheSine(float degrees, int expected)
    {
        GameRandom.Reset(new ScriptedRandomSource(degrees));
        Assert.Equal(expected, StaticFunction.GetRandomYinYang());
    }
}
