/*
 * Builds a self-running shooting range: cameras, a projectile catalogue, three dummies, an archer
 * and two text labels. Build goes in that order, because the archer is handed the finished dummy
 * list. After that, components carry the scene frame by frame: SampleArcher picks a target and
 * swaps volleys, SampleRevive restores dead dummies, and the markers draw everything. ArrowKey and
 * BombKey tie a volley to its template, since the same key files the template in the catalogue and
 * is named in the attack data.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// The 3D weapon at work, seen from above: an archer at the bottom volleys three homing shots at a time at the nearest
/// of a row of dummies, straight arrows and arcing area bombs in turn, from a catalogue of its own. The archer stands
/// off to the side, so a volley's row (across the line of fire, in height) shows as shots lifted apart. Dead dummies
/// stand up again.
/// </summary>
internal static class Attack3DSample
{
    public const PerkTarget ArrowKey = PerkTarget.BowHeroWeaponProjectile;
    public const PerkTarget BombKey = PerkTarget.HammerHeroWeaponProjectile;
    public const int DummyLayer = 9;

    private static readonly Color Background = new(0.1f, 0.11f, 0.14f, 1f);
    private static readonly Color ArrowColor = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color BombColor = new(1f, 0.5f, 0.15f, 1f);

    /// <summary>Straight, single-target arrows.</summary>
    public static ProjectileConfig Arrow { get; } = new(ProjectileMovementType.Straight, ProjectileDamageType.Normal, projectileSpeed: 12f);

    /// <summary>Arcing bombs whose blast falls off to half at its 3-unit rim.</summary>
    public static ProjectileConfig Bomb { get; } = new(ProjectileMovementType.Parabolic, ProjectileDamageType.AOE, arcHeight: 2f, aoeRadius: 3f, aoeFalloffMultiplier: 0.5f);

    /// <summary>
    /// Each call returns a new AttackData whose own stat list holds the shot count of 3; the
    /// archer's own stats carry damage, speed and range but no count.
    /// </summary>
    public static AttackData Volley(PerkTarget projectile) =>
        new(AttackType.Ranged, SpawnPositionType.HorizontalLine, projectilePrefab: projectile, listStats: Stats((StatType.BulletQuantity, 3f)));

    public static void Build(Scene scene)
    {
        // A half height of 9 shows z from -9 to 9, which takes in the dummies at z = -5 and the
        // archer at z = 6.
        TopDownView.AddCameras(Vector3.Zero, 9f, Background);

        var catalogue = new PrefabManagerConfig();
        // A key used in Volley needs an entry here, or the catalogue holds no template for that
        // shot.
        catalogue.LstProjectilePrefab.Add(new UnitPrefabConfig(ArrowKey, Shot("Arrow", Arrow, ArrowColor)));
        catalogue.LstProjectilePrefab.Add(new UnitPrefabConfig(BombKey, Shot("Bomb", Bomb, BombColor)));
        new SceneObject("Sample Catalogue").AddComponent<PrefabManager>(m => m.prefabManagerConfig = catalogue);

        var dummies = new List<TargetableComponent>();
        // Centred on x = 0: i = 0, 1, 2 gives x = -2.5, 0, 2.5.
        for (int i = 0; i < 3; i++)
        {
            dummies.Add(Dummy($"Dummy {i + 1}", new Vector3((i - 1) * 2.5f, 0f, -5f)));
        }

        // From here the dummies are about 11.0, 11.4 and 12.3 units away, all within the attack
        // range of 20. Dummy 1 is therefore nearest, and the fire moves on to Dummy 2 while it is
        // dead.
        Archer(new Vector3(-3f, 0f, 6f), dummies);

        var canvas = Ui.CreateCanvas("Sample", CanvasLayer.Hud).SceneObject;
        UiParts.Text(canvas.Transform, "Title", "attack-3d", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 80f), 52f, Color.White);
        UiParts.Text(canvas.Transform, "Legend", "yellow: straight arrows, orange: arcing area bombs", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1000f, 60f), 32f, Color.White);
    }

    /// <summary>
    /// The collider radius of 0.2 equals SampleShotMarker's default radius, so the drawn disc
    /// matches the collider; change both together.
    /// </summary>
    private static SceneObject Shot(string name, ProjectileConfig config, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<SphereCollider3D>(c =>
        {
            c.Radius = 0.2f;
            c.IsTrigger = true;
        });
        template.AddComponent<Projectile>(p => p.config = config);
        template.AddComponent<SampleShotMarker>(m => m.Color = color);
        return template;
    }

    private static TargetableComponent Dummy(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = DummyLayer };
        o.Transform.Position = at;
        // The data is assigned in the callback, so it is in place when InitializeStats runs.
        o.AddComponent<UnitStatsContainer>(c => c.StatsData = new UnitStatsData { ListStats = Stats((StatType.MaxHealth, 100f)) }).InitializeStats();
        // One health component is shared by the reviver, which resets it, and the marker, which
        // reads it to grey the disc.
        var health = o.AddComponent<HealthComponent>();
        var targetable = o.AddComponent<TargetableComponent>();
        targetable.SetTeam(TeamType.Enemy);
        o.AddComponent<SphereCollider3D>(c => c.Radius = 0.5f);
        o.AddComponent<SampleRevive>(r => r.Health = health);
        o.AddComponent<SampleMarker>(m =>
        {
            m.Title = name;
            m.Health = health;
            m.Color = new Color(0.85f, 0.3f, 0.3f, 1f);
        });
        return targetable;
    }

    private static void Archer(Vector3 at, List<TargetableComponent> dummies)
    {
        var o = new SceneObject("Archer");
        o.Transform.Position = at;
        o.AddComponent<UnitStatsContainer>(c => c.StatsData = new UnitStatsData
        {
            ListStats = Stats((StatType.MaxHealth, 100f), (StatType.AttackDamage, 10f), (StatType.AttackSpeed, 1f), (StatType.AttackRange, 20f)),
        }).InitializeStats();
        o.AddComponent<HealthComponent>();
        o.AddComponent<TargetableComponent>().SetTeam(TeamType.Player);
        // This instance is both the loaded attack and entry 0 of Volleys. SampleArcher starts
        // counting at 0 and advances after each attack, so the second volley is bombs; a different
        // first entry would break the alternation at the start.
        var arrows = Volley(ArrowKey);
        var weapon = o.AddComponent<AttackController>(w => w._attackData = arrows);
        o.AddComponent<SampleArcher>(a =>
        {
            a.Weapon = weapon;
            a.Targets = dummies;
            a.Volleys = new[] { arrows, Volley(BombKey) };
        });
        o.AddComponent<SampleMarker>(m =>
        {
            m.Title = "Archer";
            m.Color = new Color(0.3f, 0.6f, 1f, 1f);
        });
    }

    /// <summary>
    /// Entries are appended in the given order without merging, so a repeated kind would appear
    /// twice.
    /// </summary>
    private static ListStats Stats(params (StatType Kind, float Value)[] entries)
    {
        var list = new ListStats();
        foreach (var (kind, value) in entries)
        {
            list.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return list;
    }
}
