/*
 * Checks that DataFolderLock lets one holder at a time claim a data folder, and that a failed
 * claim says why. Acquire makes the folder if needed, puts a lock file in it and returns a claim
 * that holds until it is disposed. Failures arrive as DataFolderException, where InUse separates a
 * folder held by another claim from one that can't be made or written.
 */
using Railguard.Platform.Storage;

namespace Railguard.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ASecondClaimOnAHeldFolderIsTurnedAwayTouchingNothing()
    {
        // Gives the snapshot a file whose bytes, size and time a refused claim could disturb.
        File.WriteAllText(_dir.File(SettingsStore.FileName), "{}");
        using (var first = DataFolderLock.Acquire(_dir.Path))
        {
            var before = Snapshot();

            var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(_dir.Path));

            Assert.True(refused.InUse);
            Assert.Equal($"another Railguard is using {_dir.Path}", refused.Message);
            Assert.Equal(before, Snapshot());
        }

        // Let go when the first game ends: the next one gets the folder.
        using var next = DataFolderLock.Acquire(_dir.Path);
        Assert.Equal(_dir.Path, next.Folder);
    }

    [Fact]
    public void AMissingFolderIsMade()
    {
        string nested = Path.Combine(_dir.Path, "a", "Railguard");

        using var claim = DataFolderLock.Acquire(nested);

        Assert.True(Directory.Exists(nested));
        // Also shows that the claim puts nothing but the lock file into a new folder.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(nested).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("folder is a file", "cannot make the data folder")]
    [InlineData("folder under a file", "cannot make the data folder")]
    [InlineData("lock is a folder", "cannot write in the data folder")]
    public void AFolderThatCannotBeMadeOrWrittenIsOneLineNamingIt(string setup, string expected)
    {
        string folder = _dir.File("data");
        switch (setup)
        {
            case "folder is a file":
                File.WriteAllText(folder, "");
                break;
            case "folder under a file":
                File.WriteAllText(folder, "");
                // A path below a regular file, so the folder can't be created.
                folder = Path.Combine(folder, "Railguard");
                break;
            case "lock is a folder":
                // Creates the data folder too, so making it succeeds and opening the lock file is
                // the step that fails.
                Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));
                break;
        }

        var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(folder));

        Assert.False(error.InUse);
        Assert.StartsWith($"{expected} {folder}: ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>Names, sizes and times of the folder's entries, and the bytes of every file but the held lock.</summary>
    private string[] Snapshot() => Directory.GetFileSystemEntries(_dir.Path)
        .Order(StringComparer.Ordinal)
        .Select(p => $"{Path.GetFileName(p)} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p):O} "
            + (Path.GetFileName(p) == DataFolderLock.FileName ? "" : Convert.ToHexString(File.ReadAllBytes(p))))
        .ToArray();
}
