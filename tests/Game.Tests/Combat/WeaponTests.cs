/*
 * Pins down a weapon's rules one at a time: cooldown, range, valid targets, melee damage and the
 * shots of a volley. xUnit builds a new instance for each case, so each starts with a fresh
 * WeaponWorld, whose clock the tests move by stepping frames, and Dispose shuts it down.
 * CanAttack, Attack and SetTimeAttacked are called separately, so the damage and volley tests fire
 * without asking CanAttack first. Tests that expect shots register a template under Key before
 * attacking, since the projectile is looked up by that key.
 */
using System.Numerics;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Combat.WeaponWorld;

namespace Railguard.Game.Tests.Combat;

public sealed class WeaponTests : IDisposable
{
    private const PerkTarget Key = PerkTarget.BowHeroWeaponProjectile;
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static AttackData Melee => new(AttackType.Melee);

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(null, 1f)]
    public void CooldownIsOneOverAttackSpeedOrOneSecond(float? attackSpeed, float cooldown)
    {
        // Null stands for a weapon with no stats container. Only a positive speed is inverted: 2
        // gives 1 / 2 = 0.5 s, while 0, −1 and no stats fall back to 1 s.
        var weapon = attackSpeed is float speed
            ? Weapon(Melee, stats: new[] { (StatType.AttackSpeed, speed), (StatType.AttackRange, 2f) })
            : Weapon(Melee, withStats: false);
        Assert.Equal(cooldown, weapon.AttackCooldown, 5);

        // Never attacked: never on cooldown.
        Assert.False(weapon.IsOnCooldown);

        weapon.SetTimeAttacked();
        float stamped = _world.Now;
        Assert.True(weapon.IsOnCooldown);
        // A frame lasts 1/70 s, about 0.014 s, so a stop aimed 0.02 s before the end can overshoot
        // by one frame and still fall inside the cooldown.
        _world.Game.Host.RunUntil(() => _world.Now - stamped >= cooldown - 0.02f);
        Assert.True(weapon.IsOnCooldown);
        _world.Game.Host.RunUntil(() => _world.Now - stamped >= cooldown + 0.001f);
        Assert.False(weapon.IsOnCooldown);

        weapon.SetTimeAttacked();
        // Puts LastAttackTime back to 0, which ends the cooldown at once though no time has
        // passed.
        weapon.Initialize();
        Assert.False(weapon.IsOnCooldown);
        Assert.Equal(0f, weapon.LastAttackTime);
    }

    [Theory]
    [InlineData(3f, 0f, 7f, true)] // z does not count
    [InlineData(0f, -3f, -2f, true)]
    [InlineData(3.01f, 0f, 0f, false)]
    [InlineData(2.2f, 2.2f, 0f, false)]
    public void RangeIsPlanarFromTheWeapon(float x, float y, float z, bool inRange)
    {
        var weapon = Weapon(Melee, stats: new[] { (StatType.AttackRange, 3f), (StatType.AttackSpeed, 1f) });
        var target = Enemy(x, y);
        target.Position = new Vector3(x, y, z);
        // The limit is inclusive, as a distance of exactly 3 passes. (2.2, 2.2) is about 3.11
        // away, so it fails though each axis alone is within 3.
        Assert.Equal(inRange, weapon.CanAttack(target.Targetable));
    }

    [Fact]
    public void NoStatsReachOnlyTheWeaponsOwnPlaceAndDealNothing()
    {
        var weapon = Weapon(Melee, withStats: false);
        Assert.Equal(0f, weapon.AttackRange);
        Assert.Equal(0f, weapon.Damage);
        Assert.True(weapon.CanAttack(Enemy(0f, 0f).Targetable));
        Assert.False(weapon.CanAttack(Enemy(0.01f, 0f).Targetable));
    }

    [Fact]
    public void AnInvalidAbsentOrCoolingTargetCannotBeAttacked()
    {
        var weapon = Weapon(Melee);
        var target = Enemy(1f, 0f);
        Assert.True(weapon.CanAttack(target.Targetable));
        Assert.False(weapon.CanAttack(null));

        weapon.SetTimeAttacked();
        Assert.False(weapon.CanAttack(target.Targetable));

        // Clears the cooldown first, so the refusal below can only come from the target's own
        // state.
        weapon.Initialize();
        target.Targetable.SetTargetable(false);
        Assert.False(weapon.CanAttack(target.Targetable));
    }

    [Fact]
    public void ABlowHitsTheTargetWithTheWeaponAsSource()
    {
        var weapon = Weapon(Melee);
        var target = Enemy(1f, 0f);
        weapon.Attack(target.Targetable);
        Assert.Equal(90f, target.Hp);

        // A second blow within the repeat-hit guard counts once; one from another weapon counts.
        weapon.Attack(target.Targetable);
        Assert.Equal(90f, target.Hp);
        Weapon(Melee).Attack(target.Targetable);
        Assert.Equal(80f, target.Hp);
    }

    [Fact]
    public void AVolleyStartsAtTheMuzzleEachShotAimedFromItsOwnPoint()
    {
        _world.Projectile<Projectile2D>(Key, Shot());
        var weapon = Weapon(Ranged(Key, bullets: 3), x: 1f, y: 1f);
        var target = Enemy(1f, 6f);

        weapon.Attack(target.Targetable);

        var shots = ((RangedAttackStrategy2D)weapon.AttackStrategy!).Projectiles;
        Assert.Equal(3, shots.Count);
        Assert.Equal(shots, GM.ListProjectile);
        for (int i = 0; i < 3; i++)
        {
            // The muzzle is at (1, 1.3) and the line is centred on it, giving x = 0.5, 1 and 1.5.
            // Aimed at (1, 6), the shots turn to about 83.9°, 90° and 96.1°, so one shared angle
            // would fail.
            var start = new Vector3(0.5f + (0.5f * i), 1.3f, 0f);
            Assert.Equal(start, shots[i].Transform.Position, new Vector3Comparer(1e-5f));
            float aim = MathF.Atan2(6f - 1.3f, 1f - start.X) * 180f / MathF.PI;
            Assert.Equal(aim, shots[i].Transform.AngleZ, 3);
            Assert.Same(weapon.SceneObject, shots[i].Source);
            Assert.Equal(TeamType.Enemy | TeamType.Boss, shots[i].TargetTeams);
            Assert.True(shots[i].IsInitialized);
        }
    }

    [Fact]
    public void WithoutADetectorShotsCarryNoTeamAndHitNothing()
    {
        _world.Projectile<Projectile2D>(Key, Shot(speed: 10f));
        var weapon = Weapon(Ranged(Key), targets: null);
        var target = Enemy(0f, 2f);
        weapon.Attack(target.Targetable);
        Assert.Equal(TeamType.None, GM.ListProjectile.Single().TargetTeams);

        // At speed 10 a shot covers 5 units in this time, well past the target 2 away, so full
        // health cannot be put down to a short flight.
        _world.Seconds(0.5f);
        Assert.Equal(100f, target.Hp);
    }

    [Fact]
    public void AMissingTemplateOrAnAbsentTargetFiresNothing()
    {
        var weapon = Weapon(Ranged(Key));
        weapon.Attack(Enemy(0f, 2f).Targetable);
        weapon.Attack(null);
        Assert.Empty(GM.ListProjectile);
        // One message for two attacks: the call without a target adds none.
        Assert.Single(_world.Game.LogLines.Lines, l => l.Message.Contains("[PrefabManager] No projectile template for BowHeroWeaponProjectile."));
    }

    [Theory]
    [InlineData(0.5f, 0)] // no lower bound at construction
    [InlineData(0.7f, 0)]
    [InlineData(2.9f, 2)]
    public void TheConfiguredCountIsTruncatedWithoutALowerBound(float configured, int volley)
    {
        _world.Projectile<Projectile2D>(Key, Shot());
        var weapon = Weapon(Ranged(Key, bullets: configured));
        // 0.7 tells truncation from rounding, which would give 1 shot instead of 0.
        weapon.Attack(Enemy(0f, 3f).Targetable);
        Assert.Equal(volley, GM.ListProjectile.Count);

        // A recount, as at a hero's spawn, is at least 1.
        weapon.AddStatModifier();
        // With no cards chosen, 0.5 and 0.7 go from 0 to 1 while 2.9 stays at 2.
        Assert.Equal(Math.Max(1, volley), ((RangedAttackStrategy2D)weapon.AttackStrategy!).BulletQuantity);
    }
}
