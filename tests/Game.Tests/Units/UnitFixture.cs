using System.Numerics;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Units;

/// <summary>The game started headless with its hub (records loaded), and helpers to build and spawn unit templates.</summary>
internal sealed class UnitWorld : IDisposable
{
    public UnitWorld(float frameSeconds = 1f / 70f)
    {
        Game = new ShellHost(frameSeconds: frameSeconds);
        Game.RunFrames(2);
    }

    public ShellHost Game { get; }

    public World World => Game.World;

    public float Now => World.Clock.Time;

    public static Spawner Spawner => PersistentSingleton<Spawner>.Instance!;

    public static UnitStatsData Stats(params (StatType Kind, float Value)[] entries)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in entries)
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }

    /// <summary>
    /// A unit template: the unit class, stats, health, targetable and the state machine with the given states
    /// (added after the machine, in order).
    /// </summary>
    public static SceneObject Template<TUnit>(string name, UnitStatsData? data, params Func<SceneObject, UnitStateComponent>[] states)
        where TUnit : GameUnit, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var unit = root.AddComponent<TUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>();
        var machine = root.AddComponent<UnitStateMachine>();
        var list = states.Select(s => s(root)).ToArray();
        machine.SetStateComponents(list);
        unit.SetParts(machine, stats, health, null, null, null, targetable, null, null);
        return root;
    }

    public static T Spawn<T>(SceneObject template, Vector3 position = default, PoolSettings? settings = null)
        where T : Component => Spawner.Spawn<T>(template, position, Quaternion.Identity, null, settings)!;

    public static void Despawn<T>(T item)
        where T : Component => Spawner.Despawn(item);

    /// <summary>A plain live unit (no pool): stats with the given entries, health, targetable; spawn wiring run.</summary>
    public static GameUnit LiveUnit(UnitStatsData data, string name = "Unit")
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var unit = root.AddComponent<GameUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>();
        var machine = root.AddComponent<UnitStateMachine>();
        unit.SetParts(machine, stats, health, null, null, null, targetable, null, null);
        unit.OnSpawnFromPool();
        root.SetActive(true);
        return unit;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Lines written by test components; an asset, so template copies share it instead of copying it.</summary>
internal sealed class Journal : IAsset
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

/// <summary>A state whose rank and entry test are scripted and whose hooks write to a journal.</summary>
internal class ScriptedState : UnitStateComponent
{
    public UnitStateType Kind;
    public int Rank;
    public bool CanEnter;
    public Journal? Journal;

    public override UnitStateType StateType => Kind;

    public override int Priority => Rank;

    public int Asked { get; private set; }

    public int Updates { get; private set; }

    public static Func<SceneObject, UnitStateComponent> On(UnitStateType kind, int rank = 0, bool canEnter = false, Journal? journal = null) =>
        root => root.AddComponent<ScriptedState>(s =>
        {
            s.Kind = kind;
            s.Rank = rank;
            s.CanEnter = canEnter;
            s.Journal = journal;
        });

    public override bool CanEnterState()
    {
        Asked++;
        Journal?.Add("ask " + Kind);
        return CanEnter;
    }

    public override void OnEnter() => Journal?.Add("enter " + Kind);

    public override void OnExit() => Journal?.Add("exit " + Kind);

    public override void ResetState() => Journal?.Add("reset " + Kind);

    protected override void OnUpdate() => Updates++;
}
