using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;

namespace Railguard.Bench;

/// <summary>
/// Start-up, warm (the code already compiled): drawing the whole atlas, and a headless boot from reading the
/// configuration to the home scene's first frame (its 2.1 s of game time run as 150 fixed frames). The cold start of a
/// fresh process, compiling included, is what bench/startup-time.sh measures from outside.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _ = SpriteFactory.Shared;

    [Benchmark]
    public SpriteAtlas AtlasDrawn() => SpriteFactory.Build();

    [IterationSetup(Target = nameof(BootToHomeScene))]
    public void NewHost()
    {
        GameStatics.ResetForTests();
        _host = new HeadlessHost();
    }

    [Benchmark]
    public int BootToHomeScene()
    {
        BenchHome.Start(_host!);
        return _host!.FramesRun;
    }

    [IterationCleanup(Target = nameof(BootToHomeScene))]
    public void DropHost()
    {
        _host?.Dispose();
        _host = null;
        GameStatics.ResetForTests();
    }
}
