/*
 * Checks how the data folder is chosen and that a folder can be synced to disk. Resolve takes an
 * override and a lookup for environment variables, which lets the tests supply their own values
 * and leave the process environment alone. ParseOverride gets the override from the command line.
 */
using Railguard.Platform.Storage;

namespace Railguard.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; null, empty and relative values fall
    /// back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/kay", "/xdg/Railguard")]
    [InlineData(null, "/home/kay", "/home/kay/.local/share/Railguard")]
    [InlineData("", "/home/kay", "/home/kay/.local/share/Railguard")]
    [InlineData("relative/dir", "/home/kay", "/home/kay/.local/share/Railguard")]
    public void FollowsTheXdgDataHome(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(null, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void AnOverrideIsTheFolderItself()
    {
        // No "Railguard" is appended to an override, unlike the folders found through the
        // environment.
        Assert.Equal("/tmp/run-1", DataFolder.Resolve("/tmp/run-1", _ => "/ignored"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void ABlankOverrideIsAnErrorNotTheDefault(string blank)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(blank, _ => "/home/kay"));
    }

    [LinuxFact]
    public void SyncingAFolderWorksWhereThePlatformCanAndSaysWhyWhenItFails()
    {
        Assert.True(NativeFiles.IsAvailable);
        Assert.True(NativeFiles.SyncFolder(Path.GetTempPath(), out string none), none);
        Assert.False(NativeFiles.SyncFolder("/no/such/folder/here", out string error));
        Assert.Contains("No such file", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both spellings are read, other options are skipped, and the last of several wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/d" }, "/d")]
    [InlineData(new[] { "--windowed", "--data-dir=/d", "--other" }, "/d")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir", "/b" }, "/b")]
    public void ReadsTheDataDirOption(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.ParseOverride(args));
    }

    /// <summary>
    /// The bar separates arguments: "--data-dir|" becomes the option followed by an empty string,
    /// and "--data-dir" has nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir|")]
    [InlineData("--data-dir| ")]
    public void TheDataDirOptionNeedsAFolder(string joinedArgs)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.ParseOverride(joinedArgs.Split('|')));
    }
}
