using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>The game started headless up to the home scene, with sound effects muted (their voices are the audio bench's).</summary>
internal static class ExperienceGame
{
    public const float Frame = 1f / 70f;

    public static HeadlessHost Start()
    {
        GameStatics.ResetForTests();
        var host = BenchHome.Start(new HeadlessHost(Frame));

        GM.AudioManager._IsOneShotMute = true;
        GM.PlayerLevelManager.ResetLevel();
        return host;
    }

    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        GameStatics.ResetForTests();
    }

    public static ExpItem Drop(Vector3 at, PoolSettings pool)
    {
        var item = Spawner.Instance!.Spawn<ExpItem>(GM.PrefabManager.GetExpItemPrefab(), at, Quaternion.Identity, null, pool)!;
        item.Initialize(1f);
        return item;
    }

    public static Vector3 RingPoint(int i) =>
        new(MathF.Cos(i * 0.61f) * (3f + (i % 6)), MathF.Sin(i * 0.61f) * (3f + (i % 6)), 0f);
}

/// <summary>
/// One frame of tween updates with 1,000 experience items on the road, spread evenly over its 0.7 s (hops, rests
/// and flights), so about 20 arrive each frame: they credit, go back to the pool, and as many are dropped again.
/// Target: at most 0.3 ms and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class ExpItemFlightBench
{
    private const int Count = 1000;
    private static readonly PoolSettings Pool = new(Count + 100, Count + 100, autoExpand: true, collectionCheck: true);

    private HeadlessHost _host = null!;
    private TweenEngine _engine = null!;
    private int _arrived;
    private int _dropped;

    /// <summary>Items credited since set-up, as a check that the road goes on.</summary>
    public long Credits { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ExperienceGame.Start();
        _engine = Tweens.For(_host.World);
        PlayerLevelManager.OnExpChange.Subscribe(OnCredit);
        int frames = (int)MathF.Ceiling(0.7f / ExperienceGame.Frame);
        for (int f = 0; f < frames; f++)
        {
            while (_dropped < (f + 1) * Count / frames)
            {
                ExperienceGame.Drop(ExperienceGame.RingPoint(_dropped), Pool);
                _dropped++;
            }

            _engine.Update(ExperienceGame.Frame, ExperienceGame.Frame);
        }

        for (int i = 0; i < 200; i++)
        {
            OneFrame();
        }
    }

    [Benchmark]
    public void OneFrame()
    {
        _engine.Update(ExperienceGame.Frame, ExperienceGame.Frame);
        while (_arrived > 0)
        {
            _arrived--;
            ExperienceGame.Drop(ExperienceGame.RingPoint(_dropped++), Pool);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Credits == 0)
        {
            throw new InvalidOperationException("No item ever arrived.");
        }

        ExperienceGame.Stop(_host);
    }

    private void OnCredit(PlayerExperienceGainedEvent e)
    {
        if (e.Amount > 0f)
        {
            _arrived++;
            Credits++;
        }
    }
}

/// <summary>One item's whole road with warm pools: spawn, hop, rest, flight, credit and return. Target: 0 bytes.</summary>
[MemoryDiagnoser]
public class ExpItemCycleBench
{
    private static readonly PoolSettings Pool = new(1, 20, autoExpand: true, collectionCheck: true);

    private HeadlessHost _host = null!;
    private TweenEngine _engine = null!;
    private PlayerLevelManager _levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ExperienceGame.Start();
        _engine = Tweens.For(_host.World);
        _levels = GM.PlayerLevelManager;
        for (int i = 0; i < 100; i++)
        {
            FullCycle();
        }
    }

    [Benchmark]
    public void FullCycle()
    {
        float before = _levels.TotalExperience;
        var item = ExperienceGame.Drop(new Vector3(3f, 2f, 0f), Pool);
        for (int i = 0; i < 8; i++)
        {
            _engine.Update(0.1f, 0.1f);
        }

        if (item.SceneObject.ActiveSelf || !(_levels.TotalExperience > before))
        {
            throw new InvalidOperationException("The item did not finish its road.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => ExperienceGame.Stop(_host);
}

/// <summary>One gain credited with a bar-like listener on the experience bus. Target: at most 2 µs and 0 bytes.</summary>
[MemoryDiagnoser]
public class AddExperienceBench
{
    private HeadlessHost _host = null!;
    private PlayerLevelManager _levels = null!;
    private float _fill;

    [GlobalSetup]
    public void Setup()
    {
        _host = ExperienceGame.Start();
        _levels = GM.PlayerLevelManager;
        PlayerLevelManager.OnExpChange.Subscribe(e => _fill = e.ExperienceToNextLevel > 0f ? Math.Clamp(e.CurrentExperience / e.ExperienceToNextLevel, 0f, 1f) : 1f);
        _levels.AddExperience(1f);
    }

    [Benchmark]
    public void AddExperience() => _levels.AddExperience(1f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!(_fill > 0f))
        {
            throw new InvalidOperationException("The listener never heard a gain.");
        }

        ExperienceGame.Stop(_host);
    }
}
