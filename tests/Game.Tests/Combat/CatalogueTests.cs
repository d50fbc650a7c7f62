/*
 * Checks how the prefab manager looks up templates in the catalogue, and how projectiles leave the
 * lists of live shots. The lookup tests fill the catalogue by hand and compare object identity or
 * the logged lines. The projectile tests fire real weapons at an enemy, run past the shots'
 * lifetime and check that returned and destroyed shots alike are forgotten.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Combat.WeaponWorld;

namespace Railguard.Game.Tests.Combat;

public sealed class CatalogueTests : IDisposable
{
    private const PerkTarget Bow = PerkTarget.BowHeroWeaponProjectile;
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static PrefabManager Manager => GM.PrefabManager;

    [Fact]
    public void TheFirstEntryOfAKeyWinsAndUnitsAndProjectilesNeverMix()
    {
        var first = SceneObject.CreateTemplate("First");
        var second = SceneObject.CreateTemplate("Second");
        var shot = SceneObject.CreateTemplate("Shot");
        // One key is used twice for units and once for a projectile: the first unit entry must
        // win, and the projectile must come only from its own list.
        _world.Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.HeadLeaderHero, first));
        _world.Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.HeadLeaderHero, second));
        _world.Catalogue.LstProjectilePrefab.Add(new UnitPrefabConfig(PerkTarget.HeadLeaderHero, shot));
        // The order is reversed here, so the level lookup has to give "Second"; this shows that
        // position decides and not the template.
        _world.Catalogue.LstLevelPrefab.Add(new LevelPrefabConfig(2, second));
        _world.Catalogue.LstLevelPrefab.Add(new LevelPrefabConfig(2, first));
        _world.Catalogue.LstBuffItemPrefab.Add(new BuffItemPrefabConfig(BuffItemType.ShieldRegen, first));

        Assert.Same(first, Manager.GetUnitPrefab(PerkTarget.HeadLeaderHero));
        Assert.Same(shot, Manager.GetProjectilePrefab(PerkTarget.HeadLeaderHero));
        Assert.Same(second, Manager.GetLevelPrefab(2));
        Assert.Same(first, Manager.GetBuffItemPrefab(BuffItemType.ShieldRegen));
        Assert.Same(first, _world.Catalogue.GetBuffItemPrefab(BuffItemType.ShieldRegen)!.Prefab);
        Assert.Null(_world.Catalogue.GetBuffItemPrefab(BuffItemType.HealthRegen));
    }

    [Fact]
    public void AMissingKeyGivesNothingAndIsReportedOncePerKey()
    {
        Assert.Null(Manager.GetUnitPrefab(PerkTarget.Boss_Big));
        // Asking again must not log again, while the same key in the projectile list counts as a
        // separate miss with its own line.
        Assert.Null(Manager.GetUnitPrefab(PerkTarget.Boss_Big));
        Assert.Null(Manager.GetProjectilePrefab(PerkTarget.Boss_Big));
        Assert.Null(Manager.GetLevelPrefab(7));
        Assert.Null(Manager.GetBuffItemPrefab(BuffItemType.HealthRegen));
        // A missing experience item also gives null but adds no line, which is why the expected
        // list ends with the buff item.
        Assert.Null(Manager.GetExpItemPrefab());

        var lines = _world.Game.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("[PrefabManager]", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            new[]
            {
                "[PrefabManager] No unit template for Boss_Big.",
                "[PrefabManager] No projectile template for Boss_Big.",
                "[PrefabManager] No level template for 7.",
                "[PrefabManager] No buff item template for HealthRegen.",
            },
            lines);
    }

    [Fact]
    public void TheSingleTemplatesAreHandedOutAsConfigured()
    {
        var leader = SceneObject.CreateTemplate("Leader");
        var car = SceneObject.CreateTemplate("Car");
        var item = SceneObject.CreateTemplate("Gem");
        _world.Catalogue.SetSingles(leader, car, null, item);

        Assert.Same(leader, Manager.GetSprocketLeaderPrefab());
        Assert.Same(car, Manager.GetSprocketPrefab());
        Assert.Same(item, Manager.GetExpItemPrefab());
        // The null passed for the third template leaves the entry in place with an empty Prefab.
        Assert.Null(_world.Catalogue.MapPanelPrefab.Prefab);
    }

    [Fact]
    public void ReturnedShotsLeaveTheLiveListAndSoDoShotsDestroyedInsteadOfReturned()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 0.2f));
        _world.Projectile<Projectile2D>(PerkTarget.CityProjectile, Shot(duration: 0.2f), configure: p => p.usePooling = false, name: "Unpooled");
        var target = Enemy(0f, 50f);
        Weapon(Ranged(Bow)).Attack(target.Targetable);
        Weapon(Ranged(PerkTarget.CityProjectile), key: PerkTarget.City).Attack(target.Targetable);
        // The list keeps firing order, so index 1 is the shot of the second weapon. It is fetched
        // now because the list is empty after the run.
        var unpooled = GM.ListProjectile[1];
        Assert.Equal(2, GM.ListProjectile.Count);

        // Longer than the shots' 0.2 s lifetime, so both have ended: one goes back to its pool,
        // the other is destroyed.
        _world.Seconds(0.3f);

        Assert.False(unpooled.Exists);
        Assert.Empty(GM.ListProjectile);
    }

    [Fact]
    public void ShotsBeyondThePoolsMaximumAreDestroyedOnReturnAndForgotten()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 0.2f));
        // A single attack fires all 110 bullets, so they are live together and come back together.
        var weapon = Weapon(Ranged(Bow, bullets: 110f));
        weapon.Attack(Enemy(0f, 50f).Targetable);
        var shots = GM.ListProjectile.ToArray();
        Assert.Equal(110, shots.Length);
        // The strategy keeps its own list of shots beside the global one, and both have to be
        // emptied.
        Assert.Equal(110, ((RangedAttackStrategy2D)weapon.AttackStrategy!).Projectiles.Count);

        _world.Seconds(0.3f);

        Assert.Empty(GM.ListProjectile);
        Assert.Empty(((RangedAttackStrategy2D)weapon.AttackStrategy!).Projectiles);
        // The pool keeps 100 of the 110 returned shots, which still exist though inactive; the
        // other 10 are destroyed.
        Assert.Equal(10, shots.Count(s => !s.Exists));
    }
}
