using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The projectile templates, one per projectile key: the projectile class, a "visualSize" child whose scale
/// shows the live size, and a small trigger circle on the shooter's shot layer.
/// </summary>
internal static class ProjectileTemplates
{
    /// <summary>What sets one key's template apart.</summary>
    private readonly record struct Look(string Name, string Sprite, Color Tint, float Radius, float Spin = 0f);

    /// <summary>The keys that have a template, in catalogue order.</summary>
    public static ReadOnlySpan<PerkTarget> Keys => new[]
    {
        PerkTarget.HeadLeaderHero,
        PerkTarget.BowHeroWeaponProjectile,
        PerkTarget.FireMageHeroWeaponProjectile,
        PerkTarget.HammerHeroWeaponProjectile,
        PerkTarget.AxeHeroWeaponProjectile,
        PerkTarget.LightningHeroWeaponProjectile,
        PerkTarget.CityProjectile,
        PerkTarget.DistanceEnemyProjectile,
        PerkTarget.Elite_SummonerProjectile,
        PerkTarget.Boss_SplittingProjectile,
        PerkTarget.Boss_MiniSplittingProjectile,
    };

    /// <summary>Builds every key's template from its configuration and adds it to the library.</summary>
    public static void BuildAll(IReadOnlyDictionary<PerkTarget, ProjectileConfig2D> configs, TemplateLibrary library)
    {
        foreach (var key in Keys)
        {
            library.Add(Build(key, configs[key]));
        }
    }

    /// <summary>The template's name for a key; the catalogue file names templates so.</summary>
    public static string NameOf(PerkTarget key) => LookOf(key).Name;

    public static SceneObject Build(PerkTarget key, ProjectileConfig2D config)
    {
        var look = LookOf(key);
        int layer = IsEnemyShot(key) ? CombatLayers.EnemyShots : CombatLayers.HeroShots;
        return key switch
        {
            PerkTarget.FireMageHeroWeaponProjectile => Create<FlameThrowerProjectile2D>(look, key, config, layer, flame =>
            {
                flame.coneAngle = 50f;
                flame._raycastInterval = 0.2f;
                flame.targetLayer = CombatLayers.EnemiesMask;
            }),
            PerkTarget.AxeHeroWeaponProjectile => Create<CircleProjectile2D>(look, key, config, layer),
            _ => Create<Projectile2D>(look, key, config, layer),
        };
    }

    /// <summary>A projectile template of class <typeparamref name="T"/> (also for tests with configurations of their own).</summary>
    public static SceneObject Create<T>(string name, PerkTarget key, ProjectileConfig2D? config, int layer, float radius = 0.2f, Action<T>? configure = null)
        where T : Projectile2D, new() =>
        Create(new Look(name, SpriteNames.ProjectileOrb, Color.White, radius), key, config, layer, configure);

    private static SceneObject Create<T>(Look look, PerkTarget key, ProjectileConfig2D? config, int layer, Action<T>? configure = null)
        where T : Projectile2D, new()
    {
        var root = SceneObject.CreateTemplate(look.Name);
        root.Layer = layer;
        var visual = SceneObject.CreateChild("visualSize", root.Transform);
        if (key == PerkTarget.FireMageHeroWeaponProjectile)
        {
            // The cone reaches along +x from the muzzle; scaling its parent stretches reach and width together.
            var cone = SceneObject.CreateChild("Cone", visual.Transform);
            cone.Transform.LocalPosition = new Vector3(1.75f, 0f, 0f);
            cone.Transform.LocalScale = new Vector3(2.8f, 1.4f, 1f);
            cone.AddComponent<SpriteRenderer>(r => Paint(r, look));
        }
        else
        {
            visual.AddComponent<SpriteRenderer>(r => Paint(r, look));
        }

        if (look.Spin != 0f)
        {
            visual.AddComponent<ProjectileVisualRotate>(r => r._rotateSpeed = look.Spin);
        }

        root.AddComponent<CircleCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Radius = look.Radius;
        });
        root.AddComponent<T>(p =>
        {
            p.config = config;
            p.visualSize = visual;
            p.targetType = PerkKeyOf(key);
            configure?.Invoke(p);
        });
        return root;
    }

    /// <summary>The perk key of a template's shots: its own key, but none for the leader's, at which no card aims.</summary>
    public static PerkTarget PerkKeyOf(PerkTarget key) => key == PerkTarget.HeadLeaderHero ? PerkTarget.None : key;

    private static void Paint(SpriteRenderer renderer, Look look)
    {
        renderer.Sprite = SpriteFactory.Get(look.Sprite);
        renderer.Color = look.Tint;
        renderer.SortingLayer = SortingLayers.Projectiles;
    }

    private static bool IsEnemyShot(PerkTarget key) => (int)key >= (int)PerkTarget.DistanceEnemyProjectile && key != PerkTarget.None && key != PerkTarget.AllPlayerUnit;

    private static Look LookOf(PerkTarget key) => key switch
    {
        PerkTarget.HeadLeaderHero => new("LeaderShot", SpriteNames.ProjectileArrow, SpriteFactory.Hex(0xFFD65C), 0.2f),
        PerkTarget.BowHeroWeaponProjectile => new("BowArrow", SpriteNames.ProjectileArrow, Color.White, 0.2f),
        PerkTarget.FireMageHeroWeaponProjectile => new("FireMageFlame", SpriteNames.SoftGlow, SpriteFactory.Hex(0xFF7A1F, 0.85f), 0.2f),
        PerkTarget.HammerHeroWeaponProjectile => new("HammerShell", SpriteNames.ProjectileOrb, SpriteFactory.Hex(0xC08A4A), 0.3f, 360f),
        PerkTarget.AxeHeroWeaponProjectile => new("AxeOrbit", SpriteNames.Star, SpriteFactory.Hex(0xD7DEE8), 0.3f, 540f),
        PerkTarget.LightningHeroWeaponProjectile => new("LightningBolt", SpriteNames.ProjectileBolt, Color.White, 0.2f),
        PerkTarget.CityProjectile => new("CityShot", SpriteNames.ProjectileOrb, Color.White, 0.2f),
        PerkTarget.DistanceEnemyProjectile => new("DistanceEnemyShot", SpriteNames.ProjectileOrb, SpriteFactory.Hex(0xFF5A5A), 0.2f),
        PerkTarget.Elite_SummonerProjectile => new("SummonerShot", SpriteNames.ProjectileOrb, SpriteFactory.Hex(0xB86BFF), 0.2f),
        PerkTarget.Boss_SplittingProjectile => new("BossSplittingShell", SpriteNames.ProjectileOrb, SpriteFactory.Hex(0x7A3B2E), 0.3f, 240f),
        PerkTarget.Boss_MiniSplittingProjectile => new("BossMiniSplittingShot", SpriteNames.ProjectileOrb, SpriteFactory.Hex(0xFF9A3C), 0.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No projectile template for this key."),
    };
}
