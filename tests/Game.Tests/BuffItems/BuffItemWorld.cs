using System.Numerics;
using Orvane.GameEnum;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Battle;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.BuffItems;

/// <summary>
/// The game on its home scene with the shipped catalogue, a battle map and the shipped base stored on the hub
/// (1000 health, a shield stat of 1000), and builders for buff items with a card of the test's choosing and for
/// colliders that touch them. Frames are 1/64 s.
/// </summary>
internal sealed class BuffItemWorld : IDisposable
{
    public const float Frame = TrainWorld.Frame;

    private static readonly PoolSettings ItemPool = new(1, 3, true, true);
    private int _templates;

    public BuffItemWorld()
    {
        Train = new TrainWorld();
        var template = GM.PrefabManager.GetUnitPrefab(PerkTarget.City)!;
        City = Spawner.Spawn<PlayerBasement>(template, Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, false, true))!;
        GM._Ins!.Base = City;
    }

    public TrainWorld Train { get; }

    public PlayerBasement City { get; }

    public UnitStatsContainer CityStats => City.StatsContainer!;

    public MapManager Map => Train.Map;

    public static Spawner Spawner => Spawner.Instance!;

    public int Bubbles => Train.Game.Plays(Sound(UISoundType.SFX_GetBubble));

    public static string Sound(UISoundType type) => ShellSounds.Shared.Effects[(int)type]!.Name;

    public static BuffItemPerkCardConfig Card(StatType stat, float value, Kind kind = Kind.PercentAdd, float duration = 0f, float moveSpeed = 10f)
    {
        var card = new BuffItemPerkCardConfig();
        card.Initialize(stat, value, kind, PerkTarget.City, BuffItemType.HealthRegen, moveSpeed, duration);
        return card;
    }

    /// <summary>An item of its own template (the items' layer, a trigger of radius 0.4) spawned under the map's item parent.</summary>
    public BuffItem Item(BuffItemPerkCardConfig card, Vector3 at, UISoundType sfx = UISoundType.SFX_GetBubble) => Spawn(ItemTemplate(card, sfx), at);

    public SceneObject ItemTemplate(BuffItemPerkCardConfig card, UISoundType sfx = UISoundType.SFX_GetBubble)
    {
        var template = SceneObject.CreateTemplate($"TestItem{++_templates}");
        template.Layer = CombatLayers.BuffItems;
        template.AddComponent<CircleCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.4f;
        });
        template.AddComponent<BuffItem>(b => b.SetContent(card, sfx));
        return template;
    }

    /// <summary>A copy of <paramref name="template"/> from its pool, as the base's launcher spawns one.</summary>
    public BuffItem Spawn(SceneObject template, Vector3 at) =>
        Spawner.Spawn<BuffItem>(template, at, Quaternion.Identity, Map.BuffItemTransform, ItemPool)!;

    /// <summary>A solid circle on the heroes' layer at a point, with a targetable part of <paramref name="team"/> unless null.</summary>
    public static SceneObject Toucher(Vector3 at, TeamType? team, int layer = CombatLayers.Heroes)
    {
        var toucher = new SceneObject($"Toucher {team}");
        toucher.Layer = layer;
        toucher.Transform.Position = at;
        toucher.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
        if (team is { } side)
        {
            toucher.AddComponent<TargetableComponent>(t => t.SetTeam(side));
        }

        return toucher;
    }

    /// <summary>A shipped hero of <paramref name="kind"/> at a point, listed on the hub as a bought hero.</summary>
    public static PlayerUnit Hero(PerkTarget kind, Vector3 at)
    {
        var hero = Spawner.Spawn<PlayerUnit>(GM.PrefabManager.GetUnitPrefab(kind), at, Quaternion.Identity)!;
        GM.AddToList(GM.ListPlayerUnit, hero);
        return hero;
    }

    public static bool Gone(BuffItem item) => !item.SceneObject.ActiveSelf;

    public void Step() => Train.Step();

    public void RunFrames(int frames) => Train.RunFrames(frames);

    public void RunSeconds(float seconds) => Train.Game.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 4000) => Train.Game.Host.RunUntil(condition, maxFrames);

    public void Dispose() => Train.Dispose();
}
