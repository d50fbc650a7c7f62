using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Particles;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The player's base, the city: a hero of team Base that stands still and shoots the city projectile, with smoke and
/// fire while its health is low, short bursts for heals and shield gains, and a one-off death effect. The root
/// carries the unit, its parts and its states; the child "Visual" carries the city's pictures, the children "HealthBar" and
/// "ShieldBar" its bars.
/// </summary>
internal static class BaseTemplate
{
    /// <summary>The template's name; the catalogue file names it so.</summary>
    public const string Name = "City";

    /// <summary>Seconds the death effect plays; the defeat shows when it has ended.</summary>
    public const float DeathEffectSeconds = 1.5f;

    private const float Scale = 1.6f;
    private const float BodyRadius = 0.9f;

    /// <summary>Builds the template from the base's stats, weapon and buff-item launchers and adds it to the content's templates.</summary>
    public static void AddTo(CombatContent combat, UnitStatsCatalog stats, IReadOnlyList<ShootStateConfig>? launchers = null) =>
        combat.Templates.Add(Build(stats[PerkTarget.City], combat.Weapons[PerkTarget.City], launchers));

    public static SceneObject Build(UnitStatsData stats, AttackData weapon, IReadOnlyList<ShootStateConfig>? launchers = null)
    {
        var root = SceneObject.CreateTemplate(Name);
        root.Layer = UnitTemplates.BaseLayer;
        var unit = root.AddComponent<PlayerBasement>(u => u.SetTargetType(PerkTarget.City));
        var container = root.AddComponent<UnitStatsContainer>(c => c.StatsData = stats);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Base));
        var detector = root.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.statsContainer = container;
            d.targetLayer = PhysicsLayers.Mask(UnitTemplates.EnemyLayer);
            d._targetTeams = TeamType.Enemy | TeamType.Boss;
        });
        root.AddComponent<CircleCollider2D>(c => c.Radius = BodyRadius);
        var attack = WeaponParts.AddWeapon(root, PerkTarget.City, weapon, container);
        var machine = root.AddComponent<UnitStateMachine>();
        UnitStates.Add(root, machine, hero: true);
        AddLaunchers(root, machine, launchers);

        var visual = new SceneObject(UnitTemplates.VisualName, root.Transform);
        visual.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var visualManager = AddCity(visual, unit);
        float barHeight = UnitBars.AboveSprite(SpriteFactory.Get(SpriteNames.City), Scale);
        UnitBars.AddHealthBar(root, health, barHeight, UnitBars.BaseBar);
        UnitBars.AddShieldBar(root, health, barHeight + 0.2f, UnitBars.BaseBar);

        var lowHealth = new[]
        {
            Looping(root, "PsLowHealthSmoke", new Color(0.35f, 0.35f, 0.35f, 0.8f), 0.45f),
            Looping(root, "PsLowHealthFire", new Color(1f, 0.45f, 0.15f, 0.9f), 0.25f),
        };
        var heal = Burst(root, "PsOnHeal", new Color(0.4f, 1f, 0.4f, 1f));
        var shield = Burst(root, "PsOnAddShield", new Color(0.4f, 0.7f, 1f, 1f));
        var perk = Burst(root, "PsOnGetPerk", new Color(1f, 0.85f, 0.3f, 1f));
        var death = Death(root);

        unit.SetEffects(death, SpriteFactory.Get(SpriteNames.CityRuin), lowHealth, heal, shield, perk);
        unit.SetParts(machine, container, health, null, detector, attack, targetable, null, visualManager);
        return root;
    }

    /// <summary>
    /// The city's three layered renderers (the level's pictures go on them in this order: body, emblem, platform) and
    /// the ruin renderer, which starts empty. The body and the emblem sit under the platform's object, so hiding that
    /// object at death hides the whole city.
    /// </summary>
    private static VisualManager AddCity(SceneObject visual, PlayerBasement unit)
    {
        var ruin = new SceneObject("Ruin", visual.Transform).AddComponent<SpriteRenderer>(r => r.SortingLayer = SortingLayers.Units);
        var platformObject = new SceneObject("City", visual.Transform);
        var platform = platformObject.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(SpriteNames.SoftGlow);
            r.Color = new Color(0.2f, 0.25f, 0.3f, 0.5f);
            r.SortingLayer = SortingLayers.Units;
            r.SortingOrder = -1;
        });
        platformObject.Transform.LocalScale = new Vector3(1.4f, 0.7f, 1f);
        platformObject.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);

        var bodyObject = new SceneObject("Body", platformObject.Transform);
        bodyObject.Transform.LocalScale = new Vector3(1f / 1.4f, 1f / 0.7f, 1f);
        bodyObject.Transform.LocalPosition = new Vector3(0f, 0.25f / 0.7f, 0f);
        var body = bodyObject.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(SpriteNames.City);
            r.SortingLayer = SortingLayers.Units;
        });

        var emblemObject = new SceneObject("Emblem", bodyObject.Transform);
        emblemObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        emblemObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var emblem = emblemObject.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(SpriteNames.Shield);
            r.Color = new Color(0.75f, 0.85f, 1f, 0.9f);
            r.SortingLayer = SortingLayers.Units;
            r.SortingOrder = 1;
        });

        return UnitBars.AddVisualManager(visual, unit, [body, emblem, platform], ruin);
    }

    // Each launcher takes its kind and rank from its configuration as it is made, before the machine registers and sorts
    // the states; the base keeps them locked until a card unlocks one.
    private static void AddLaunchers(SceneObject root, UnitStateMachine machine, IReadOnlyList<ShootStateConfig>? launchers)
    {
        if (launchers == null || launchers.Count == 0)
        {
            return;
        }

        foreach (var config in launchers)
        {
            root.AddComponent<ShootBuffItemState>(s => s._config = config);
        }

        machine.SetStateComponents(root.GetComponents<UnitStateComponent>());
    }

    // Low-health effects keep emitting while their object is active; the base switches the objects.
    private static ParticleEmitter Looping(SceneObject root, string name, Color color, float size)
    {
        var host = SceneObject.CreateChild(name, root.Transform);
        var emitter = host.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = true;
            p.RateOverTime = 8f;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.4f, 1f);
            p.StartSize = size;
            p.StartColor = color;
            p.Gravity = new Vector2(0f, 0.6f);
        });
        host.SetActive(false);
        return emitter;
    }

    private static ParticleEmitter Burst(SceneObject root, string name, Color color) =>
        SceneObject.CreateChild(name, root.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnActivation = false;
            p.Looping = false;
            p.Duration = 0.4f;
            p.RateOverTime = 0f;
            p.Bursts = new[] { new EmissionBurst(0f, 16) };
            p.StartLifetime = 0.6f;
            p.StartSpeed = 2f;
            p.StartSize = 0.2f;
            p.StartColor = color;
        });

    // The death effect plays once when its object is activated and reports its end, which shows the defeat.
    private static ParticleEmitter Death(SceneObject root)
    {
        var host = SceneObject.CreateChild("PsOnDeath", root.Transform);
        var emitter = host.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnActivation = true;
            p.Looping = false;
            p.Duration = DeathEffectSeconds - 0.7f;
            p.RateOverTime = 30f;
            p.Bursts = new[] { new EmissionBurst(0f, 40) };
            p.StartLifetime = new FloatRange(0.4f, 0.7f);
            p.StartSpeed = new FloatRange(1.5f, 4f);
            p.StartSize = new FloatRange(0.2f, 0.45f);
            p.StartColor = new Color(1f, 0.55f, 0.2f, 1f);
            p.StopAction = StopAction.Callback;
        });
        host.AddComponent<PsBasementOnDeath>();
        host.SetActive(false);
        return emitter;
    }
}
