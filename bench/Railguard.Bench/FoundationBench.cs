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
    private const int Pairs = 10_000;

    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _template = null!;
    private Transform _enemies = null!;
    private PoolSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        PoolManager.ResetInstance();
        PersistentSingleton<Spawner>.ResetInstance();
        _host = new HeadlessHost();
        _template = SceneObject.CreateTemplate("Grunt");
        _template.AddComponent<Unit>();
        _template.AddComponent<Mover>();
        _template.AddComponent<Mover>();
        foreach (var part in new[] { "Body", "Weapon", "HealthBar" })
        {
            SceneObject.CreateChild(part, _template.Transform).AddComponent<Mover>();
        }

        _enemies = new SceneObject("Enemies").Transform;
        _settings = new PoolSettings(20, 100, autoExpand: true, collectionCheck: true);
        _spawner = PersistentSingleton<Spawner>.Instance!;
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
