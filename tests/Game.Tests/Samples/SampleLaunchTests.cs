using Railguard.Game.Boot.Samples;
using Railguard.Game.Tests.Shell;

namespace Railguard.Game.Tests.Samples;

/// <summary>The built executable opening each sample scene in place of the game.</summary>
public sealed class SampleLaunchTests
{
    public static TheoryData<string> Names => new(SampleScenes.Names);

    [LinuxTheory]
    [MemberData(nameof(Names))]
    public void EachSampleRunsHeadlessWithoutAnError(string name)
    {
        var (code, output, err) = GameProcess.Run(120, "--headless", "--sample", name, "--frames", "300");

        Assert.True(code == 0, $"exit {code}; stderr: {err}");
        Assert.Contains("ran 300 frames headless", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", err, StringComparison.Ordinal);
        // No hub: the game's start-up (ads, analytics, the records) never runs behind a sample.
        Assert.DoesNotContain("[Ads]", err, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void AnUnknownSampleListsTheNamesAndExitsWithTwo()
    {
        var (code, output, err) = GameProcess.Run(60, "--headless", "--sample", "nope");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("no sample is named 'nope'; the samples are patterns, units, attack-3d", err, StringComparison.Ordinal);
        Assert.Contains("usage: Railguard", err, StringComparison.Ordinal);
    }
}
