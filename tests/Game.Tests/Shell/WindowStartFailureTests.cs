using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Shell;

/// <summary>
/// A window start with a display at hand opens its window while the data folder is still being claimed and read:
/// a folder that cannot be used must still end the start with its own one line and exit 1, the window never shown.
/// </summary>
public sealed class WindowStartFailureTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string Data => _dir.Path;

    private string Store => Path.Combine(Data, SettingsStore.FileName);

    public void Dispose() => _dir.Dispose();

    [SkippableTheory]
    [InlineData("busy", "Railguard: another Railguard is using {data}.")]
    [InlineData("store is a folder", "Railguard: cannot read {store}: it is not a regular file (a folder); it was left as it is.")]
    public void AFolderThatCannotBeUsedEndsAWindowStartWithItsOwnLine(string fault, string line)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux");
        // Without a display the window fails at once and the folder's line wins as well; with one, the window is up
        // (hidden) by the time the folder's fault is known.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open the window on");

        using var held = fault == "busy" ? DataFolderLock.Acquire(Data) : null;
        if (fault == "store is a folder")
        {
            Directory.CreateDirectory(Store);
        }

        var result = GameProcess.Run(60, "--data-dir", Data, "--frames", "5");

        Assert.Equal(1, result.Code);
        Assert.Equal(
            line.Replace("{data}", Data, StringComparison.Ordinal).Replace("{store}", Store, StringComparison.Ordinal),
            Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", result.Out);
    }
}
