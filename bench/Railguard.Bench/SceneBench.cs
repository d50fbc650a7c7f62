/*
 * Times HeadlessHost.Step over 10,000 scene objects built once in Setup, each holding one Ticker
 * that only increments a counter.
 */
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>One frame of 10,000 live components whose frame step does almost nothing.</summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 10_000; i++)
        {
            new SceneObject("unit" + i).AddComponent<Ticker>();
        }

        // These frames run unmeasured, so work done only on a component's first frames stays out
        // of the timing.
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.Step();

    public sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;
    }
}
