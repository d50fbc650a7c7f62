/*
 * Checks the weighted pick, the percentage arithmetic and the colour parsing of
 * ExtensionMethodsHelper. The Gacha tests install a ScriptedRandomSource through GameRandom.Reset
 * before the call, so the roll is known and the expected item can be worked out by hand. That
 * source is shared beyond the test, so Dispose puts a seeded one back after each case. The
 * percentage and colour tests need no such setup.
 */
using Railguard.Platform.Colors;
using Railguard.Platform.Randomness;
using Tavix.Utilities.ExtensionMethods;

namespace Railguard.Game.Tests.Foundation;

public sealed class ExtensionMethodsTests : IDisposable
{
    public void Dispose() => GameRandom.Reset(1);

    /// <summary>
    /// The first item whose running sum is at least the roll wins. Weights 1, 0, 3 give sums 1, 1,
    /// 4, so 1.0 still picks A and 1.0001 passes both 1s and picks C. A leading zero weight wins a
    /// roll of exactly 0, while sums -1, 2 pass over A.
    /// </summary>
    public static TheoryData<float[], double, string> Draws() => new()
    {
        // weights (items A, B, C, ...), scripted roll, expected pick
        { new[] { 1f, 0f, 3f }, 0.0, "A" },
        { new[] { 1f, 0f, 3f }, 1.0, "A" },
        { new[] { 1f, 0f, 3f }, 1.0001, "C" },
        { new[] { 1f, 0f, 3f }, 4.0, "C" },
        { new[] { 0f, 2f }, 0.0, "A" },
        { new[] { 0f, 2f }, 0.5, "B" },
        { new[] { 2f, 2f }, 2.0, "A" },
        { new[] { 2f, 2f, 0f }, 4.0, "B" },
        { new[] { 0.1f, 0.2f, 0.3f }, 0.6000000238418579, "C" },
        { new[] { -1f, 3f }, 0.0, "B" },
        { new[] { 5f, -3f }, 2.0, "A" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void GachaWalksTheRunningSumsAndTiesGoToTheEarlierItem(float[] weights, double roll, string expected)
    {
        var items = weights.Select((_, i) => ((char)('A' + i)).ToString()).ToList();
        var source = new ScriptedRandomSource(roll);
        GameRandom.Reset(source);

        Assert.Equal(expected, ExtensionMethodsHelper.Gacha(items, weights.ToList(), "fallback"));
        // An empty script proves that the pick really consumed the roll.
        Assert.Equal(0, source.Remaining);
    }

    /// <summary>
    /// One NaN or infinite weight spoils the whole total, so the valid weight beside it does not
    /// rescue the draw.
    /// </summary>
    public static TheoryData<string[]?, float[]?> BadDraws() => new()
    {
        { new[] { "A", "B", "C" }, new[] { 1f, 1f } },
        { Array.Empty<string>(), Array.Empty<float>() },
        { null, new[] { 1f } },
        { new[] { "A" }, null },
        { new[] { "A", "B" }, new[] { 0f, 0f } },
        { new[] { "A", "B" }, new[] { -1f, -2f } },
        { new[] { "A", "B" }, new[] { 1f, float.NaN } },
        { new[] { "A", "B" }, new[] { 1f, float.PositiveInfinity } },
    };

    [Theory]
    [MemberData(nameof(BadDraws))]
    public void GachaAnswersBadListsAndNonPositiveTotalsWithTheFallbackWithoutRolling(string[]? items, float[]? weights)
    {
        // An empty script throws on any draw, so a roll would fail the test.
        GameRandom.Reset(new ScriptedRandomSource());

        Assert.Equal("fallback", ExtensionMethodsHelper.Gacha(items?.ToList(), weights?.ToList(), "fallback"));
    }

    [Fact]
    public void GachaRollsOverTheWholeClosedRangeOfTheTotal()
    {
        // Weights 1 and 2 total 3, so a roll of 3.0 is still legal and lands on B, whose running
        // sum is exactly 3.
        GameRandom.Reset(new ScriptedRandomSource(3.0));
        Assert.Equal("B", ExtensionMethodsHelper.Gacha(new[] { "A", "B" }, new[] { 1f, 2f }, "fallback"));

        GameRandom.Reset(new ScriptedRandomSource(3.5));
        Assert.Throws<InvalidOperationException>(() => ExtensionMethodsHelper.Gacha(new[] { "A", "B" }, new[] { 1f, 2f }, "fallback"));
    }

    /// <summary>
    /// 30 plus 5% comes to 31.499998 in single precision and gives 31, where an exact 31.5 would
    /// give 32. True halves go to the even neighbour: 12.5 gives 12 and 7.5 gives 8.
    /// </summary>
    [Theory]
    [InlineData(30, 5f, 31)]
    [InlineData(10, 25f, 12)]
    [InlineData(3, 50f, 4)]
    [InlineData(5, 50f, 8)]
    [InlineData(25, 10f, 28)]
    [InlineData(100, 0f, 100)]
    [InlineData(7, -100f, 0)]
    public void IntPercentageRoundsTheSinglePrecisionProductHalfToEven(int baseValue, float percent, int expected) =>
        Assert.Equal(expected, ExtensionMethodsHelper.MultiplyPercentage(baseValue, percent));

    [Fact]
    public void FloatPercentArithmeticIsSinglePrecision()
    {
        Assert.Equal(31.499998f, ExtensionMethodsHelper.MultiplyPercentage(30f, 5f));
        Assert.Equal(0.3f, ExtensionMethodsHelper.PercentToDecimal(30f));
        Assert.Equal(1.3f, ExtensionMethodsHelper.PercentToMultiplier(30f));
        Assert.Equal(30.0000019f, ExtensionMethodsHelper.DecimalToPercent(0.3f));
    }

    /// <summary>
    /// Three digits are doubled (F00 is FF0000), and in the eight-digit form alpha comes last.
    /// </summary>
    [Theory]
    [InlineData("#767676", 118, 118, 118, 255)]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("", 255, 255, 255, 255)]
    [InlineData(null, 255, 255, 255, 255)]
    [InlineData("#12345", 255, 255, 255, 255)]
    [InlineData("#GG0000", 255, 255, 255, 255)]
    public void HexaToColorParsesWebColoursAndFallsBackToWhite(string? text, int r, int g, int b, int a)
    {
        var expected = Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
        Assert.Equal(expected, ExtensionMethodsHelper.HexaToColor(text));
    }
}
