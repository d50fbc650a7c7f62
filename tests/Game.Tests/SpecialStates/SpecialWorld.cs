using System.Numerics;
using Railguard.Game.Tests.Combat;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

/// <summary>
/// The combat world (hub, battle map, experience-item template) with a catalogue the test fills with unit templates,
/// the player level reset, and builders for units that carry a special state beside the plain ones.
/// </summary>
internal sealed class SpecialWorld : IDisposable
{
    public const float Frame = CombatWorld.Frame;

    public SpecialWorld()
    {
        Combat = new CombatWorld();
        GM.PlayerLevelManager.ResetLevel();
    }

    public CombatWorld Combat { get; }

    public World World => Combat.World;

    public float Now => Combat.Now;

    public List<int> Defeats => Combat.Defeats;

    public static PrefabManagerConfig Catalogue => GM.PrefabManager.prefabManagerConfig!;

    public static WaveManager Waves => GM.WaveManager;

    public static float Experience => GM.PlayerLevelManager.TotalExperience;

    /// <summary>Makes <paramref name="template"/> the catalogue's unit of <paramref name="kind"/>.</summary>
    public static SceneObject Register(PerkTarget kind, SceneObject template)
    {
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(kind, template));
        return template;
    }

    /// <summary>A plain enemy (Dead and Idle states, health only) registered as <paramref name="kind"/>.</summary>
    public static SceneObject Copy(PerkTarget kind, float health = 10f) =>
        Register(kind, CombatWorld.Template<EnemyUnit>(kind.ToString(), Parts.Dead | Parts.Idle, CombatWorld.Stats(health, expDrop: 3f)));

    /// <summary>
    /// A unit template with the plain states of <paramref name="parts"/> and the special state <typeparamref name="TState"/>
    /// (configured by <paramref name="configure"/>), all registered on its machine.
    /// </summary>
    public static SceneObject Template<TUnit, TState>(string name, Parts parts, Action<TState>? configure = null, UnitStatsData? data = null, float range = 2f, TeamType team = TeamType.Enemy)
        where TUnit : GameUnit, new()
        where TState : UnitStateComponent, new()
    {
        var root = CombatWorld.Template<TUnit>(name, parts, data, range, team);
        root.AddComponent<TState>(s => configure?.Invoke(s));
        var machine = root.GetComponent<UnitStateMachine>()!;
        machine.SetStateComponents(root.GetComponents<UnitStateComponent>());
        return root;
    }

    /// <summary>A splitter (its death splits; it attacks and idles) with <paramref name="count"/> copies of <paramref name="copies"/>.</summary>
    public static SceneObject Splitter(PerkTarget copies, int count = 3, float expDrop = 15f) =>
        Template<EnemyUnit, SplittingDeadState>("Splitter", Parts.Weapon | Parts.Attacking | Parts.Idle, s =>
        {
            s.enemySplitCount = count;
            s.spawnTarget = copies;
        }, CombatWorld.Stats(20f, expDrop: expDrop));

    public static SummonStateSO SummonConfig(PerkTarget target, int count = 3, float interval = 10f) =>
        new() { _summonCount = count, _summonInterval = interval, _summonTarget = target };

    /// <summary>A summoner in reach 5 of its target: summons, attacks, idles and dies.</summary>
    public static SceneObject Summoner(SummonStateSO config) =>
        Template<EnemyUnit, SummonState>("Summoner", Parts.Weapon | Parts.Dead | Parts.Attacking | Parts.Idle, s => s._summonStateSO = config, range: 5f);

    /// <summary>The enemies listed on the hub other than <paramref name="except"/>, in listing order.</summary>
    public static List<EnemyUnit> Listed(params GameUnit[] except) =>
        GM.ListEnemyUnit.ToArray().Where(e => !except.Contains(e)).ToList();

    /// <summary>Scripts the game's random with these draws (tests that need exact spreads).</summary>
    public static void Draws(params double[] draws) => GameRandom.Reset(new ScriptedRandomSource(draws));

    public static void Kill(GameUnit unit) => unit.Health!.TakeDamage(10000f, unit.SceneObject);

    /// <summary>Experience items lying on the field (dropped items stay under the map's enemy parent until collected).</summary>
    public int ExpItemsDropped => Combat.Map.EnemiesTransform!.SceneObject.GetComponentsInChildren<ExpItem>().Length;

    public static Vector3 At(GameUnit unit) => unit.Transform.Position;

    public void Step() => Combat.Step();

    public void RunFrames(int frames) => Combat.RunFrames(frames);

    public void RunSeconds(float seconds) => Combat.RunFrames((int)MathF.Round(seconds / Frame));

    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Combat.RunUntil(condition, maxFrames);

    public void Dispose()
    {
        GameRandom.Reset(1);
        Combat.Dispose();
    }
}
