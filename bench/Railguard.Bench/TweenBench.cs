using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;

namespace Railguard.Bench;

/// <summary>One engine update with 5,000 running tweens. Target: at most 0.5 ms and 0 bytes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenUpdateBench
{
    private const int Count = 5_000;
    private HeadlessHost _host = null!;
    private TweenEngine _engine = null!;

    public enum Kind
    {
        /// <summary>A float of a plain object through static accessors.</summary>
        SubjectFloat,

        /// <summary>Local position of a scene object, linked to that object.</summary>
        LinkedTransformMove,
    }

    [Params(Kind.SubjectFloat, Kind.LinkedTransformMove)]
    public Kind Tweened { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _engine = new TweenEngine();
        var parent = new SceneObject("field");
        for (int i = 0; i < Count; i++)
        {
            float duration = 0.5f + (i % 7 * 0.1f);
            if (Tweened == Kind.SubjectFloat)
            {
                var bar = new Bar();
                _engine.To(bar, static b => b.Fill, static (b, v) => b.Fill = v, 1f, duration)
                    .WithLoops(-1, LoopMode.Yoyo)
                    .WithEase((Ease)(i % 11));
            }
            else
            {
                var unit = new SceneObject("unit", parent.Transform);
                _engine.To(unit.Transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, new System.Numerics.Vector3(i, 1f, 0f), duration)
                    .WithLoops(-1, LoopMode.Yoyo)
                    .LinkTo(unit);
            }
        }

        for (int i = 0; i < 10; i++)
        {
            _engine.Update(1f / 60f, 1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneUpdate() => _engine.Update(1f / 60f, 1f / 60f);

    public sealed class Bar
    {
        public float Fill;
    }
}

/// <summary>Starting tweens once the pools are warm. Target: 0 bytes.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenStartBench
{
    private readonly Box _box = new();
    private TweenEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TweenEngine();
        for (int i = 0; i < 4; i++)
        {
            StartAndRecycle();
            SequenceStartAndRecycle();
            ZeroLengthStartAndRecycle();
        }
    }

    /// <summary>Start a tween with options and a target, kill it, and let the next update put it back in its pool.</summary>
    [Benchmark(Baseline = true)]
    public void StartAndRecycle()
    {
        _engine.To(_box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.3f)
            .WithEase(Ease.OutBack)
            .WithDelay(0.1f)
            .WithLoops(2, LoopMode.Yoyo)
            .Kill();
        _engine.Update(0f, 0f);
    }

    /// <summary>A two-tween sequence.</summary>
    [Benchmark]
    public void SequenceStartAndRecycle()
    {
        _engine.Sequence()
            .Append(_engine.To(_box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.3f))
            .Join(_engine.To(_box, static b => b.Other, static (b, v) => b.Other = v, 1f, 0.3f))
            .WithLoops(6, LoopMode.Yoyo)
            .Kill();
        _engine.Update(0f, 0f);
    }

    /// <summary>A zero-length tween lands at once and completes on the update.</summary>
    [Benchmark]
    public void ZeroLengthStartAndRecycle()
    {
        _engine.To(_box, static b => b.Value, static (b, v) => b.Value = v, 0f, 0f);
        _engine.Update(0f, 0f);
    }

    public sealed class Box
    {
        public float Value;
        public float Other;
    }
}
