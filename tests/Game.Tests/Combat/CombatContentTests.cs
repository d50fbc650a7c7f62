/*
 * Checks the shipped combat configuration from two directions: that it loads into complete
 * weapons, projectiles and templates, and that a damaged file stops the load with a precise
 * message. Load registers the scene templates on one CombatContent, and LoadCatalogue then
 * resolves the names in the prefab catalogue against them, so it has to run last. The failure
 * tests work on a temporary copy of the configuration: CopyOfShippedConfig makes it, Edit damages
 * one file, and the ConfigLoadException is compared with the path, field and reason expected. The
 * collision test needs no files and reads the layer matrix directly.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

public sealed class CombatContentTests : IDisposable
{
    // Templates are scene objects: they need a world.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and gives it back here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs the loading steps in dependency order and returns content whose Templates collection is
    /// filled, but whose catalogue has not been read yet. Callers that need the catalogue call
    /// LoadCatalogue on the result.
    /// </summary>
    private static CombatContent Load(string folder)
    {
        // The same stats object feeds the weapon checks, the unit templates and the base, so the
        // three agree on values such as a hero's range.
        var stats = ConfigAssets.LoadUnitStats(folder);
        var content = CombatContent.Load(folder, stats);
        content.AddUnitTemplates(new UnitTemplates(stats, new UnitAnimationAssets()));
        // Buff items must be loaded before the base template is built, because the base takes its
        // launchers from them.
        var buffItems = BuffItemContent.Load(folder);
        buffItems.AddTemplates(content.Templates);
        BaseTemplate.AddTo(content, stats, buffItems.BaseLaunchers);
        TrainTemplates.AddTo(content.Templates);
        LevelBackgroundTemplate.AddTo(content.Templates);
        return content;
    }

    [Fact]
    public void TheShippedFilesGiveEveryWeaponProjectileAndTemplate()
    {
        // Loads the unedited files, so this test also fails when a shipped value is changed. The
        // exact counts and numbers below have to be updated together with the configuration.
        var content = Load(ConfigAssets.DefaultFolder);
        var catalogue = content.LoadCatalogue();

        Assert.Equal(20, content.Weapons.Count);
        Assert.Equal(11, content.Projectiles.Count);
        var axe = content.Weapons[PerkTarget.AxeHero];
        Assert.Equal((AttackType.Ranged, SpawnPositionType.Circle, SpawnBehaviorType.SpawnOnce, 1.6f, 2f), (axe.AttackType, axe.SpawnPositionType, axe.SpawnBehaviorType, axe.SpawnRadius, axe.ListStats[StatType.BulletQuantity]));
        Assert.Equal(3f, content.Weapons[PerkTarget.Boss_Splitting].ListStats[StatType.BulletQuantity]);
        Assert.Equal(AttackType.Melee, content.Weapons[PerkTarget.Boss_Big].AttackType);
        Assert.Equal(ProjectileDamageType2D.AOE, content.Projectiles[PerkTarget.LightningHeroWeaponProjectile].DamageType);
        Assert.Equal(1.5f, content.Projectiles[PerkTarget.HammerHeroWeaponProjectile].ArcHeight);

        // The lookups below go through a PrefabManager holding the catalogue rather than through
        // content.Templates, so they also prove that the names in the catalogue file lead to the
        // right objects.
        var manager = new Platform.Scenes.SceneObject("Catalogue").AddComponent<PrefabManager>(p => p.prefabManagerConfig = catalogue);
        foreach (var key in ProjectileTemplates.Keys.ToArray())
        {
            var template = manager.GetProjectilePrefab(key)!;
            var projectile = template.GetComponent<Projectile2D>()!;
            var trigger = template.GetComponent<CircleCollider2D>()!;
            Assert.Equal(ProjectileTemplates.PerkKeyOf(key), projectile.TargetType);
            // Same rather than Equal: the template must hold the loaded config object itself, not
            // another one with matching values.
            Assert.Same(content.Projectiles[key], projectile.Config);
            // The key is passed as the message because a bare True failure inside the loop would
            // not tell which projectile broke the range.
            Assert.True(trigger.IsTrigger && trigger.Radius is >= 0.15f and <= 0.3f, key.ToString());
            // The numeric value of the key decides the side: kinds from 80 upwards are enemy
            // shots, lower ones hero shots. A new projectile kind has to be numbered accordingly
            // or this line fails.
            Assert.Equal((int)key >= 80 ? CombatLayers.EnemyShots : CombatLayers.HeroShots, template.Layer);
            Assert.NotNull(template.Transform.Find("visualSize"));
        }

        foreach (var kind in UnitTemplates.Kinds.ToArray())
        {
            Assert.Equal(kind.ToString(), manager.GetUnitPrefab(kind)!.Name);
        }

        // IsType demands the exact class, so a plain Projectile2D, or a further subclass, on these
        // two templates fails.
        Assert.IsType<FlameThrowerProjectile2D>(manager.GetProjectilePrefab(PerkTarget.FireMageHeroWeaponProjectile)!.GetComponent<Projectile2D>());
        Assert.IsType<CircleProjectile2D>(manager.GetProjectilePrefab(PerkTarget.AxeHeroWeaponProjectile)!.GetComponent<Projectile2D>());
        var flame = (FlameThrowerProjectile2D)manager.GetProjectilePrefab(PerkTarget.FireMageHeroWeaponProjectile)!.GetComponent<Projectile2D>()!;
        // targetLayer is a bit mask, not a layer index, which is why the expected value is 1
        // shifted by the enemy layer.
        Assert.Equal((50f, 0.2f, 1 << CombatLayers.Enemies), (flame.coneAngle, flame._raycastInterval, flame.targetLayer));
    }

    [Fact]
    public void ShotsMeetOnlyTheSideTheyAreFiredAt()
    {
        var matrix = new LayerCollisionMatrix();
        CombatLayers.Apply(matrix);
        // Walks through all layers instead of testing just the wanted pairs, so an extra
        // collision, such as hero shots meeting heroes, is caught as well as a missing one.
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            Assert.Equal(layer == CombatLayers.Enemies, matrix.GetLayerCollision(CombatLayers.HeroShots, layer));
            Assert.Equal(layer is CombatLayers.Heroes or CombatLayers.Base, matrix.GetLayerCollision(CombatLayers.EnemyShots, layer));
        }

        Assert.True(matrix.GetLayerCollision(CombatLayers.Heroes, CombatLayers.Enemies));
    }

    // Each case edits one shipped file; the load fails with one line naming the file and the field.
    [Theory]
    [InlineData("AttackData/BowHero.json", "\"attackType\": 1", "\"atackType\": 1", "atackType", "is not a field")]
    [InlineData("AttackData/BowHero.json", "\"attackType\": 1", "\"attackType\": 2", "attackType", "2 is not a value of AttackType")]
    [InlineData("AttackData/BowHero.json", "\"spawnRadius\": 1", "\"spawnRadius\": \"far\"", "spawnRadius", "expected a number")]
    [InlineData("AttackData/BowHero.json", "{\"StatType\": 66, \"BaseValue\": 1}", "{\"StatType\": 66, \"BaseValue\": 1.5}", "_listStats", "BulletQuantity once, as a whole number")]
    [InlineData("AttackData/BowHero.json", "{\"StatType\": 66, \"BaseValue\": 1}", "", "_listStats", "BulletQuantity once")]
    [InlineData("AttackData/BowHero.json", "\"spawnBehaviorType\": 0", "\"spawnBehaviorType\": 1", "spawnBehaviorType", "only the axe hero's weapon")]
    [InlineData("AttackData/DistanceEnemy.json", "\"spawnBehaviorType\": 0", "\"spawnBehaviorType\": 1", "spawnBehaviorType", "only the axe hero's weapon")]
    [InlineData("AttackData/BowHero.json", "\"projectilePrefab\": 12", "\"projectilePrefab\": 1", "projectilePrefab", "BowHero is no projectile kind")]
    [InlineData("ProjectileConfig/BowHeroWeaponProjectile.json", "{\"StatType\": 64, \"BaseValue\": 2}", "{\"StatType\": 64, \"BaseValue\": 0}", "_listStats", "Piercing is 0; it must be at least 1")]
    [InlineData("ProjectileConfig/BowHeroWeaponProjectile.json", "{\"StatType\": 63, \"BaseValue\": 1}", "{\"StatType\": 10, \"BaseValue\": 1}", "_listStats", "MovementSpeed is listed 2 times")]
    [InlineData("ProjectileConfig/BowHeroWeaponProjectile.json", "{\"StatType\": 63, \"BaseValue\": 1}", "{\"StatType\": 0, \"BaseValue\": 1}", "_listStats", "MaxHealth is not a projectile stat")]
    [InlineData("ProjectileConfig/BowHeroWeaponProjectile.json", "{\"StatType\": 67, \"BaseValue\": 1.0}", "{\"StatType\": 67, \"BaseValue\": 0.3}", "_listStats", "falls short of BowHero's range + 1 (6)")]
    [InlineData("ProjectileConfig/BowHeroWeaponProjectile.json", "{\"StatType\": 10, \"BaseValue\": 16}", "{\"StatType\": 10, \"BaseValue\": 25}", "_listStats", "MovementSpeed 25 is above 20")]
    [InlineData("ProjectileConfig/HammerHeroWeaponProjectile.json", "{\"StatType\": 67, \"BaseValue\": 5}", "{\"StatType\": 67, \"BaseValue\": 4}", "_listStats", "Duration 4 is shorter than HammerHero's range + 1 (5)")]
    [InlineData("ProjectileConfig/LightningHeroWeaponProjectile.json", "{\"StatType\": 65, \"BaseValue\": 1}", "{\"StatType\": 65, \"BaseValue\": 0}", "_listStats", "HitBoxRadius is 0; it must be above 0 for an area hit")]
    [InlineData("ProjectileConfig/LightningHeroWeaponProjectile.json", "\"aoeDmgReducMultiplier\": 0.5", "\"aoeDmgReducMultiplier\": 1.5", "aoeDmgReducMultiplier", "out of range")]
    [InlineData("ProjectileConfig/AxeHeroWeaponProjectile.json", "\"movementType\": 2", "\"movementType\": 0", "projectilePrefab", "must orbit")]
    [InlineData("ProjectileConfig/CityProjectile.json", "\"_impactVFXPrefab\": \"ImpactEffect\"", "\"_impactVFXPrefab\": \"Sparks\"", "_impactVFXPrefab", "\"Sparks\" names no SceneObject")]
    public void ABrokenWeaponOrProjectileFileStopsTheLoad(string file, string from, string to, string field, string reason)
    {
        // Some edits break a rule that spans several values. The bow's projectile moves at 16, so
        // a duration of 0.3 carries it 4.8, short of the required 6, while the shipped 1.0 carries
        // it 16. Turning stat 63 into 10 leaves MovementSpeed in the list twice.
        using var folder = CopyOfShippedConfig();
        string path = Edit(folder, file, from, to);

        // Both steps run inside the lambda, so a case passes whichever of them detects the edit.
        var ex = Assert.Throws<ConfigLoadException>(() => Load(folder.Path).LoadCatalogue());

        // The axe's circle rule is told at the weapon that fires it.
        string named = file.Contains("AxeHero", StringComparison.Ordinal) ? Path.Combine(folder.Path, "AttackData", "AxeHero.json") : path;
        // For the axe case the edited file is the projectile's, yet the message must start with
        // AttackData/AxeHero.json and name that file's projectilePrefab field.
        Assert.StartsWith(named + ":", ex.Message, StringComparison.Ordinal);
        Assert.Contains($": {field}: ", ex.Message, StringComparison.Ordinal);
        // Uses True with the message as text, so a failing case prints the whole exception
        // message.
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// The edits cover a misspelled template name, a key used twice, a removed entry and a null
    /// item. Removing the entry for 12 leaves the catalogue readable, but BowHero's weapon then has
    /// nothing to fire, so the check has to compare the catalogue with the weapons. The first case
    /// also shows that list entries are reported by zero-based index.
    /// </summary>
    [Theory]
    [InlineData("{\"_prefab\": \"BowArrow\", \"_perkTargetType\": 12}", "{\"_prefab\": \"BowArow\", \"_perkTargetType\": 12}", "_lstProjectilePrefab[1]._prefab", "\"BowArow\" names no SceneObject")]
    [InlineData("{\"_prefab\": \"BowArrow\", \"_perkTargetType\": 12}", "{\"_prefab\": \"BowArrow\", \"_perkTargetType\": 0}", "_lstProjectilePrefab", "HeadLeaderHero is listed twice")]
    [InlineData("{\"_prefab\": \"BowArrow\", \"_perkTargetType\": 12},", "", "_lstProjectilePrefab", "no template for BowHeroWeaponProjectile, which BowHero's weapon fires")]
    [InlineData("\"_expItemPrefab\": {\"_prefab\": \"ExpItem\"}", "\"_expItemPrefab\": null", "_expItemPrefab", "is null")]
    public void ABrokenCatalogueStopsTheLoad(string from, string to, string field, string reason)
    {
        using var folder = CopyOfShippedConfig();
        string path = Edit(folder, "PrefabManagerConfig.json", from, to);

        var ex = Assert.Throws<ConfigLoadException>(() => Load(folder.Path).LoadCatalogue());

        Assert.StartsWith(path + ":", ex.Message, StringComparison.Ordinal);
        Assert.Contains($": {field}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingWeaponFileIsNamed()
    {
        using var folder = CopyOfShippedConfig();
        File.Delete(Path.Combine(folder.Path, "AttackData", "Boss_Big.json"));

        // Load alone must throw here: weapon files are read in that step, before the catalogue is
        // touched.
        var ex = Assert.Throws<ConfigLoadException>(() => Load(folder.Path));

        Assert.Contains("Boss_Big.json: cannot be read", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces the text in one file of the copy and returns its full path for comparison with the
    /// error message. All occurrences of the text are replaced, so it should be specific enough to
    /// hit only the intended field.
    /// </summary>
    private static string Edit(TempFolder folder, string file, string from, string to)
    {
        string path = Path.Combine(folder.Path, file);
        string shipped = File.ReadAllText(path);
        string text = shipped.Replace(from, to, StringComparison.Ordinal);
        // Guards the test data: if a shipped file is reformatted and the text no longer matches,
        // the case fails here instead of loading an undamaged file.
        Assert.NotEqual(shipped, text);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Gives each case its own folder, so edits and deletions never reach the shipped files or
    /// another case.
    /// </summary>
    private static TempFolder CopyOfShippedConfig()
    {
        var folder = new TempFolder();
        foreach (string file in Directory.GetFiles(ConfigAssets.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            // Keeps the path relative to the configuration root, so subfolders such as AttackData
            // and ProjectileConfig are found under the same names.
            string target = Path.Combine(folder.Path, Path.GetRelativePath(ConfigAssets.DefaultFolder, file));
            // File.Copy does not create missing folders, and CreateDirectory does nothing when the
            // folder already exists, so it can be called for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }
}
