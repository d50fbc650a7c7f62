/*
 * Pins down when an AttackController may fire and what a shot does: cooldown, range, target state,
 * bullet count, spawn points and choice of strategy. A typical test builds a weapon and a Dummy,
 * steps the world past the cooldown, attacks, and reads the hits from the Dummy or the points from
 * a PointRecorder. The stepping matters, since a new weapon is still cooling down at time 0.
 */
using System.Numerics;
using Railguard.Platform.Logging;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Attack3D.Attack3DWorld;

namespace Railguard.Game.Tests.Attack3D;

public sealed class AttackControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// world and its clock at the beginning.
    /// </summary>
    private readonly Attack3DWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An attack speed of 1 means a cooldown of one second. The tests that step 60 frames of 0.02
    /// seconds reach 1.2, just past it.
    /// </summary>
    private static readonly (StatType, float)[] Sword = { (StatType.AttackDamage, 10f), (StatType.AttackSpeed, 1f), (StatType.AttackRange, 3f) };

    [Fact]
    public void ABareWeaponStampsItsCooldownAndNothingElse()
    {
        var weapon = Weapon(Vector3.Zero, null);
        var dummy = Dummy(Vector3.Zero);
        Assert.Null(weapon.AttackStrategy);
        Assert.Null(weapon.SpawnPositionStrategy);
        Assert.Equal(1, weapon.BulletQuantity);

        _world.Step(80);
        Assert.True(weapon.CanAttack(dummy));
        weapon.Attack(dummy);
        Assert.Equal(_world.Now, weapon.LastAttackTime);
        // Four more seconds pass, so a hit or a log line that came late would be caught as well.
        _world.Step(200);
        Assert.Empty(dummy.Hits);
        Assert.Empty(_world.LogLines.Lines);
    }

    [Fact]
    public void ANeverUsedWeaponCoolsDownFromTheClocksStart()
    {
        // Cooldown is one divided by attack speed: 0.5 attacks a second gives 2 seconds.
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Melee, 1f), (StatType.AttackSpeed, 0.5f), (StatType.AttackRange, 3f));
        var dummy = Dummy(new Vector3(1f, 0f, 0f));
        Assert.Equal(2f, weapon.AttackCooldown, 5);
        Assert.True(weapon.IsOnCooldown);
        weapon.Attack(dummy);
        Assert.Empty(dummy.Hits);

        // Checks before each step, so the refusal is proven on every frame up to the two second
        // mark and not just at the start.
        while (_world.Now < 2f)
        {
            Assert.False(weapon.CanAttack(dummy));
            _world.Step();
        }

        Assert.True(weapon.CanAttack(dummy));
        weapon.Attack(dummy);
        Assert.Single(dummy.Hits);
        Assert.True(weapon.IsOnCooldown);
    }

    /// <summary>
    /// The limit of 3 is inclusive. (2, 2, 0) is about 2.83 away and passes; (2.2, 0, 2.2) is about
    /// 3.11 away and fails, although each axis alone is within range.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f, true)]
    [InlineData(3f, 0f, 0f, true)]
    [InlineData(0f, 0f, 3.01f, false)] // depth counts, unlike the 2D weapon
    [InlineData(2.2f, 0f, 2.2f, false)]
    public void RangeIsMeasuredInThreeDimensions(float x, float y, float z, bool inRange)
    {
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Melee, 1f), Sword);
        _world.Step(60);
        Assert.Equal(inRange, weapon.CanAttack(Dummy(new Vector3(x, y, z))));
    }

    [Fact]
    public void AnAbsentInvalidOrDestroyedTargetCannotBeAttacked()
    {
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Melee, 1f), Sword);
        _world.Step(60);
        // About 1.73 away and so within range 3, which leaves the target's state as the only
        // reason for the refusals.
        var dummy = Dummy(Vector3.One);
        Assert.False(weapon.CanAttack(null));
        dummy.IsValidTarget = false;
        Assert.False(weapon.CanAttack(dummy));
        dummy.IsValidTarget = true;
        dummy.SceneObject.Destroy();
        _world.Step();
        Assert.False(weapon.CanAttack(dummy));
    }

    /// <summary>
    /// The count is cut down to a whole number and then raised to at least one: 2.9 gives 2, while
    /// 0.5, 0 and -2 give 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.9f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 1)] // a fraction would fire nothing yet stamp the cooldown
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    public void EachBulletIsOneStrategyCallAtItsOwnPoint(float bullets, int calls)
    {
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Ranged, bullets), Sword);
        Assert.Equal(calls, weapon.BulletQuantity);
        var recorder = new PointRecorder();
        weapon.SetAttackStrategy(recorder);
        _world.Step(60);

        weapon.Attack(Dummy(new Vector3(0f, 2f, 0f)));
        Assert.Equal(calls, recorder.Points.Count);
        // No two bullets of a volley may share a spawn point.
        Assert.Equal(calls, recorder.Points.Distinct().Count());
    }

    [Fact]
    public void TheCirclePatternHasRadiusOne()
    {
        // The weapon stands away from the origin, so the test also shows that the circle is
        // centred on the weapon.
        var weapon = Weapon(new Vector3(1f, 1f, 0f), Data(AttackType.Ranged, 4f, SpawnPositionType.Circle), Sword);
        var recorder = new PointRecorder();
        weapon.SetAttackStrategy(recorder);
        _world.Step(60);
        weapon.Attack(Dummy(new Vector3(1f, 2f, 0f)));
        Assert.All(recorder.Points, p => Assert.Equal(1f, Vector3.Distance(p, new Vector3(1f, 1f, 0f)), 4));
    }

    [Fact]
    public void StrategiesFollowTheKind()
    {
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Melee, 1f), Sword);
        Assert.Equal("Melee", weapon.AttackStrategy!.GetAttackTypeName());
        // A kind with no strategy clears the old one instead of keeping it, yet the weapon still
        // reports the kind it was given.
        weapon.SetAttackType((AttackType)7);
        Assert.Null(weapon.AttackStrategy);
        Assert.Equal((AttackType)7, weapon.AttackType);
    }

    [Fact]
    public void AMeleeBlowHitsOnlyALiveTargetWithTheWeaponAsSource()
    {
        var weapon = Weapon(Vector3.Zero, Data(AttackType.Melee, 2f), Sword);
        var dummy = Dummy(new Vector3(1f, 0f, 0f));
        _world.Step(60);
        weapon.Attack(dummy);
        // Two bullets on a melee weapon mean two full blows of 10, not one blow shared between
        // them.
        Assert.Equal(new[] { (10f, weapon.SceneObject), (10f, weapon.SceneObject) }, dummy.Hits);

        dummy.IsAlive = false;
        // Calls the strategy directly, past the weapon's own checks, to show that the strategy
        // itself refuses a dead target and does so without a warning.
        new MeleeAttackStrategy().ExecuteAttack(weapon.Transform, null, dummy, 5f, Vector3.Zero);
        Assert.Equal(2, dummy.Hits.Count);
        Assert.DoesNotContain(_world.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
