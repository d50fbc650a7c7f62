/*
 * Checks the rules that keep a file name or an archive path from leading out of a chosen folder.
 * Plain names go through both IsPlainName and TryJoinInside, which must agree on each case, while
 * relative paths and direct children have tests of their own. Tests that need real paths root them
 * in a TempFolder that lives as long as the test.
 */
using Railguard.Platform.Storage;

namespace Railguard.Platform.Tests.Storage;

public class SafePathsTests
{
    /// <summary>
    /// Dots are judged by the whole name: "...x" passes while "." and ".." fail.
    /// </summary>
    [Theory]
    [InlineData("ui.bundle", true)]
    [InlineData("Level-01_v2", true)]
    [InlineData("...x", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x", false)]
    [InlineData("/abs", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:x", false)]
    [InlineData("a b", false)]
    [InlineData("é", false)]
    [InlineData("a\nb", false)]
    public void PlainNamesHaveNoWayOutOfTheirFolder(string name, bool plain)
    {
        Assert.Equal(plain, SafePaths.IsPlainName(name));
        using var folder = new TempFolder();
        Assert.Equal(plain, SafePaths.TryJoinInside(folder.Path, name, out string full));
        if (plain)
        {
            Assert.Equal(Path.Combine(folder.Path, name), full);
        }
    }

    [Fact]
    public void PlainNamesStopAtSixtyFourCharacters()
    {
        Assert.True(SafePaths.IsPlainName(new string('a', 64)));
        Assert.False(SafePaths.IsPlainName(new string('a', 65)));
        Assert.False(SafePaths.IsPlainName(null));
    }

    [Theory]
    [InlineData("data/a.txt", true)]
    [InlineData("a", true)]
    [InlineData("a/b/c-d_e.f", true)]
    [InlineData("../../x", false)]
    [InlineData("a/../b", false)]
    [InlineData("./a", false)]
    [InlineData("/abs", false)]
    [InlineData("a\\b", false)]
    [InlineData("c:/x", false)]
    [InlineData("a//b", false)]
    [InlineData("a/", false)]
    [InlineData("", false)]
    public void ArchivePathsAreRelativeSegmentsOfPlainCharacters(string path, bool safe) =>
        Assert.Equal(safe, SafePaths.IsSafeRelativePath(path));

    [Fact]
    public void OnlyEntriesDirectlyInTheFolderCount()
    {
        using var folder = new TempFolder();
        Assert.True(SafePaths.IsDirectlyInside(folder.Path, Path.Combine(folder.Path, "a")));
        Assert.False(SafePaths.IsDirectlyInside(folder.Path, folder.Path));
        Assert.False(SafePaths.IsDirectlyInside(folder.Path, Path.Combine(folder.Path, "a", "b")));
        // Path.Combine keeps the "..", so this path still begins with the folder's text although
        // it names a sibling.
        Assert.False(SafePaths.IsDirectlyInside(folder.Path, Path.Combine(folder.Path, "..", "a")));
        // The added "x" also makes a sibling, one that a bare prefix comparison would accept.
        Assert.False(SafePaths.IsDirectlyInside(folder.Path, folder.Path + "x" + Path.DirectorySeparatorChar + "a"));
    }
}
