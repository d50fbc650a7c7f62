using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;

namespace Railguard.Bench;

/// <summary>
/// The start-up check of every name the shipped content files give each other, over content already read (the
/// read itself is not measured). Once per start: reported, no target.
/// </summary>
[MemoryDiagnoser]
public class ContentCheckBench
{
    private HeadlessHost _host = null!;
    private GameContent _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Templates are scene objects, made in a world.
        _host = new HeadlessHost();
        _content = GameEntry.LoadContent(new GameOptions());
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void CheckShippedContent() => ContentCheck.Run(_content);
}
