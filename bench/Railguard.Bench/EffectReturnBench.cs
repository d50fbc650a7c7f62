using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// 500 pooled hit effects spawned together and played out: every one of them ends in the same frame and goes back to
/// its pool from its stop callback. The game's hit effect with a fixed particle life, so the ends fall in one frame.
/// Target: nothing allocated for the whole cycle, the ending frame included, with the pool warm.
/// </summary>
[MemoryDiagnoser]
public class EffectReturnBench
{
    public const int Count = 500;

    private readonly ParticleEmitter[] _effects = new ParticleEmitter[Count];
    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _template = null!;
    private PoolSettings _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost());
        _spawner = Spawner.Instance!;
        var library = new TemplateLibrary();
        EffectTemplates.AddTo(library);
        _template = library.Get(EffectTemplates.Hit);
        var emitter = _template.GetComponent<ParticleEmitter>()!;
        emitter.StartLifetime = 0.2f;
        _pool = new PoolSettings(Count, Count, false, true);
        for (int i = 0; i < 3; i++)
        {
            Cycle();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>500 effects spawned, then frames until all are back; returns the frames it took.</summary>
    [Benchmark]
    public int Cycle()
    {
        for (int i = 0; i < Count; i++)
        {
            _effects[i] = _spawner.Spawn<ParticleEmitter>(_template, new Vector3(i % 20, i / 20, 0f), Quaternion.Identity, null, _pool)!;
        }

        int frames = 0;
        while (_effects[Count - 1].SceneObject.ActiveSelf && frames < 200)
        {
            _host.Step();
            frames++;
        }

        for (int i = 0; i < Count; i++)
        {
            if (_effects[i].SceneObject.ActiveSelf)
            {
                throw new InvalidOperationException("An effect did not return with the others.");
            }
        }

        return frames;
    }
}
