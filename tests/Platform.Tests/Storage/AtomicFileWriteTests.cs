/*
 * Checks that AtomicFileWrite replaces a file as a whole or leaves it as it was. Start returns an
 * operation that the tests poll until IsDone, then they read its outcome and look at the folder
 * for temporary files. RemoveLeftovers is tested apart, on temporary files made by hand.
 */
using System.Text;
using Railguard.Platform.Storage;

namespace Railguard.Platform.Tests.Storage;

public class AtomicFileWriteTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("not wanted", false)]
    [InlineData("throws", false)]
    public void ACheckedWriteReplacesTheFileOnlyWhenTheCheckPasses(string? refusal, bool replaced)
    {
        using var folder = new TempFolder();
        string target = folder.File("copy.bin");
        File.WriteAllText(target, "old");
        string? seenTemp = null;

        var write = AtomicFileWrite.Start(target, Encoding.UTF8.GetBytes("new"), temp =>
        {
            seenTemp = temp;
            Assert.Equal("new", File.ReadAllText(temp));
            // A null result accepts the file and a string refuses it with that text; an exception
            // counts as a refusal too, with its message as the error.
            return refusal == "throws" ? throw new InvalidOperationException("check broke") : refusal;
        });
        Assert.True(SpinWait.SpinUntil(() => write.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Equal(replaced, write.Succeeded);
        Assert.Equal(replaced ? null : refusal == "throws" ? "check broke" : refusal, write.Error);
        Assert.Equal(replaced ? "new" : "old", File.ReadAllText(target));

        // The file being checked sat beside the target, and nothing of it is left.
        Assert.Equal(folder.Path, Path.GetDirectoryName(seenTemp));
        Assert.Equal(new[] { "copy.bin" }, folder.Names());
    }

    [Fact]
    public void AFailedWriteReportsItAndLeavesTheTargetAlone()
    {
        using var folder = new TempFolder();
        string target = folder.File("taken");
        // A folder already has the target's name, so the new file can't take its place.
        Directory.CreateDirectory(target);
        var write = AtomicFileWrite.Start(target, new byte[] { 1 });
        Assert.True(SpinWait.SpinUntil(() => write.IsDone, TimeSpan.FromSeconds(10)));
        Assert.False(write.Succeeded);
        Assert.False(string.IsNullOrEmpty(write.Error));
        Assert.True(Directory.Exists(target));
        // Names() leaves out folders, so an empty list means no temporary file stayed behind.
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void LeftoversOfInterruptedWritesGoOnceTheyAreOld()
    {
        using var folder = new TempFolder();
        string target = folder.File("ui.bundle");
        File.WriteAllText(target, "kept");
        string old = folder.File("ui.bundle.0123456789ab.tmp");
        string fresh = folder.File("ui.bundle.ba9876543210.tmp");
        string other = folder.File("levels.bundle.0123456789ab.tmp");
        foreach (string f in new[] { old, fresh, other })
        {
            File.WriteAllText(f, "part");
        }

        // An hour is past the one-minute limit below. "fresh" stays for its age, and "other" stays
        // although it is old, because its name belongs to another target.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));
        AtomicFileWrite.RemoveLeftovers(target, TimeSpan.FromMinutes(1));

        Assert.Equal(new[] { "levels.bundle.0123456789ab.tmp", "ui.bundle", "ui.bundle.ba9876543210.tmp" }, folder.Names());
        // A folder that doesn't exist must not make the clean-up throw.
        AtomicFileWrite.RemoveLeftovers(folder.File("absent/x"), TimeSpan.Zero);
    }
}
