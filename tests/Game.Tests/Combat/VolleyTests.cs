using System.Numerics;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Combat.WeaponWorld;

namespace Railguard.Game.Tests.Combat;

/// <summary>Weapons that keep a volley out (the axe), bullet counts and perks over a hero's pool cycles.</summary>
public sealed class VolleyTests : IDisposable
{
    private const PerkTarget Axe = PerkTarget.AxeHeroWeaponProjectile;
    private readonly WeaponWorld _world = new();

    public VolleyTests()
    {
        _world.Projectile<CircleProjectile2D>(Axe, Shot(ProjectileMovementType2D.Circle, speed: 3f, orbit: 1.6f));
    }

    public void Dispose() => _world.Dispose();

    private static AttackController2D AxeWeapon(float bullets = 2f, PerkTarget key = PerkTarget.AxeHeroWeapon) =>
        Weapon(Ranged(Axe, bullets, SpawnPositionType.Circle, SpawnBehaviorType.SpawnOnce, 1.6f), key: key);

    private static RangedAttackStrategy2D Volley(AttackController2D weapon) => (RangedAttackStrategy2D)weapon.AttackStrategy!;

    private static float[] Angles(AttackController2D weapon) =>
        Volley(weapon).Projectiles.Select(p => ((CircleMovement2D)p.GetMovementStrategy()!).CurrentAngle).ToArray();

    private static void Fire(AttackController2D weapon, Target target)
    {
        Assert.True(weapon.CanAttack(target.Targetable));
        weapon.Attack(target.Targetable);
        weapon.SetTimeAttacked();
    }

    [Fact]
    public void ASpentVolleyNeverExpiresAndTheWeaponWaitsForItsHerosNextSpawn()
    {
        var weapon = AxeWeapon();
        var target = Enemy(1f, 0f);
        Fire(weapon, target);

        Assert.True(weapon.HasSpawnedOnce);
        Assert.False(weapon.CanAttack(target.Targetable));
        Assert.All(GM.ListProjectile, p => Assert.True(p.HasInfiniteLifetime));

        _world.Seconds(10f);
        Assert.Equal(2, GM.ListProjectile.Count(p => p.IsInitialized));
        Assert.False(weapon.CanAttack(target.Targetable));

        weapon.Initialize();
        Assert.True(weapon.CanAttack(target.Targetable));
    }

    [Fact]
    public void AnAxeBulletCardRecallsTheVolleyAndReadiesTheWeaponAtOnce()
    {
        var weapon = AxeWeapon();
        var target = Enemy(1f, 0f);
        Fire(weapon, target);
        var first = Volley(weapon).Projectiles.ToArray();

        // A card for another key changes nothing.
        Choose(Card(PerkTarget.BowHeroWeapon, StatType.BulletQuantity, 1f));
        Assert.Equal(first, Volley(weapon).Projectiles);
        Assert.False(weapon.CanAttack(target.Targetable));

        Choose(Card(PerkTarget.AxeHeroWeapon, StatType.BulletQuantity, 1f));
        Assert.Empty(Volley(weapon).Projectiles);
        Assert.All(first, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Empty(GM.ListProjectile);
        Assert.True(weapon.CanAttack(target.Targetable));

        Fire(weapon, target);
        Assert.Equal(3, Volley(weapon).Projectiles.Count);
    }

    [Fact]
    public void ABulletCardReadiesAnyWeaponThatKeepsItsVolleyOutButOnlyTheAxeSkipsItsCooldown()
    {
        // A weapon of another key that fires once: spent until its card came, then ready once its cooldown is over.
        var weapon = AxeWeapon(key: PerkTarget.LightningHeroWeapon);
        var target = Enemy(1f, 0f);
        Fire(weapon, target);

        Choose(Card(PerkTarget.LightningHeroWeapon, StatType.BulletQuantity, 1f));

        Assert.Empty(Volley(weapon).Projectiles);
        Assert.False(weapon.HasSpawnedOnce);
        Assert.True(weapon.IsOnCooldown);
        Assert.False(weapon.CanAttack(target.Targetable));
        _world.Seconds(1.05f);
        Assert.True(weapon.CanAttack(target.Targetable));
        Fire(weapon, target);
        Assert.Equal(3, Volley(weapon).Projectiles.Count);
    }

    [Fact]
    public void OrbitsAreSpacedOverTheWeaponsLiveProjectilesOnly()
    {
        var weapon = AxeWeapon(bullets: 1f);
        var target = Enemy(1f, 0f);
        Fire(weapon, target);
        Assert.Equal(new[] { 0f }, Angles(weapon));

        Choose(Card(PerkTarget.AxeHeroWeapon, StatType.BulletQuantity, 1f));
        Fire(weapon, target);
        Assert.Equal(new[] { 0f, MathF.PI }, Angles(weapon), new FloatComparer(1e-5f));

        Choose(Card(PerkTarget.AxeHeroWeapon, StatType.BulletQuantity, 1f));
        Fire(weapon, target);
        var thirds = new[] { 0f, MathF.Tau / 3f, 2f * MathF.Tau / 3f };
        Assert.Equal(thirds, Angles(weapon), new FloatComparer(1e-5f));

        // The hero goes back to its pool (its axes follow on their next frame) and comes out for the next battle.
        weapon.SceneObject.SetActive(false);
        _world.Step();
        Assert.Empty(Volley(weapon).Projectiles);
        weapon.SceneObject.SetActive(true);
        weapon.Initialize();
        Fire(weapon, target);
        Assert.Equal(3, Volley(weapon).Projectiles.Count);
        Assert.Equal(thirds, Angles(weapon), new FloatComparer(1e-5f));
        Assert.Equal(3, GM.ListProjectile.Count);
    }

    [Fact]
    public void ARecallNeverTakesAProjectileNowFlyingForAnotherWeapon()
    {
        var first = AxeWeapon();
        var second = AxeWeapon(bullets: 5f);
        var target = Enemy(1f, 0f);
        Fire(first, target);
        var reused = Volley(first).Projectiles.ToArray();
        first.SceneObject.SetActive(false);
        _world.Step();

        // The pool made five copies up front and hands out the oldest idle first: the second hero's five axes
        // take the first hero's two returned ones too.
        Fire(second, target);
        Assert.Subset(Volley(second).Projectiles.ToHashSet(), reused.ToHashSet());

        first.RemoveAllProjectiles();
        Assert.All(Volley(second).Projectiles, p => Assert.True(p.IsInitialized && p.SceneObject.ActiveSelf));
        Assert.Equal(5, GM.ListProjectile.Count);
    }

    [Fact]
    public void PerksLastOneBattleWhetherOrNotTheWeaponListsTheirStat()
    {
        // The weapon lists BulletQuantity 1 but no Size: a Size card creates the stat with its amount as base.
        var weapon = AxeWeapon(bullets: 1f);
        var bullets = Card(PerkTarget.AxeHeroWeapon, StatType.BulletQuantity, 1f);
        var size = Card(PerkTarget.AxeHeroWeapon, StatType.Size, 20f, StatModifier.ModifierType.PercentAdd);
        Choose(bullets);
        Choose(size);
        Assert.Equal(2f, weapon.RuntimeStats.GetStatValue(StatType.BulletQuantity));
        Assert.Equal(20f, weapon.RuntimeStats.GetStatValue(StatType.Size));

        // The hero's next pool cycle in this battle: back to the file's stats, then the chosen cards again, once each.
        for (int cycle = 0; cycle < 2; cycle++)
        {
            weapon.ClearAllModifiers();
            Assert.Equal(1f, weapon.RuntimeStats.GetStatValue(StatType.BulletQuantity));
            Assert.Equal(0f, weapon.RuntimeStats.GetStatValue(StatType.Size));
            weapon.AddStatModifier();
            weapon.Initialize();
            Assert.Equal(2f, weapon.RuntimeStats.GetStatValue(StatType.BulletQuantity));
            Assert.Equal(20f, weapon.RuntimeStats.GetStatValue(StatType.Size));
            Assert.Equal(2, Volley(weapon).BulletQuantity);
        }

        // The next battle starts with no perks chosen: nothing of the last battle's cards is left.
        weapon.ClearAllModifiers();
        GM.PerkManager.ClearPerkHistory();
        weapon.AddStatModifier();
        Assert.Equal(1f, weapon.RuntimeStats.GetStatValue(StatType.BulletQuantity));
        Assert.Equal(0f, weapon.RuntimeStats.GetStatValue(StatType.Size));
        Assert.Equal(1, Volley(weapon).BulletQuantity);
    }

    [Fact]
    public void AProjectileCountsEachChosenCardOnceAtEveryLaunchEvenWithoutConfiguredStats()
    {
        const PerkTarget bare = PerkTarget.CityProjectile;
        _world.Projectile<Projectile2D>(bare, new ProjectileConfig2D(ProjectileMovementType2D.Straight, ProjectileDamageType2D.Normal, Stats()));
        var weapon = Weapon(Ranged(bare), key: PerkTarget.City);
        Choose(Card(bare, StatType.Size, 20f));
        Choose(Card(bare, StatType.Piercing, 1f, StatModifier.ModifierType.PercentAdd));

        // The pool made five copies up front and hands out the oldest idle one: launches 6 and 7 reuse copies.
        for (int launch = 0; launch < 7; launch++)
        {
            weapon.Attack(Enemy(0f, 3f).Targetable);
            var shot = GM.ListProjectile.Single();
            Assert.Equal(20f, shot.RuntimeStats.GetStatValue(StatType.Size));
            Assert.Equal(1f, shot.RuntimeStats.GetStatValue(StatType.Piercing));

            // No configured Duration: it lives 0 s and is back in its pool on its first frame.
            _world.Step();
            Assert.Empty(GM.ListProjectile);
        }
    }
}

internal sealed class FloatComparer : IEqualityComparer<float>
{
    private readonly float _tolerance;

    public FloatComparer(float tolerance)
    {
        _tolerance = tolerance;
    }

    public bool Equals(float a, float b) => MathF.Abs(a - b) <= _tolerance;

    public int GetHashCode(float v) => 0;
}
