/*
 * Four benchmarks measure the pieces the battle leans on: spawning through the pool, publishing on
 * a typed bus, keeping live lists and reading or cycling a large pool. Each builds its state once
 * in its set-up, and each measured method leaves that state the same size, so repeated calls meet
 * the same load. The pool benchmarks reset the static pool manager before they make their host,
 * then build templates in that world. The pool-count benchmark borrows its pooled component from
 * the spawn benchmark, so a change to that component shifts both results.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>Spawning and returning a unit-sized pooled object through the spawner once its pool is warm.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FoundationSpawnBench
{
    /// <summary>
    /// One benchmark call covers all 10,000 pairs, so divide the reported time and bytes by 10,000
    /// for the cost of one pair.
    /// </summary>
    private const int Pairs = 10_000;

    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _template = null!;
    private Transform _enemies = null!;
    private PoolSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Both singletons are static and can outlive a host, so they are cleared before anything
        // here looks them up.
        PoolManager.ResetInstance();
        PersistentSingleton<Spawner>.ResetInstance();
        _host = new HeadlessHost();
        _template = SceneObject.CreateTemplate("Grunt");
        _template.AddComponent<Unit>();
        _template.AddComponent<Mover>();
        _template.AddComponent<Mover>();
        // With these children the template spans four objects and carries five Movers and one
        // Unit.
        foreach (var part in new[] { "Body", "Weapon", "HealthBar" })
        {
            SceneObject.CreateChild(part, _template.Transform).AddComponent<Mover>();
        }

        _enemies = new SceneObject("Enemies").Transform;
        _settings = new PoolSettings(20, 100, autoExpand: true, collectionCheck: true);
        _spawner = PersistentSingleton<Spawner>.Instance!;
        // A full batch ahead of measuring creates the pool and its first copies, keeping that cost
        // out of the results.
        SpawnDespawnPairs();
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SpawnDespawnPairs()
    {
        var position = new Vector3(3f, 4f, 0f);
        for (int i = 0; i < Pairs; i++)
        {
            var unit = _spawner.Spawn<Unit>(_template, position, Quaternion.Identity, _enemies, _settings);
            // Returning each unit before the next spawn keeps at most one copy of this loop out at
            // a time, so it measures reuse and not pool growth.
            _spawner.Despawn(unit);
        }
    }

    public sealed class Unit : Component, IPoolable
    {
        public int Spawns;
        public float Health;

        public void OnSpawnFromPool()
        {
            Spawns++;
            Health = 100f;
        }

        public void OnReturnToPool() => Health = 0f;
    }

    public sealed class Mover : Component
    {
        public bool Moving;

        protected override void OnEnabled() => Moving = true;

        protected override void OnDisabled() => Moving = false;
    }
}

/// <summary>One publish on a typed bus with three listeners.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FoundationBusBench
{
    private readonly EventBus<int> _bus = new();
    private readonly Listener[] _listeners = { new(), new(), new() };

    [GlobalSetup]
    public void Setup()
    {
        foreach (var l in _listeners)
        {
            _bus.Subscribe(l.Hear);
        }
    }

    [Benchmark]
    public void Publish() => _bus.Publish(42);

    public sealed class Listener
    {
        public int Total;

        public void Hear(int value) => Total += value;
    }
}

/// <summary>
/// The hub's live lists at battle size: 2,000 projectiles live, and each step one returns (removed from anywhere in
/// the list) and a new one is spawned (added). The plain list with a scan is what the lists were before.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LiveListBench
{
    private const int Live = 2_000;
    private const int Steps = 2_000;

    /// <summary>
    /// Both lists start with the same objects, but each churn changes only its own list while
    /// sharing the slots and the pool. Running both on one set-up would put the slots out of step
    /// with the other list; BenchmarkDotNet runs set-up separately for each benchmark.
    /// </summary>
    private readonly LiveList<object> _live = new();
    private readonly List<object> _scanned = new();
    private object[] _pool = null!;
    private int[] _picks = null!;
    private object?[] _slots = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pool = Enumerable.Range(0, Live * 2).Select(_ => new object()).ToArray();
        // The fixed seed gives both churns the same removal order.
        var random = new Random(5);
        _picks = Enumerable.Range(0, Steps).Select(_ => random.Next(Live)).ToArray();
        _slots = new object?[Live];
        for (int i = 0; i < Live; i++)
        {
            _slots[i] = _pool[i];
            _live.Add(_pool[i]);
            _scanned.Add(_pool[i]);
        }
    }

    /// <summary>
    /// The static lambdas receive the bench as an argument and capture nothing, so the delegates
    /// are cached and add no allocation per call.
    /// </summary>
    [Benchmark]
    public int IndexedChurn() => Churn(static (l, o) => l._live.Add(o), static (l, o) => l._live.Remove(o));

    [Benchmark(Baseline = true)]
    public int ScannedChurn() => Churn(
        static (l, o) =>
        {
            // The object is never present here, so this check scans all 1,999 remaining entries on
            // every step.
            if (!l._scanned.Contains(o))
            {
                l._scanned.Add(o);
            }
        },
        static (l, o) => l._scanned.Remove(o));

    private int Churn(Action<LiveListBench, object> add, Action<LiveListBench, object> remove)
    {
        // This index stays at 2,000, the place of the single spare. If the pick is 7, the object
        // in slot 7 leaves the list, the spare takes slot 7, and the removed object becomes the
        // spare for the next step. The list is back at 2,000 after each step.
        int spare = Live;
        for (int step = 0; step < Steps; step++)
        {
            int at = _picks[step];
            var gone = _slots[at]!;
            remove(this, gone);
            var fresh = _pool[spare];
            add(this, fresh);
            _slots[at] = fresh;

            // The returned one is the next spare: the pool reuses it.
            _pool[spare] = gone;
        }

        return _live.Count + _scanned.Count;
    }
}

/// <summary>A pool at battle size (2,000 copies out, 2,000 idle): reading its counts, and one return plus one take.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PoolCountBench
{
    private const int Size = 2_000;

    private HeadlessHost _host = null!;
    private ObjectPool<FoundationSpawnBench.Unit> _pool = null!;
    private FoundationSpawnBench.Unit[] _out = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        PoolManager.ResetInstance();
        _host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Bolt");
        template.AddComponent<FoundationSpawnBench.Unit>();
        _pool = PoolManager.Instance.CreatePool<FoundationSpawnBench.Unit>(template, new PoolSettings(Size * 2, Size * 2, true, true))!;
        // Holding these 2,000 copies keeps them counted as active while the counts are read.
        _out = Enumerable.Range(0, Size).Select(_ => _pool.Get()!).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Counts() => _pool.CountActive + _pool.CountInactive + _pool.CountAll;

    [Benchmark]
    public void ReturnAndTake()
    {
        // The index walks the held copies in turn, 0 to 1,999 and then 0 again, so returns are
        // spread over the whole set.
        int i = _next++ % Size;
        _pool.Return(_out[i]);
        // The taken copy must replace the returned one in the same slot, or a later round would
        // return a copy that is already back in the pool.
        _out[i] = _pool.Get()!;
    }
}
