/*
 * Checks the game's random draws using two kinds of source. A seeded source gives many repeatable
 * draws for testing ranges, and a scripted one hands out listed results so that a single draw can
 * be checked exactly. The shared instance stays one object while Reset changes the source behind
 * it, so tests that touch it affect the whole process until Dispose reseeds it.
 */
using Railguard.Platform.Randomness;

namespace Railguard.Platform.Tests.Common;

public sealed class GameRandomTests : IDisposable
{
    /// <summary>
    /// Some tests leave the shared instance on a script or another seed; a fixed seed here keeps
    /// that from reaching later tests.
    /// </summary>
    public void Dispose() => GameRandom.Reset(12345);

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void IntRangeGivesMinWithoutDrawingWhenMaxIsNotAboveMin(int min, int max)
    {
        // The script is empty, so a draw would throw; getting min back proves that none was made.
        var script = new ScriptedRandomSource();
        var random = new GameRandom(script);
        Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void IntRangeNeverReachesMaxAndCoversMin()
    {
        var random = new GameRandom(new SeededRandomSource(7));
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(-2, 2);
            Assert.InRange(v, -2, 1);
            seen.Add(v);
        }

        // With 2000 draws over four values, each should turn up, and the upper bound 2 must not.
        Assert.Equal(new[] { -2, -1, 0, 1 }, seen.Order());
    }

    [Fact]
    public void IntRangeOfOneValueIsThatValue()
    {
        var random = new GameRandom(new SeededRandomSource(1));
        // The highest possible bounds, where adding to max would overflow.
        Assert.Equal(int.MaxValue - 1, random.Range(int.MaxValue - 1, int.MaxValue));
    }

    [Fact]
    public void FloatRangeAcceptsReversedBounds()
    {
        var random = new GameRandom(new SeededRandomSource(3));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(5f, 2f), 2f, 5f);
        }

        // Scripted numbers are the results themselves, not fractions of the range, and both bounds
        // are allowed.
        var scripted = new GameRandom(new ScriptedRandomSource(2.0, 5.0));
        Assert.Equal(2f, scripted.Range(5f, 2f));
        Assert.Equal(5f, scripted.Range(5f, 2f));
    }

    [Fact]
    public void FloatRangeWithEqualBoundsIsThatBound()
    {
        var random = new GameRandom(new SeededRandomSource(3));
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }

    [Fact]
    public void SeededSourceReachesBothEndsOfTheFloatRange()
    {
        // A seeded source must be able to give the exact bounds: a weighted pick relies on the top end.
        var source = new SeededRandomSource(11);
        bool sawMax = false;
        // Hitting the top exactly is rare, hence the large limit; the loop stops at the first hit,
        // and the fixed seed makes the outcome repeat.
        for (int i = 0; i < 60_000_000 && !sawMax; i++)
        {
            sawMax = source.NextFloat(0f, 3f) == 3f;
        }

        Assert.True(sawMax);
    }

    [Fact]
    public void SameSeedReplaysTheSameDraws()
    {
        // Mixes the kinds of draw so that one using a different amount of randomness, or a source
        // outside the seed, would break the replay.
        static List<double> Draw()
        {
            var r = GameRandom.Shared;
            var list = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                list.Add(r.Range(0, 1000));
                list.Add(r.Range(-1f, 1f));
                list.Add(r.Value);
                list.Add(r.InsideUnitCircle.X);
                list.Add(r.Pick(new[] { 10, 20, 30 }));
            }

            return list;
        }

        GameRandom.Reset(99);
        var first = Draw();
        GameRandom.Reset(99);
        var second = Draw();
        GameRandom.Reset(100);
        var other = Draw();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void SharedStaysTheSameObjectAcrossResets()
    {
        var before = GameRandom.Shared;
        GameRandom.Reset(new ScriptedRandomSource(0.25));
        Assert.Same(before, GameRandom.Shared);
        Assert.Equal(0.25f, GameRandom.Shared.Value);
    }

    [Fact]
    public void InsideUnitCircleStaysInsideTheCircle()
    {
        var random = new GameRandom(new SeededRandomSource(5));
        for (int i = 0; i < 1000; i++)
        {
            // The small excess allows for float rounding at the rim.
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1.0001f);
        }

        // Angle a quarter turn, full radius: straight up.
        var scripted = new GameRandom(new ScriptedRandomSource(MathF.Tau / 4, 1.0));
        var p = scripted.InsideUnitCircle;
        Assert.Equal(0f, p.X, 5);
        Assert.Equal(1f, p.Y, 5);
    }

    [Fact]
    public void PickUsesTheIntegerDrawAndRefusesAnEmptyList()
    {
        // The scripted numbers are indexes: 2 picks "c" and 0 picks "a", for an array and a list
        // alike.
        var random = new GameRandom(new ScriptedRandomSource(2, 0));
        Assert.Equal("c", random.Pick(new[] { "a", "b", "c" }));
        Assert.Equal("a", random.Pick(new List<string> { "a", "b", "c" }));
        // The script is used up by now and would throw InvalidOperationException, so
        // ArgumentException shows that the empty list is refused before a draw.
        Assert.Throws<ArgumentException>(() => random.Pick(Array.Empty<string>()));
    }

    /// <summary>
    /// For a range of 0 to 3, 1.5 is not whole, 3 is the excluded upper bound and -1 is below the
    /// lower one.
    /// </summary>
    [Theory]
    [InlineData(1.5)]
    [InlineData(3.0)]
    [InlineData(-1.0)]
    public void ScriptedIntThatCannotBeAResultThrows(double roll)
    {
        var random = new GameRandom(new ScriptedRandomSource(roll));
        Assert.Throws<InvalidOperationException>(() => random.Range(0, 3));
    }

    [Fact]
    public void ScriptedSourceThrowsWhenItRunsOutOrAFloatIsOutOfRange()
    {
        var random = new GameRandom(new ScriptedRandomSource(2.0));
        // 2.0 lies above the range, and the draw is refused instead of being clamped to 1.
        Assert.Throws<InvalidOperationException>(() => random.Range(0f, 1f));
        Assert.Throws<InvalidOperationException>(() => random.Value);
    }
}
