using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

/// <summary>
/// The game started headless and on its home scene (so no scene change comes mid-test), with a catalogue of
/// the test's own and helpers that build weapons, targets and projectile templates.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    public WeaponWorld(float frameSeconds = 1f / 70f)
    {
        Game = new ShellHost(frameSeconds: frameSeconds);
        Game.RunToMainMenu();
        Physics = Physics2DWorld.Of(World);
        GM._Ins!._prefabManager!.prefabManagerConfig = Catalogue;
    }

    public ShellHost Game { get; }

    public World World => Game.World;

    public Physics2DWorld Physics { get; }

    public PrefabManagerConfig Catalogue { get; } = new();

    public float Now => World.Clock.Time;

    public static Spawner Spawner => PersistentSingleton<Spawner>.Instance!;

    public static ListStats Stats(params (StatType Kind, float Value)[] entries)
    {
        var list = new ListStats();
        foreach (var (kind, value) in entries)
        {
            list.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return list;
    }

    /// <summary>A projectile configuration with the six stats a shot uses.</summary>
    public static ProjectileConfig2D Shot(
        ProjectileMovementType2D movement = ProjectileMovementType2D.Straight,
        ProjectileDamageType2D damage = ProjectileDamageType2D.Normal,
        float speed = 10f,
        float duration = 2f,
        float size = 1f,
        float piercing = 1f,
        float hitBox = 0f,
        float orbit = 0f,
        float arc = 2f,
        float multiplier = 0.5f,
        int aoeLayer = 1 << CombatLayers.Enemies) => new(
        movement,
        damage,
        Stats(
            (StatType.MovementSpeed, speed),
            (StatType.Duration, duration),
            (StatType.Size, size),
            (StatType.Piercing, piercing),
            (StatType.HitBoxRadius, hitBox),
            (StatType.CircleMovementRadius, orbit)),
        arcHeight: arc,
        aoeTargetLayer: aoeLayer,
        aoeDmgReducMultiplier: multiplier);

    /// <summary>A hero-shot template of class <typeparamref name="T"/> listed in the catalogue under <paramref name="key"/>.</summary>
    public SceneObject Projectile<T>(PerkTarget key, ProjectileConfig2D? config, float radius = 0.2f, Action<T>? configure = null, string? name = null)
        where T : Projectile2D, new()
    {
        var template = ProjectileTemplates.Create(name ?? $"TestShot{key}", key, config, CombatLayers.HeroShots, radius, configure);
        Catalogue.LstProjectilePrefab.Add(new UnitPrefabConfig(key, template));
        return template;
    }

    /// <summary>
    /// A weapon on its own object at (x, y) with the unit stats given, a detector naming <paramref name="targets"/>
    /// (none when null) and the muzzle 0.3 above.
    /// </summary>
    public static AttackController2D Weapon(
        AttackData data,
        float x = 0f,
        float y = 0f,
        TeamType? targets = TeamType.Enemy | TeamType.Boss,
        PerkTarget key = PerkTarget.BowHeroWeapon,
        bool withStats = true,
        params (StatType Kind, float Value)[] stats)
    {
        var o = new SceneObject("Weapon");
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        UnitStatsContainer? container = null;
        if (withStats)
        {
            var entries = stats.Length > 0 ? stats : new[] { (StatType.AttackDamage, 10f), (StatType.AttackSpeed, 1f), (StatType.AttackRange, 5f) };
            container = o.AddComponent<UnitStatsContainer>(c => c.StatsData = new UnitStatsData { ListStats = Stats(entries) });
            container.InitializeStats();
        }

        if (targets != null)
        {
            o.AddComponent<MaskDetector>(d => d.Mask = targets.Value);
        }

        var weapon = WeaponParts.AddWeapon(o, PerkTarget.None, data, container);
        weapon.targetType = key;
        weapon._attackSfx = Orvane.GameEnum.UISoundType.None;
        o.SetActive(true);
        return weapon;
    }

    public static AttackData Ranged(
        PerkTarget projectile,
        float bullets = 1f,
        SpawnPositionType pattern = SpawnPositionType.HorizontalLine,
        SpawnBehaviorType behaviour = SpawnBehaviorType.SpawnOnAttack,
        float radius = 1f) =>
        new(AttackType.Ranged, pattern, behaviour, projectile, radius, Stats((StatType.BulletQuantity, bullets)));

    /// <summary>A live target at (x, y): stats with that health, health, targetable, a solid circle on the enemy layer.</summary>
    public static Target Enemy(float x, float y, float health = 100f, TeamType team = TeamType.Enemy, int layer = CombatLayers.Enemies, float radius = 0.35f)
    {
        var o = new SceneObject("Enemy") { Layer = layer };
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0f);
        var stats = o.AddComponent<UnitStatsContainer>(c => c.StatsData = new UnitStatsData { ListStats = Stats((StatType.MaxHealth, health)) });
        stats.InitializeStats();
        var hp = o.AddComponent<HealthComponent>();
        var targetable = o.AddComponent<TargetableComponent>();
        targetable.SetTeam(team);
        o.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        o.SetActive(true);
        hp.ResetHealth();
        return new Target(o, hp, targetable);
    }

    public static StatBuffPerkCardConfig Card(PerkTarget target, StatType stat, float value, StatModifier.ModifierType type = StatModifier.ModifierType.Flat)
    {
        var card = new StatBuffPerkCardConfig();
        card.Initialize(stat, value, type, target);
        return card;
    }

    /// <summary>Picks a card as the perk popup will: into the history, then announced.</summary>
    public static void Choose(StatBuffPerkCardConfig card)
    {
        GM.PerkManager.AddToHistory(card);
        PerkManager.OnChosenStatPerk.Publish(card);
    }

    public void Step(int frames = 1) => Game.RunFrames(frames);

    public void Seconds(float seconds) => Game.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}

/// <summary>A target's parts.</summary>
internal sealed record Target(SceneObject Object, HealthComponent Health, TargetableComponent Targetable)
{
    public float Hp => Health.CurrentHealth;

    public Vector3 Position
    {
        get => Object.Transform.Position;
        set => Object.Transform.Position = value;
    }
}

/// <summary>A detector that only names its unit's target teams: what projectiles and damage read from it.</summary>
internal sealed class MaskDetector : Component, ITargetDetector
{
    [Authored] public TeamType Mask;

    public float DetectionRange { get; set; }

    public ITargetable? CurrentTarget { get; private set; }

    public TeamType TargetTeam => Mask;

    public void Initialize(TeamType team)
    {
    }

    public List<ITargetable> DetectTargets() => new();

    public ITargetable? FindClosestTarget() => CurrentTarget;

    public void SetTarget(ITargetable? target) => CurrentTarget = target;
}
