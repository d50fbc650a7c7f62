/*
 * Checks how shots move and how they deal damage, one strategy at a time and without a projectile.
 * The movement tests push a bare transform along with chosen time steps, so each position can be
 * worked out by hand. The damage tests place dummies around a point, call ApplyDamage directly and
 * read the hits each dummy recorded. xUnit builds a new instance of the class per test, so each
 * test gets its own world in _world and Dispose ends it. Only the last test steps that world.
 */
using System.Numerics;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Attack3D.Attack3DWorld;

namespace Railguard.Game.Tests.Attack3D;

public sealed class MovementAndDamageTests : IDisposable
{
    /// <summary>
    /// A layer mask, not a layer number: bit 3 is set, so the blast sees the dummies made with
    /// layer: 3 and passes over the one on layer 4.
    /// </summary>
    private const int Units = 1 << 3;
    private readonly Attack3DWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the movement strategies the transform they write to; nothing else moves it, so a
    /// changed position comes from UpdateMovement alone.
    /// </summary>
    private static Transform Body(Vector3 at)
    {
        var o = new SceneObject("Body");
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// The aim is 5 units off, so the direction is (0.6, 0, 0.8) and 0.1 s at speed 10 covers 1
    /// unit. The next 0.34 s leaves 0.6 to go, which is not yet an arrival; another 0.02 s leaves
    /// 0.4, which is.
    /// </summary>
    [Fact]
    public void StraightFliesAtTheAimPointLooksAlongItAndArrivesWithinHalfAUnit()
    {
        var move = new StraightMovement();
        var body = Body(Vector3.Zero);
        move.Initialize(body.Position, Vector3.Zero, 10f);
        var aim = new Vector3(3f, 0f, 4f);

        Assert.False(move.UpdateMovement(body, aim, 0.1f));
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), body.Position);
        Assert.Equal(0f, Vector3.Distance(body.Forward, new Vector3(0.6f, 0f, 0.8f)), 4);
        Assert.False(move.UpdateMovement(body, aim, 0.34f)); // 0.6 away
        Assert.True(move.UpdateMovement(body, aim, 0.02f));

        // At the aim point it stays, keeping its facing.
        body.Position = aim;
        // With no distance left there is no direction to look along, so the old rotation has to
        // survive the call.
        var facing = body.Rotation;
        Assert.True(move.UpdateMovement(body, aim, 0.1f));
        Assert.Equal(aim, body.Position);
        Assert.Equal(facing, body.Rotation);

        move.Reset();
        Assert.Equal(0f, move.Speed);
    }

    /// <summary>
    /// Launch and end are fixed by Initialize: 10 units at speed 5 take 2 s. The aim handed to
    /// UpdateMovement differs from that end in each call, and the path must not bend towards it.
    /// After 1 s the shot is half-way, at z = 5 and at the full arc height of 2.
    /// </summary>
    [Fact]
    public void ParabolicArcsOverTheLaunchLineAndIgnoresAMovingAim()
    {
        var move = new ParabolicMovement(2f);
        var body = Body(Vector3.Zero);
        move.Initialize(Vector3.Zero, new Vector3(0f, 0f, 10f), 5f);
        Assert.False(move.UpdateMovement(body, new Vector3(50f, 0f, 0f), 1f));
        Assert.Equal(new Vector3(0f, 2f, 5f), body.Position);
        Assert.True(move.UpdateMovement(body, Vector3.Zero, 0.95f)); // 0.5 short of the end, within reach
        // A 10 s step runs far past the 2 s flight, so progress has to stop at the end point
        // instead of carrying the shot beyond it or below the line.
        Assert.True(move.UpdateMovement(body, Vector3.Zero, 10f));
        Assert.Equal(new Vector3(0f, 0f, 10f), body.Position.Round());
    }

    /// <summary>
    /// The launch line is about a millionth of a unit long, so dividing by its length or flight
    /// time could give NaN or infinity. A zero time step must land too, and the arc height of 3
    /// must not lift the body off the spot.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void ALaunchOntoItsOwnAimPointLandsThereAtOnce(float deltaTime)
    {
        var move = new ParabolicMovement(3f);
        var at = new Vector3(1f, 2f, 3f);
        var body = Body(at);
        move.Initialize(at, at + new Vector3(1e-6f, 0f, 0f), 7f);
        Assert.True(move.UpdateMovement(body, at, deltaTime));
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Position.Z));
        Assert.True(Vector3.Distance(body.Position, at) < 1e-4f);
    }

    /// <summary>
    /// A multiplier of 1.5 passes through the constructor as given, but assigning the same 1.5 to
    /// the property stores 1. The setter keeps the range 0 to 1.
    /// </summary>
    [Fact]
    public void TheConstructorKeepsItsValuesAndTheSetterClamps()
    {
        var area = new AOEDamage(2f, Units, false, 1.5f);
        Assert.Equal((2f, Units, false, 1.5f), (area.AOERadius, area.TargetLayer, area.UseDmgReduc, area.DmgReducMultiplier));
        area.DmgReducMultiplier = 1.5f;
        Assert.Equal(1f, area.DmgReducMultiplier);
        area.DmgReducMultiplier = -0.2f;
        Assert.Equal(0f, area.DmgReducMultiplier);
        Assert.Equal("AOE", area.DamageTypeName);
    }

    /// <summary>
    /// The multiplier 0.5 is the share left at the rim. With radius 4 and distance 2 the blast is
    /// half-way out, so 10 drops by a quarter to 7.5; at distance 6 it stays at the rim's 5.
    /// Without falloff, or with a radius of zero or less, the damage is unchanged.
    /// </summary>
    [Theory]
    [InlineData(4f, true, 0f, 10f)]
    [InlineData(4f, true, 2f, 7.5f)]
    [InlineData(4f, true, 4f, 5f)]
    [InlineData(4f, true, 6f, 5f)]
    [InlineData(4f, false, 2f, 10f)]
    [InlineData(0f, true, 1f, 10f)] // no radius: no falloff, and no division by it
    [InlineData(-1f, true, 1f, 10f)]
    public void TheBlastFallsOffLinearlyToTheRim(float radius, bool falloff, float distance, float expected)
    {
        var area = new AOEDamage(radius, Units, falloff, 0.5f);
        Assert.Equal(expected, area.DamageAt(10f, distance), 4);
    }

    [Fact]
    public void TheBlastSparesOnlyTheOwnersOwnTeam()
    {
        var target = Dummy(Vector3.Zero, radius: 0.5f, layer: 3, name: "Target");
        var near = Dummy(new Vector3(2f, 0f, 0f), radius: 0.5f, layer: 3, name: "Near");
        // Its centre lies exactly on the radius and it takes 5, so the falloff is measured to the
        // unit's position; measured to the surface at 3.5 it would take 5.625.
        var rim = Dummy(new Vector3(0f, 0f, 4f), radius: 0.5f, layer: 3, name: "Rim");
        var boss = Dummy(new Vector3(0f, 2f, 0f), TeamType.Enemy | TeamType.Boss, radius: 0.5f, layer: 3, name: "Boss");
        // Shares the Player flag with the owner but is not equal to it, so it is hit: at distance
        // 1 it takes 10 * (1 - 0.5 / 4) = 8.75.
        var ally = Dummy(new Vector3(1f, 0f, 0f), TeamType.Enemy | TeamType.Player, radius: 0.5f, layer: 3, name: "Ally");
        var own = Dummy(new Vector3(-1f, 0f, 0f), TeamType.Player, radius: 0.5f, layer: 3, name: "Own");
        // The nearest point of its sphere is 4.1 away, just outside the radius of 4.
        var far = Dummy(new Vector3(0f, 0f, -4.6f), radius: 0.5f, layer: 3, name: "Far");
        var otherLayer = Dummy(new Vector3(0f, 0f, -1f), radius: 0.5f, layer: 4, name: "OtherLayer");
        var dead = Dummy(new Vector3(0f, 0f, 1f), radius: 0.5f, layer: 3, name: "Dead");
        dead.IsAlive = false;
        var invalid = Dummy(new Vector3(0f, 0f, 2f), radius: 0.5f, layer: 3, name: "Invalid");
        invalid.IsValidTarget = false;
        var source = new SceneObject("Archer");

        new AOEDamage(4f, Units, true, 0.5f).ApplyDamage(Vector3.Zero, target, 10f, TeamType.Player, source);

        // The target's own hit, then the pass over the blast, which does not leave it out.
        Assert.Equal(new[] { 10f, 10f }, target.Hits.Select(h => h.Damage));
        Assert.Equal(7.5f, near.Total, 4);
        Assert.Equal(5f, rim.Total, 4);
        Assert.Equal(7.5f, boss.Total, 4);
        Assert.Equal(8.75f, ally.Total, 4);
        Assert.All(new[] { own, far, otherLayer, dead, invalid }, d => Assert.Empty(d.Hits));
        Assert.All(new[] { target, near, rim, boss, ally }, d => Assert.All(d.Hits, h => Assert.Same(source, h.Source)));

        // The team rule is the owner's team exactly: an Enemy blast hits Enemy|Boss.
        boss.Hits.Clear();
        near.Hits.Clear();
        // The blast is centred on the boss, yet without a target ApplyDamage ends before it looks
        // for anyone nearby.
        new AOEDamage(4f, Units, true, 0.5f).ApplyDamage(new Vector3(0f, 2f, 0f), null, 10f, TeamType.Enemy, source);
        Assert.Empty(boss.Hits); // no target: nothing at all
        new AOEDamage(4f, Units, true, 0.5f).ApplyDamage(new Vector3(0f, 2f, 0f), own, 10f, TeamType.Enemy, source);
        Assert.Equal(10f, boss.Total, 4);
    }

    /// <summary>
    /// Target and owner are both Player and the hit still counts, unlike in the blast's pass. The
    /// dead target and the null one add nothing, so one hit remains.
    /// </summary>
    [Fact]
    public void NormalDamageHitsALiveTargetWithNoTeamTest()
    {
        var source = new SceneObject("Archer");
        var own = Dummy(Vector3.Zero, TeamType.Player);
        var damage = new NormalDamage();
        damage.ApplyDamage(Vector3.Zero, own, 4f, TeamType.Player, source);
        own.IsAlive = false;
        damage.ApplyDamage(Vector3.Zero, own, 4f, TeamType.Player, source);
        damage.ApplyDamage(Vector3.Zero, null, 4f, TeamType.Player, source);
        Assert.Equal(new[] { (4f, source) }, own.Hits);
    }

    /// <summary>
    /// The dummy is moved through its transform after its collider was already in the world at x =
    /// 10. A blast of radius 2 at the origin finds it only if stepping carried the collider along
    /// to x = 1.
    /// </summary>
    [Fact]
    public void AFullStepOfTheWorldPutsTheBlastsCollidersWhereTheyStand()
    {
        var dummy = Dummy(new Vector3(10f, 0f, 0f), radius: 0.5f, layer: 3);
        _world.Step();
        dummy.Transform.Position = new Vector3(1f, 0f, 0f);
        _world.Step(3);
        // Counted before the blast's own target is created in the call below, so the one collider
        // is the moved dummy's and no stale copy stays at x = 10.
        Assert.Equal(1, Physics3DWorld.Of(_world.World).ColliderCount);
        new AOEDamage(2f, Units, false, 0.5f).ApplyDamage(Vector3.Zero, Dummy(Vector3.Zero), 3f, TeamType.Player, new SceneObject("Archer"));
        Assert.Equal(3f, dummy.Total);
    }
}

internal static class VectorRounding
{
    /// <summary>
    /// Rounds to three decimals so that an exact comparison is not upset by the small float error
    /// left at the end of the arc.
    /// </summary>
    public static Vector3 Round(this Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
