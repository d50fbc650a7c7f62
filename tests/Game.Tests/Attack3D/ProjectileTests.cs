/*
 * Checks a projectile's whole flight: spawned from a pool, set up by Initialize, moved by stepping
 * the world, and returned once it hits or its lifetime runs out. Most tests go through Launch and
 * then read the dummy's recorded hits and the shot's own state. The last three start from a weapon
 * instead and check that it fires projectiles when a catalogue offers them and strikes directly
 * when it does not. Each test has its own world in _world, which must exist before Launch looks up
 * its spawner.
 */
using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;
using static Railguard.Game.Tests.Attack3D.Attack3DWorld;

namespace Railguard.Game.Tests.Attack3D;

public sealed class ProjectileTests : IDisposable
{
    private readonly Attack3DWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The stats given to each weapon here; the attack damage of 10 is what the direct hits are
    /// compared with.
    /// </summary>
    private static readonly (StatType, float)[] Bow = { (StatType.AttackDamage, 10f), (StatType.AttackSpeed, 1f), (StatType.AttackRange, 20f) };

    // One copy per template, so a second launch reuses the first's copy.
    private static readonly PoolSettings OneCopy = new(1, 1, false, true);

    /// <summary>
    /// Spawning alone does not start a flight: Initialize has to follow it to set target, damage,
    /// team and source. The damage is 10 in each launch, so that is the figure the hits must show.
    /// </summary>
    private Projectile Launch(SceneObject template, Vector3 from, ITargetable? target, SceneObject source, TeamType team = TeamType.Player)
    {
        var projectile = Spawner.In(_world.World)!.Spawn<Projectile>(template, from, Quaternion.Identity, null, OneCopy)!;
        projectile.Initialize(target, 10f, team, source);
        return projectile;
    }

    /// <summary>
    /// The target steps aside in mid-flight, so a shot that kept its first aim would end near (0,
    /// 0, 6), 3 units away from it. The final distance below 1 shows that the aim was followed.
    /// </summary>
    [Fact]
    public void AProjectileHomesOnAMovingTargetHitsItOnceAndReturns()
    {
        var template = _world.ProjectileTemplate(new ProjectileConfig(projectileSpeed: 10f));
        var source = new SceneObject("Archer");
        var dummy = Dummy(new Vector3(0f, 0f, 6f), radius: 0.5f);
        var shot = Launch(template, Vector3.Zero, dummy, source);
        Assert.Equal(10f, shot.Speed);
        Assert.Equal("Straight", shot.MovementStrategy!.MovementTypeName);
        Assert.Equal("Normal", shot.DamageStrategy!.DamageTypeName);

        _world.Step(10);
        dummy.Transform.Position = new Vector3(3f, 0f, 6f);
        // Ends as soon as the shot gives up its flight; the limit of 100 steps keeps a shot that
        // never arrives from hanging the test.
        for (int i = 0; i < 100 && shot.IsInitialized; i++)
        {
            _world.Step();
        }

        Assert.Equal(new[] { (10f, source) }, dummy.Hits);
        Assert.False(shot.SceneObject.ActiveInHierarchy);
        // The list of units already hit is emptied by the end of the flight, although this one hit
        // a unit.
        Assert.Empty(shot.HitTargets);
        // The shot is inactive by now but keeps the position at which it ended, so the place of
        // the hit can still be read.
        Assert.True(Vector3.Distance(shot.Transform.Position, dummy.Transform.Position) < 1f);
    }

    /// <summary>
    /// The bystander's sphere lies across the path at z = 3, so the shot flies right through it.
    /// The target's sphere starts at z = 6.5, while arrival at its centre would need z = 7.5; a hit
    /// between 6 and 7.5 therefore comes from the trigger.
    /// </summary>
    [Fact]
    public void OnlyTheTargetsOwnColliderCountsOnTheWay()
    {
        var template = _world.ProjectileTemplate(new ProjectileConfig(projectileSpeed: 8f));
        var bystander = Dummy(new Vector3(0f, 0f, 3f), radius: 0.6f, name: "Bystander");
        var dummy = Dummy(new Vector3(0f, 0f, 8f), radius: 1.5f);
        var shot = Launch(template, Vector3.Zero, dummy, new SceneObject("Archer"));

        // The trigger meets the target's wide sphere well before the aim point is within arrival distance.
        float hitAt = float.NaN;
        // NaN stands for no hit yet. The position is read straight after the step that recorded
        // the hit, before the shot can be moved again.
        for (int i = 0; i < 100 && float.IsNaN(hitAt); i++)
        {
            _world.Step();
            if (dummy.Hits.Count > 0)
            {
                hitAt = shot.Transform.Position.Z;
            }
        }

        Assert.Empty(bystander.Hits);
        Assert.Single(dummy.Hits);
        Assert.InRange(hitAt, 6f, 7.5f);
    }

    /// <summary>
    /// The aim stays at the last known place, (4, 0, 0), once the target is destroyed. Another unit
    /// stands on that very spot to show that reaching it deals no damage, and the shot remains
    /// initialized until its lifetime of 2 ends.
    /// </summary>
    [Fact]
    public void ATargetGoneMidFlightLeavesTheShotFlyingToItsLastPlaceWhereItHitsNothing()
    {
        var template = _world.ProjectileTemplate(new ProjectileConfig(projectileSpeed: 10f, lifetime: 2f));
        var dummy = Dummy(new Vector3(4f, 0f, 0f), radius: 0.5f);
        var other = Dummy(new Vector3(4f, 0f, 0f), radius: 0.5f, name: "Other");
        var shot = Launch(template, Vector3.Zero, dummy, new SceneObject("Archer"));
        _world.Step(5);
        dummy.SceneObject.Destroy();
        _world.Step(40);

        // A precision of 0 compares whole numbers, because the shot may stop a little short of the
        // aim point.
        Assert.Equal(4f, shot.Transform.Position.X, 0);
        Assert.Equal(new Vector3(4f, 0f, 0f), shot.TargetPosition);
        Assert.Empty(other.Hits);
        Assert.True(shot.IsInitialized);

        // Its lifetime ends the flight.
        _world.Step(70);
        Assert.False(shot.IsInitialized);
        Assert.False(shot.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A pooled shot remembers whom it has hit, and that memory must not pass into the next flight,
    /// or the second launch would go through the same dummy. Assert.Same proves that the copy
    /// really was reused; with a new copy the test would show nothing.
    /// </summary>
    [Fact]
    public void APooledShotCanHitAUnitItHitInAnEarlierFlight()
    {
        var template = _world.ProjectileTemplate(new ProjectileConfig(projectileSpeed: 20f));
        var dummy = Dummy(new Vector3(0f, 0f, 2f), radius: 0.5f);
        var source = new SceneObject("Archer");
        var first = Launch(template, Vector3.Zero, dummy, source);
        _world.Step(20);
        Assert.False(first.SceneObject.ActiveInHierarchy);

        var second = Launch(template, Vector3.Zero, dummy, source);
        Assert.Same(first, second);
        _world.Step(20);
        Assert.Equal(2, dummy.Hits.Count);
    }

    /// <summary>
    /// Without a target the aim is the spawn point plus 10 units along its forward axis: (1, 0, 0)
    /// becomes (1, 0, 10). The template has no config, so the speed of 20 and both strategies are
    /// defaults, and the overload without a team gives Neutral.
    /// </summary>
    [Fact]
    public void ABlindLaunchAimsTenUnitsAheadAndDefaultsToTheStraightNormalShot()
    {
        var template = _world.ProjectileTemplate(null);
        var shot = Spawner.In(_world.World)!.Spawn<Projectile>(template, new Vector3(1f, 0f, 0f), Quaternion.Identity)!;
        shot.Initialize(null, 5f, new SceneObject("Archer"));
        Assert.Equal(TeamType.Neutral, shot.OwnerTeam);
        Assert.Equal(20f, shot.Speed);
        Assert.Equal(new Vector3(1f, 0f, 10f), shot.TargetPosition);
        Assert.IsType<StraightMovement>(shot.MovementStrategy);
        Assert.IsType<NormalDamage>(shot.DamageStrategy);

        // Custom strategies stand in for the configured ones; missing ones are straight and normal.
        var arc = new ParabolicMovement(1f);
        shot.Initialize(null, 5f, TeamType.Player, arc, null, null);
        Assert.Same(arc, shot.MovementStrategy);
        Assert.IsType<NormalDamage>(shot.DamageStrategy);
    }

    /// <summary>
    /// The config hands its falloff multiplier of 1.5 on unclamped. The second half initializes one
    /// shot twice and expects the same strategy objects, so a repeated flight with the same config
    /// creates no new ones.
    /// </summary>
    [Fact]
    public void AConfigBuildsItsKindsOnceAndReusesThemAcrossFlights()
    {
        var config = new ProjectileConfig(ProjectileMovementType.Parabolic, ProjectileDamageType.AOE, arcHeight: 2f, aoeRadius: 3f, aoeFalloffMultiplier: 1.5f);
        var arc = Assert.IsType<ParabolicMovement>(config.CreateMovementStrategy());
        Assert.Equal(2f, arc.ArcHeight);
        var area = Assert.IsType<AOEDamage>(config.CreateDamageStrategy());
        Assert.Equal((3f, 1.5f, true), (area.AOERadius, area.DmgReducMultiplier, area.UseDmgReduc));

        var template = _world.ProjectileTemplate(config);
        var dummy = Dummy(new Vector3(0f, 0f, 1f));
        var shot = Launch(template, Vector3.Zero, dummy, new SceneObject("Archer"));
        var movement = shot.MovementStrategy;
        var damage = shot.DamageStrategy;
        shot.Initialize(dummy, 1f, TeamType.Player, new SceneObject("Archer"));
        Assert.Same(movement, shot.MovementStrategy);
        Assert.Same(damage, shot.DamageStrategy);
    }

    /// <summary>
    /// A bullet count of 3 gives three shots at three different places. No step follows the attack,
    /// so they are still in the air and the target has taken nothing: damage comes with arrival,
    /// not with firing.
    /// </summary>
    [Fact]
    public void AnArcherVolleysOneProjectilePerBulletFromItsOwnPoints()
    {
        _world.ProjectileTemplate(new ProjectileConfig(projectileSpeed: 1f));
        var archer = Weapon(Vector3.Zero, Data(AttackType.Ranged, 3f), Bow);
        // The weapon object carries a unit of its own, and the shots' OwnerTeam is taken from
        // that.
        archer.SceneObject.AddComponent<Dummy>(d => d.Team = TeamType.Player);
        var dummy = Dummy(new Vector3(8f, 0f, 0f));
        _world.Step(60);

        archer.Attack(dummy);
        var shots = _world.Flying();
        Assert.Equal(3, shots.Count);
        Assert.Equal(3, shots.Select(s => s.Transform.Position).Distinct().Count());
        Assert.All(shots, s =>
        {
            Assert.Equal(TeamType.Player, s.OwnerTeam);
            Assert.Same(archer.SceneObject, s.Source);
        });
        Assert.Empty(dummy.Hits);
    }

    /// <summary>
    /// No template is registered, so there is nothing to spawn. Each of the two bullets then
    /// becomes an immediate hit of 10 with the weapon's object as its source, and the fallback logs
    /// no error.
    /// </summary>
    [Fact]
    public void WithoutAnyCatalogueARangedWeaponStrikesDirectly()
    {
        var archer = Weapon(Vector3.Zero, Data(AttackType.Ranged, 2f), Bow);
        var dummy = Dummy(new Vector3(0f, 0f, 8f));
        _world.Step(60);
        archer.Attack(dummy);
        Assert.Equal(new[] { (10f, archer.SceneObject), (10f, archer.SceneObject) }, dummy.Hits);
        Assert.Empty(_world.Flying());

        // Nor is a dead target struck, and an attacker that is no weapon strikes nothing.
        dummy.IsAlive = false;
        new RangedAttackStrategy().ExecuteAttack(archer.Transform, null, dummy, 5f, Vector3.Zero);
        dummy.IsAlive = true;
        // The transform belongs to an object with no weapon on it, so the target is left alone
        // although it is alive again.
        new RangedAttackStrategy().ExecuteAttack(new SceneObject("Stick").Transform, null, dummy, 5f, Vector3.Zero);
        Assert.Equal(2, dummy.Hits.Count);
        Assert.DoesNotContain(_world.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ACatalogueWithoutTheKeyAlsoStrikesDirectly()
    {
        // Registers the template under another key than the one the archer asks for, so a
        // catalogue exists but the lookup finds nothing. The single bullet must still land as a
        // direct hit.
        _world.ProjectileTemplate(new ProjectileConfig(), PerkTarget.CityProjectile);
        var archer = Weapon(Vector3.Zero, Data(AttackType.Ranged, 1f), Bow);
        var dummy = Dummy(new Vector3(0f, 0f, 8f));
        _world.Step(60);
        archer.Attack(dummy);
        Assert.Single(dummy.Hits);
        Assert.Empty(_world.Flying());
    }
}
