/*
 * Checks the projectile movement strategies and the spawn patterns as plain calculations. Each
 * test places an object with At, initialises a strategy and feeds it time through Fly, so no game
 * frame runs and each expected position can be worked out by hand. The spawn tests instead compare
 * the whole list of muzzle positions, order included. Positions are mostly compared through
 * Vector3Comparer, which allows for rounding summed over many steps, and the z value is checked to
 * come through unchanged.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// Never stepped; it is there so that scene objects can be created and is disposed after each
    /// test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform At(float x, float y, float z = 0f)
    {
        var o = new SceneObject("Shot");
        o.Transform.Position = new Vector3(x, y, z);
        return o.Transform;
    }

    /// <summary>
    /// Splits the time evenly: 1 s in 10 steps gives ten updates of 0.1 s. With 0 steps the shot
    /// would not move at all.
    /// </summary>
    private static void Fly(IProjectileMovement2D movement, Transform t, float seconds, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            movement.UpdateMovement(t, seconds / steps);
        }
    }

    [Fact]
    public void AStraightShotHoldsItsCourseAndItsDepth()
    {
        var t = At(1f, 1f, 3f);
        var straight = new StraightMovement2D();
        // The direction (3, 4) has length 5, so 10 units in one second move the shot by (6, 8),
        // from (1, 1) to (7, 9). That is twice as far as the target at (4, 5): a straight shot
        // flies on past it.
        straight.Initialize(new Vector2(1f, 1f), new Vector2(4f, 5f), 10f);
        Fly(straight, t, 1f, 10);
        Assert.Equal(new Vector3(7f, 9f, 3f), t.Position, new Vector3Comparer(1e-4f));

        // Launched at its own position it stays where it is.
        var still = At(2f, 2f);
        // The same strategy is used again, so this also shows that the earlier course is
        // forgotten. The position is compared exactly, because no movement at all is allowed.
        straight.Initialize(new Vector2(2f, 2f), new Vector2(2f, 2f), 10f);
        Fly(straight, still, 1f, 10);
        Assert.Equal(new Vector3(2f, 2f, 0f), still.Position);
    }

    /// <summary>Chord 4 along x, arc 2: progress counts seconds whatever the speed.</summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f)]
    [InlineData(2f, 2f, 2f, 50f)]
    [InlineData(4f, 4f, 0f, 1f)]
    [InlineData(9f, 4f, 0f, 1f)]
    public void AnArcTakesTheChordsLengthInSeconds(float seconds, float x, float y, float speed)
    {
        var t = At(0f, 0f, -1f);
        var arc = new ParabolicMovement2D(2f, true);
        // A chord of 4 takes 4 s. After 2 s the shot is halfway, at x = 2 and the full height of
        // 2, with speed 1 as with 50. After 9 s it still rests at (4, 0), since progress stops at
        // the end.
        arc.Initialize(Vector2.Zero, new Vector2(4f, 0f), speed);
        Fly(arc, t, seconds, 40);
        Assert.Equal(new Vector3(x, y, -1f), t.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void AnArcWithNoChordRestsOnItsTargetEvenOnAPausedFrame()
    {
        var t = At(3f, 3f);
        var arc = new ParabolicMovement2D(2f, true);
        arc.Initialize(new Vector2(3f, 3f), new Vector2(3f, 3f), 1f);

        // A paused frame has no time: 0 / 0 would put the shot at NaN.
        arc.UpdateMovement(t, 0f);
        Assert.Equal(new Vector3(3f, 3f, 0f), t.Position, new Vector3Comparer(1e-5f));
        // With time passing, a chord of zero length gives an infinite ratio instead of 0 / 0, so
        // this is a case of its own that must also end on the target.
        arc.UpdateMovement(t, 0.01f);
        Assert.Equal(new Vector3(3f, 3f, 0f), t.Position, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void AResetArcStartsItsNextFlightFromTheBeginning()
    {
        var t = At(0f, 0f);
        var arc = new ParabolicMovement2D(1f, false);
        arc.Initialize(Vector2.Zero, new Vector2(2f, 0f), 1f);
        Fly(arc, t, 2f, 4);
        // The second call checks that resetting a strategy that is already reset does no harm.
        arc.Reset();
        arc.Reset();

        t.Position = new Vector3(10f, 0f, 0f);
        // One second of a chord of 2 is the middle of the arc: x = 11 and height 1. If the 2 s of
        // the first flight were still counted, the shot would already be at its end, (12, 0).
        arc.Initialize(new Vector2(10f, 0f), new Vector2(12f, 0f), 1f);
        Fly(arc, t, 1f, 4);
        Assert.Equal(new Vector3(11f, 1f, 0f), t.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void AnOrbitTurnsByItsAngularSpeedAroundItsCentre()
    {
        var t = At(0f, 0f, 2f);
        // Pi radians in one second is half a turn, so from angle 0 the shot ends at (5 - 1, 5) =
        // (4, 5). The speed of 0 passed to Initialize does not stop the turn.
        var orbit = new CircleMovement2D(MathF.PI, 1f);
        orbit.Initialize(new Vector2(5f, 5f), new Vector2(1f, 0f), 0f);
        Fly(orbit, t, 1f, 20);
        Assert.Equal(new Vector3(4f, 5f, 2f), t.Position, new Vector3Comparer(1e-4f));

        orbit.SetAngle(MathF.PI);
        orbit.UpdateCenterPosition(new Vector2(0f, 0f));
        // No time passes, so the new position comes from the set angle and centre alone: one
        // radius to the left of the origin.
        orbit.UpdateMovement(t, 0f);
        Assert.Equal(new Vector3(-1f, 0f, 2f), t.Position, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -0.5f, 0f })]
    [InlineData(3, new[] { -0.5f, 0f, 0.5f })]
    [InlineData(4, new[] { -1f, -0.5f, 0f, 0.5f })]
    public void TheLineSpreadsAcrossTheLineOfFire(int bullets, float[] offsets)
    {
        // Firing up +y: the side vector is +x.
        var muzzle = At(1f, 1f, 0.5f);
        var target = new FixedTarget(At(1f, 9f));
        var points = new HorizontalLineSpawnStrategy().GetSpawnPositions(muzzle, target, bullets);
        Assert.Equal(offsets.Select(o => new Vector3(1f + o, 1f, 0.5f)), points, new Vector3Comparer(1e-5f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheCircleSpreadsEvenlyFromPlusX(int bullets)
    {
        var muzzle = At(2f, 0f, 0.5f);
        // The target is null because the circle does not depend on it. Three shots around (2, 0)
        // stand at 0, 120 and 240 degrees: (3, 0), (1.5, 0.866) and (1.5, -0.866).
        var points = new CircleSpawnStrategy(1f).GetSpawnPositions(muzzle, null, bullets);
        var expected = Enumerable.Range(0, bullets).Select(i =>
        {
            float a = MathF.Tau * i / bullets;
            return new Vector3(2f + MathF.Cos(a), MathF.Sin(a), 0.5f);
        });
        Assert.Equal(expected, points, new Vector3Comparer(1e-5f));
    }
}

internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance)
    {
        _tolerance = tolerance;
    }

    /// <summary>
    /// A NaN distance fails the comparison, so a position that has become NaN never counts as equal
    /// to the expected one.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// One hash for all vectors, because two that are equal within the tolerance must not have
    /// different hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>A target that only has a place.</summary>
internal sealed class FixedTarget : ITargetable
{
    public FixedTarget(Transform transform)
    {
        Transform = transform;
    }

    public Transform Transform { get; }

    /// <summary>
    /// Valid and on the enemy team unless a test sets it otherwise.
    /// </summary>
    public bool IsValidTarget { get; set; } = true;

    public TeamType Team { get; set; } = TeamType.Enemy;
}
