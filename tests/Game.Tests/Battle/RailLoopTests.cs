/*
 * Checks the closed rail loop that a map builds from two radii: its knots, direction, length and
 * random points, and the path data file behind it. The loop tests follow one path: a TrainWorld
 * supplies the map, GeneratePath builds the spline and places the head train and leader, and the
 * assertions read the result. ReplaceMap returns a map with other path data, or with none, and
 * GeneratePath must then be called on that map. The broken-file test works through RailContent
 * alone, on an altered copy in a temporary folder.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Randomness;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

public sealed class RailLoopTests
{
    /// <summary>
    /// The corner cut is a quarter of the smaller radius. For 5 and 3 it is 0.75, so the straights
    /// add up to 4 × 4.25 + 4 × 2.25 = 26 and the four diagonals to 4 × 0.75 × √2 ≈ 4.24, together
    /// 30.24. The second row is taller than wide, so there the width sets the cut.
    /// </summary>
    public static TheoryData<float, float, float> Sizes => new()
    {
        // Width and height radii, then the length of the cut rectangle the spline rounds off.
        { 5f, 3f, 30.24f },
        { 2f, 6f, 2f * 11f + 2f * 3f + 4f * MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheLoopRunsThroughItsEightKnotsAnticlockwiseAndClosesOnItself(float h, float v, float polygon)
    {
        using var world = new TrainWorld(h, v);
        world.Map.GeneratePath();
        var spline = world.Path.Spline;
        float c = MathF.Min(h, v) * 0.25f;
        Vector3[] expected =
        {
            new(h, v - c, 0f), new(h - c, v, 0f), new(c - h, v, 0f), new(-h, v - c, 0f),
            new(-h, c - v, 0f), new(c - h, -v, 0f), new(h - c, -v, 0f), new(h, c - v, 0f),
        };

        // Knots are compared exactly and in order, so another starting knot or direction fails
        // here even when the outline is the same.
        Assert.Equal(expected, Enumerable.Range(0, spline.KnotCount).Select(spline.GetKnot));
        AssertNear(expected[0], world.Path.EvaluatePosition(0f));
        AssertNear(expected[0], world.Path.EvaluatePosition(1f));
        AssertNear(expected[0], world.Path.EvaluatePosition(0.9999f), 0.01f);
        // The fifth knot is the first mirrored through the centre, so halfway round must land on
        // it: (5, 2.25) becomes (-5, -2.25).
        AssertNear(-expected[0], world.Path.EvaluatePosition(0.5f), 0.01f);

        // Up the right side first.
        var early = world.Path.EvaluatePosition(0.01f);
        Assert.True(early.Y > expected[0].Y && early.X <= h + 0.01f);
        // The spline only approximates the straight-sided outline, hence a band of 3 % instead of
        // an exact length.
        Assert.InRange(world.Length, polygon * 0.97f, polygon * 1.03f);
    }

    [Fact]
    public void TheHeadTrainAndTheLeaderStartAtKnotOneAndTheLeaderIsNoBoughtHero()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();

        var head = world.Head;
        // This is the first knot for radii 5 and 3: Y is 3 - 0.75 = 2.25.
        AssertNear(new Vector3(5f, 2.25f, 0f), head.Transform.Position);
        Assert.Equal(0f, head.CurrentDistance);
        // GM's LeaderHero is the head train itself, while the map's LeaderHero below is a separate
        // unit parented to it.
        Assert.Same(head, GM._Ins!.LeaderHero);
        Assert.Same(world.Map.Transform, head.Transform.Parent);
        var leader = world.Map.LeaderHero!;
        Assert.Same(head.Transform, leader.Transform.Parent);
        Assert.Equal(PerkTarget.HeadLeaderHero, leader.TargetType);
        Assert.DoesNotContain(leader, GM.ListPlayerUnit);
        Assert.Equal(TrainTemplates.MovementSpeed, GM._Ins.LeaderHeroMS);
    }

    [Fact]
    public void WithoutPathDataNoLoopIsBuiltAndNoCarriageCanJoin()
    {
        using var world = new TrainWorld();
        var map = world.ReplaceMap(null);

        map.GeneratePath();

        Assert.Equal(0, map.PathSpline!.Spline.KnotCount);
        Assert.Null(map.HeadTrain);
        // Asking for a spawn position must still return on an empty spline; SpawnSprocket is the
        // call that refuses.
        map.CalculateSpawnPosition(out _, out var at);
        Assert.False(map.SpawnSprocket(at, 0f, out var carriage));
        Assert.Null(carriage);
        Assert.Equal(Vector3.Zero, map.GetRandomPositionOnPath());
    }

    [Fact]
    public void ARandomPointOfTheLoopIsTheLoopAtOneDraw()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        // Scripted after the loop is built, so both draws are left for the two calls below. A draw
        // of 1.0 is the end of the loop, the same point as its start, hence the 0 in the second
        // check.
        GameRandom.Reset(new ScriptedRandomSource(0.5, 1.0));

        AssertNear(world.Path.EvaluatePosition(0.5f), world.Map.GetRandomPositionOnPath());
        AssertNear(world.Path.EvaluatePosition(0f), world.Map.GetRandomPositionOnPath());
    }

    [Fact]
    public void TheShippedPathDataGivesALoopThatFitsThePortraitView()
    {
        using var world = new TrainWorld();
        var data = RailContent.LoadPathData(ConfigAssets.DefaultFolder);
        Assert.Equal((4.2f, 5.5f, 1f), (data.HorizontalRadius, data.VerticalRadius, data.SegmentSpacing));

        var map = world.ReplaceMap(data);
        map.GeneratePath();
        // Radii 4.2 and 5.5 give a cut of 1.05 and a straight-sided outline of 12.6 + 17.8 + 5.94
        // ≈ 36.34, which lies inside this band of about 36.06 to 37.54.
        Assert.InRange(map.PathSpline!.Length, 36.8f * 0.98f, 36.8f * 1.02f);
    }

    [Theory]
    [InlineData("\"HorizontalRadius\": 4.2", "\"HorizontalRadius\": 0", "HorizontalRadius", "must be above 0")]
    [InlineData("\"VerticalRadius\": 5.5", "\"VerticalRadius\": -1", "VerticalRadius", "out of range")]
    [InlineData("\"SegmentSpacing\": 1", "\"SegmentSpacing\": 0", "SegmentSpacing", "must be above 0")]
    public void ABrokenPathDataFileStopsTheLoadNamingItsField(string from, string to, string field, string reason)
    {
        using var folder = new TempFolder();
        string text = File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, RailContent.PathDataFile));
        // Replace changes nothing when the text is absent, so without this check a reformatted
        // file would load unbroken and the test would fail for a misleading reason.
        Assert.Contains(from, text);
        File.WriteAllText(Path.Combine(folder.Path, RailContent.PathDataFile), text.Replace(from, to));

        var ex = Assert.Throws<ConfigLoadException>(() => RailContent.LoadPathData(folder.Path));

        Assert.Contains(RailContent.PathDataFile + ":", ex.Message);
        Assert.Contains(field + ": ", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// A NaN coordinate fails too, because a comparison with NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
