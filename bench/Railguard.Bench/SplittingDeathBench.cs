using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// The game started headless on its shipped content; a <c>SplittingEnemy</c> from the real template falls and splits
/// into three <c>MiniSplittingEnemy</c> (pooled spawns, hub list adds, the wave count, direct experience, the defeat
/// and its own return). <see cref="Cycle"/> is one such death with the bookkeeping that lets it repeat (the splitter's
/// spawn, the copies' return); <see cref="ThreeCopiesOnly"/> is the spawning and returning of three copies alone.
/// Target for the death: under 50 us and nothing allocated with the pools warm. A single death is too short to time
/// alone; what it allocates is not the state's: each spawned enemy's four scaling modifiers (128 B a copy) and the
/// skeleton's track entry for the death animation (88 B).
/// </summary>
[MemoryDiagnoser]
public class SplittingDeathBench
{
    private readonly EnemyUnit[] _copies = new EnemyUnit[8];
    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _template = null!;
    private SceneObject _copyTemplate = null!;
    private EnemyUnit _splitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost());

        _spawner = Spawner.Instance!;
        _template = GM.PrefabManager.GetUnitPrefab(PerkTarget.SplittingEnemy)!;
        _copyTemplate = GM.PrefabManager.GetUnitPrefab(PerkTarget.MiniSplittingEnemy)!;
        for (int i = 0; i < 50; i++)
        {
            Cycle();
        }

        Spawn();
        Die();
        if (ReturnCopies() != 3)
        {
            throw new InvalidOperationException("The splitter did not split into three.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>A splitter spawned, its death, and its three copies returned.</summary>
    [Benchmark]
    public int Cycle()
    {
        Spawn();
        Die();
        return ReturnCopies();
    }

    /// <summary>The baseline: three copies spawned from the pool, listed and returned, without any death.</summary>
    [Benchmark]
    public int ThreeCopiesOnly()
    {
        for (int i = 0; i < 3; i++)
        {
            var copy = _spawner.Spawn<EnemyUnit>(_copyTemplate, new Vector3(i, 3f, 0f), Quaternion.Identity)!;
            GM.AddToList(GM.ListEnemyUnit, copy);
        }

        return ReturnCopies();
    }

    private void Spawn()
    {
        _splitter = _spawner.Spawn<EnemyUnit>(_template, new Vector3(1f, 2f, 0f), Quaternion.Identity)!;
        GM.AddToList(GM.ListEnemyUnit, _splitter);
    }

    // The health at 0 and the machine's next evaluation: the death state's entry, as a frame would run it.
    private void Die()
    {
        _splitter.StatsContainer!.CurrentHealth = 0f;
        _splitter.StateMachine!.EvaluateStateTransitions();
    }

    private int ReturnCopies()
    {
        int count = 0;
        foreach (var enemy in GM.ListEnemyUnit)
        {
            _copies[count++] = enemy;
        }

        for (int i = 0; i < count; i++)
        {
            _spawner.Despawn(_copies[i]);
        }

        return count;
    }
}
