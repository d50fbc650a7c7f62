using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The unit templates, built in code from the unit stats: six heroes and thirteen enemies (the base has its own).
/// The root carries the unit and its parts, the state machine last before the animation back end, so that state
/// components added after it step after it; the child "Visual" carries the facing and the sprite, the child
/// "HealthBar" the health bar.
/// </summary>
internal sealed class UnitTemplates
{
    public const int HeroLayer = 8;
    public const int BaseLayer = 9;
    public const int EnemyLayer = 10;
    public const string VisualName = "Visual";

    private readonly Dictionary<PerkTarget, SceneObject> _templates = new();

    /// <param name="weapons">Each kind's weapon configuration; without it the units carry no weapon.</param>
    /// <param name="states">The special states by kind; without them every kind has the plain states.</param>
    /// <param name="effects">Every unit's hit and death effects; without them units show none.</param>
    public UnitTemplates(UnitStatsCatalog stats, UnitAnimationAssets animation, IReadOnlyDictionary<PerkTarget, AttackData>? weapons = null, UnitStateSettings? states = null, HealthComponentSO? effects = null)
    {
        foreach (var kind in Kinds)
        {
            _templates.Add(kind, Build(kind, stats[kind], animation, weapons?[kind], states, effects));
        }
    }

    /// <summary>Every kind with a template, heroes first, in identifier order.</summary>
    public static ReadOnlySpan<PerkTarget> Kinds =>
    [
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero, PerkTarget.HammerHero, PerkTarget.AxeHero,
        PerkTarget.LightningHero, PerkTarget.BaseEnemy, PerkTarget.StrongerEnemey, PerkTarget.FastEnemy,
        PerkTarget.DistanceEnemy, PerkTarget.SplittingEnemy, PerkTarget.MiniSplittingEnemy, PerkTarget.ExplodingEnemy,
        PerkTarget.Elte_StrongEnemy, PerkTarget.Elite_SummonerEnemy, PerkTarget.Elte_MiniSummonEnemy, PerkTarget.Boss_Big,
        PerkTarget.Boss_Splitting, PerkTarget.Boss_MiniSplitting,
    ];

    public SceneObject this[PerkTarget kind] => _templates[kind];

    public static bool IsHero(PerkTarget kind) => kind < PerkTarget.City;

    /// <summary>An enemy's rank.</summary>
    public static EnemyType RankOf(PerkTarget kind) => kind switch
    {
        PerkTarget.StrongerEnemey or PerkTarget.DistanceEnemy or PerkTarget.SplittingEnemy or PerkTarget.ExplodingEnemy => EnemyType.Rare,
        PerkTarget.Elte_StrongEnemy or PerkTarget.Elite_SummonerEnemy or PerkTarget.Boss_MiniSplitting => EnemyType.Elite,
        PerkTarget.Boss_Big or PerkTarget.Boss_Splitting => EnemyType.Boss,
        _ => EnemyType.Common,
    };

    private static SceneObject Build(PerkTarget kind, UnitStatsData stats, UnitAnimationAssets animation, AttackData? weapon, UnitStateSettings? states, HealthComponentSO? effects)
    {
        bool hero = IsHero(kind);
        var look = UnitLook.Of(kind);
        var root = SceneObject.CreateTemplate(kind.ToString());
        root.Layer = hero ? HeroLayer : EnemyLayer;
        root.Transform.Position = Vector3.Zero;

        GameUnit unit = hero
            ? root.AddComponent<PlayerUnit>(u => u.SetTargetType(kind))
            : root.AddComponent<EnemyUnit>(u => u.SetEnemyType(RankOf(kind)));
        var container = root.AddComponent<UnitStatsContainer>(c => c.StatsData = stats);
        var health = root.AddComponent<HealthComponent>(h =>
        {
            h._healthComponentSO = effects;
            if (!hero)
            {
                h._hittedSfx.Add(UISoundType.SFX_HitEnemy_1);
                h._hittedSfx.Add(UISoundType.SFX_HitEnemy_2);
            }
        });
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(hero ? TeamType.Player : TeamType.Enemy));
        var detector = root.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.statsContainer = container;
            d.targetLayer = hero ? PhysicsLayers.Mask(EnemyLayer) : PhysicsLayers.Mask(HeroLayer, BaseLayer);
            d._targetTeams = hero ? TeamType.Enemy | TeamType.Boss : TeamType.Player | TeamType.Base;
        });
        root.AddComponent<CircleCollider2D>(c => c.Radius = look.Radius);
        SimpleMovement2D? movement = hero ? null : root.AddComponent<SimpleMovement2D>(m =>
        {
            m.statsContainer = container;
            m.moveTransform = root.Transform;
        });
        var attack = weapon == null ? null : WeaponParts.AddWeapon(root, kind, weapon, container);
        var machine = root.AddComponent<UnitStateMachine>();

        var visual = new SceneObject(VisualName, root.Transform);
        visual.Transform.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
        var sprite = SpriteFactory.Get(look.Sprite);
        var renderer = visual.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Color = look.Tint;
            r.SortingLayer = SortingLayers.Units;
        });
        var visualManager = UnitBars.AddVisualManager(visual, unit, [renderer]);
        float barHeight = UnitBars.AboveSprite(sprite, look.Scale);
        if (hero)
        {
            UnitBars.AddSpriteHealthBar(root, health, barHeight, UnitBars.UnitBar);
        }
        else
        {
            UnitBars.AddHealthBar(root, health, barHeight, RankOf(kind) == EnemyType.Boss ? UnitBars.BossBar : UnitBars.UnitBar);
        }

        Component backEnd = UnitAnimationAssets.UsesAnimator(kind)
            ? animation.AddAnimatorBackEnd(root)
            : animation.AddSkeletonBackEnd(root, visual, UnitAnimationAssets.FamilyOf(kind));
        UnitStates.Add(root, machine, hero, kind, states);
        unit.SetParts(machine, container, health, movement, detector, attack, targetable, backEnd, visualManager);
        return root;
    }
}
