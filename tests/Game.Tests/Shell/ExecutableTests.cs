using System.Diagnostics;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Shell;

/// <summary>
/// The built game run as a process: what a second copy, a signal, a kill at a random instant and a bad data
/// folder do to the player's files. Every wait is bounded; a game left running is killed at the end.
/// </summary>
public sealed class ExecutableTests : IDisposable
{
    // A normal start logs the services' start-up lines (ads, analytics, the missing remote configuration); anything else is a fault.
    private static string Unexpected(string err) => string.Join("\n", err.Split('\n').Where(line =>
        line.Length > 0 && !line.StartsWith("INFO ", StringComparison.Ordinal)
        && !line.StartsWith("WARN  [RemoteConfig] Fetch encountered an error.", StringComparison.Ordinal)));

    private const string ManyFrames = "100000000";

    private readonly TempFolder _dir = new();

    private string Data => _dir.Path;

    private string Store => Path.Combine(Data, SettingsStore.FileName);

    public void Dispose() => _dir.Dispose();

    [LinuxFact]
    public void ASecondCopyOnTheSameFolderIsTurnedAwayAndAKilledCopyFreesIt()
    {
        using (var first = GameProcess.Start("--headless", "--data-dir", Data, "--frames", ManyFrames))
        {
            WaitForTheStartUpSaves(first);
            var before = Snapshot(bytes: true);

            var second = GameProcess.Run(60, "--headless", "--data-dir", Data, "--frames", "5");

            Assert.Equal(1, second.Code);
            Assert.Equal($"Railguard: another Railguard is using {Data}.\n", second.Err);
            Assert.Equal("", second.Out);
            Assert.Equal(before, Snapshot(bytes: true));
            Assert.False(first.HasExited);

            first.Signal(9);
            first.WaitForExit(60);
        }

        var third = GameProcess.Run(60, "--headless", "--data-dir", Data, "--frames", "5");
        Assert.Equal(0, third.Code);
        Assert.Equal("", Unexpected(third.Err));
    }

    [LinuxTheory]
    [InlineData(2, 130)]
    [InlineData(15, 143)]
    public void APoliteStopEndsTheRunInOrderAndFlushesWhatWasNotSaved(int signal, int exitCode)
    {
        using var game = GameProcess.Start("--headless", "--data-dir", Data, "--frames", ManyFrames);
        WaitForTheStartUpSaves(game);

        // The language id is stored without a save; only the flush at the end puts it on disk.
        Assert.Equal(-1, LanguageIdOnDisk());

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit(60));
        Assert.Equal(0, LanguageIdOnDisk());
        Assert.Equal("", Unexpected(game.Err));
    }

    [LinuxFact]
    public void KillsAtRandomInstantsNeverLeaveATornOrLostStore()
    {
        var random = new Random(8);
        for (int run = 0; run < 8; run++)
        {
            using (var game = GameProcess.Start("--headless", "--data-dir", Data, "--frames", ManyFrames))
            {
                Thread.Sleep(random.Next(0, 900));
                game.Signal(9);
                game.WaitForExit(60);
            }

            if (File.Exists(Store))
            {
                var store = SettingsStore.Open(Data);
                Assert.StartsWith("{\"_ID\":\"", store.GetString("PlayerData"), StringComparison.Ordinal);
            }

            Assert.Empty(Directory.GetFiles(Data, "*" + SettingsStore.UnreadableMarker + "*"));
        }

        var last = GameProcess.Run(60, "--headless", "--data-dir", Data, "--frames", "5");
        Assert.Equal((0, ""), (last.Code, Unexpected(last.Err)));
        Assert.StartsWith("{\"_ID\":\"", SettingsStore.Open(Data).GetString("PlayerData"), StringComparison.Ordinal);
    }

    public enum BadStart
    {
        BlankDataDir,
        ScreenshotFolderMissing,
        DataFolderIsAFile,
        DataFolderIsAFileInAWindow,
        XdgDataHomeIsAFile,
        StoreIsAFifo,
        StoreIsAFolder,
        StoreIsTooLarge,
    }

    [LinuxTheory]
    [InlineData(BadStart.BlankDataDir, 2, "Railguard: --data-dir needs a value. usage: ")]
    [InlineData(BadStart.ScreenshotFolderMissing, 2, "Railguard: --screenshot: the folder {data}/missing does not exist. usage: ")]
    [InlineData(BadStart.DataFolderIsAFile, 1, "Railguard: cannot make the data folder {data}/file: ")]
    [InlineData(BadStart.DataFolderIsAFileInAWindow, 1, "Railguard: cannot make the data folder {data}/file: ")]
    [InlineData(BadStart.XdgDataHomeIsAFile, 1, "Railguard: cannot make the data folder {data}/file/Railguard: ")]
    [InlineData(BadStart.StoreIsAFifo, 1, "Railguard: cannot read {data}/settings.json: it is not a regular file (a FIFO); it was left as it is.")]
    [InlineData(BadStart.StoreIsAFolder, 1, "Railguard: cannot read {data}/settings.json: it is not a regular file (a folder); it was left as it is.")]
    [InlineData(BadStart.StoreIsTooLarge, 1, "Railguard: cannot read {data}/settings.json: it is larger than 16 MiB")]
    public void ABadStartIsOneLineAndAnExitCodeBeforeAnyFrame(BadStart kind, int exitCode, string line)
    {
        string file = Path.Combine(Data, "file");
        File.WriteAllText(file, "");
        var environment = new Dictionary<string, string?>();
        string[] args = { "--headless", "--data-dir", Data };
        switch (kind)
        {
            case BadStart.BlankDataDir:
                args = new[] { "--headless", "--data-dir", "   " };
                break;
            case BadStart.ScreenshotFolderMissing:
                args = new[] { "--screenshot", Path.Combine(Data, "missing", "shot.png") };
                break;
            case BadStart.DataFolderIsAFile:
                args = new[] { "--headless", "--data-dir", file };
                break;
            case BadStart.DataFolderIsAFileInAWindow:
                // No display needed: the folder's fault is the one line, whatever the window does.
                args = new[] { "--data-dir", file };
                environment["DISPLAY"] = null;
                break;
            case BadStart.XdgDataHomeIsAFile:
                args = Array.Empty<string>();
                environment["XDG_DATA_HOME"] = file;
                environment["DISPLAY"] = null;
                break;
            case BadStart.StoreIsAFifo:
                using (var mkfifo = Process.Start("mkfifo", new[] { Store }))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case BadStart.StoreIsAFolder:
                Directory.CreateDirectory(Store);
                break;
            case BadStart.StoreIsTooLarge:
                File.WriteAllBytes(Store, new byte[(16 * 1024 * 1024) + 1]);
                break;
        }

        var before = Snapshot();

        var result = GameProcess.Run(60, environment, args);

        Assert.Equal(exitCode, result.Code);
        string err = Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(line.Replace("{data}", Data, StringComparison.Ordinal), err, StringComparison.Ordinal);
        Assert.Equal("", result.Out);
        Assert.Equal(before, Snapshot()); // the store and the folder were left as they were
        Assert.Empty(Directory.GetFiles(Data, "*" + SettingsStore.UnreadableMarker + "*"));
    }

    [LinuxFact]
    public void AnUnreadableStoreInAWindowStartIsReportedBeforeTheMissingDisplay()
    {
        // The window's start reads the settings while the window opens; the store's fault is still the one line,
        // and nothing but the folder's lock and log file is written there.
        Directory.CreateDirectory(Store);
        var result = GameProcess.Run(60, new Dictionary<string, string?> { ["DISPLAY"] = null }, "--data-dir", Data);

        Assert.Equal(1, result.Code);
        Assert.Equal(
            $"Railguard: cannot read {Store}: it is not a regular file (a folder); it was left as it is.",
            Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", result.Out);
        Assert.Empty(Directory.GetFileSystemEntries(Store));
        Assert.Equal(new[] { "railguard.lock", "railguard.log", "settings.json" }, Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>Start-up saves the four records one after the other, the settings record last; then nothing until the end.</summary>
    private void WaitForTheStartUpSaves(GameProcess game) =>
        game.WaitUntil(() => File.Exists(Store) && SettingsStore.Open(Data).HasKey("PlayerSettingData"), "the start-up saves");

    private int LanguageIdOnDisk() => SettingsStore.Open(Data).GetInt("Localization", -1);

    /// <summary>
    /// Names, kinds, sizes and times of the folder's entries but the lock; with <paramref name="bytes"/> also the content of
    /// the settings file (never read when it may be a FIFO).
    /// </summary>
    private string[] Snapshot(bool bytes = false) => Directory.GetFileSystemEntries(Data)
        .Where(p => Path.GetFileName(p) != DataFolderLock.FileName)
        .Order(StringComparer.Ordinal)
        .Select(p =>
        {
            var info = new FileInfo(p);
            string name = Path.GetFileName(p);
            string content = bytes && name == SettingsStore.FileName ? Convert.ToHexString(File.ReadAllBytes(p)) : "";
            return $"{name} {info.Attributes} {(info.Exists ? info.Length : 0)} {info.LastWriteTimeUtc:O} {content}";
        })
        .ToArray();
}
