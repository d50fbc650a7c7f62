using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot.Samples;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.UI;

namespace Railguard.Bench;

/// <summary>
/// One whole frame of the patterns sample with nothing pressed: the command example reads the keys and lays out
/// its panel, and the frame draws the ground, the targets and the panel. Target: 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class PatternsFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        ScriptedInput.InstallOn(_host.World);
        SampleScenes.Start(_host.World, "patterns");
        _host.RunFrames(10);
        if (ImmediateGui.Of(_host.World).Count < 10)
        {
            throw new InvalidOperationException("The patterns panel is not up.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return ImmediateGui.Of(_host.World).Count;
    }
}
