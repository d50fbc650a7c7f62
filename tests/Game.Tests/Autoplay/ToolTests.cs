/*
 * Runs the built autoplay tool as a separate process and checks what a caller would see: exit
 * code, standard output, standard error and the files it writes. Run starts the DLL with the given
 * arguments and returns the first three. Result lines go to standard output, while summaries and
 * error messages go to standard error. Exit code 0 means the run finished, 1 that content could
 * not be loaded and 2 that the command line was refused. Tests that need files work in a temporary
 * folder.
 */
using Railguard.Game.Tests.Shell;

namespace Railguard.Game.Tests.Autoplay;

/// <summary>The autoplay console tool, run as its own process.</summary>
public sealed class ToolTests
{
    /// <summary>
    /// The tool must have been built before these tests run, since they start its DLL and look for
    /// the content folder beside it.
    /// </summary>
    private static string DllPath => GameProcess.BuiltDll(Path.Combine("tools", "Railguard.Autoplay"), "Railguard.Autoplay.dll");

    private static (int Code, string Out, string Err) Run(params string[] args) => GameProcess.RunDll(DllPath, 120, args);

    /// <summary>
    /// Two battles from seed 11 use seeds 11 and 12 for each level, which gives four lines ordered
    /// by level and then by seed. With three jobs the battles may finish in another order, so the
    /// output has to be put back into this one.
    /// </summary>
    [Fact]
    public void SeveralJobsPrintTheSameLinesInTheSameOrderAsOne()
    {
        var one = Run("--battles", "2", "--levels", "1-2", "--policy", "random", "--seed", "11");
        var three = Run("--battles", "2", "--levels", "1-2", "--policy", "random", "--seed", "11", "--jobs", "3");

        Assert.Equal(0, one.Code);
        Assert.Equal(0, three.Code);
        var lines = one.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "level=1 seed=11", "level=1 seed=12", "level=2 seed=11", "level=2 seed=12" }, lines.Select(l => string.Join(' ', l.Split(' ').Take(2))));
        Assert.Equal(one.Out, three.Out);
        Assert.Contains("# level 1: ", one.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The checks stop at "result=" and "reached=", so they fix the shape of the output without
    /// tying it to how the battles go.
    /// </summary>
    [Fact]
    public void ACampaignPrintsItsBattlesAndASummaryLine()
    {
        var run = Run("--campaign", "--levels", "1-2", "--seed", "1", "--policy", "greedy", "--attempts", "2");

        Assert.Equal(0, run.Code);
        var lines = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("level=1 seed=1 policy=greedy result=", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("campaign seed=1 policy=greedy levels=1-2 reached=", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenContentStopsTheRunWithOneLineNamingTheFile()
    {
        // The shipped content is copied first so that the damage is done to the copy; the other
        // tests use the same shipped folder.
        string shipped = Path.Combine(Path.GetDirectoryName(DllPath)!, "content");
        using var temp = new TempFolder();
        string copy = temp.Path;
        foreach (var dir in new[] { "config", "levels" })
        {
            FolderCopy.CopyTree(Path.Combine(shipped, dir), Path.Combine(copy, dir));
        }

        // A lone opening brace is JSON that breaks off, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(copy, "config", "PerkConfig.json"), "{");

        var run = Run("--content", copy, "--battles", "2");

        Assert.Equal(1, run.Code);
        Assert.Empty(run.Out);
        // Single both requires exactly one line with the tool's prefix and returns it for the file
        // name check; standard error may hold other lines.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Railguard.Autoplay: ", StringComparison.Ordinal));
        Assert.Contains("PerkConfig.json", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSweepWritesItsTableChartAndLinesWithTheCardNamesWhole()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        var run = Run("--sweep", folder, "--battles", "1", "--levels", "1-2", "--jobs", "2");

        Assert.Equal(0, run.Code);
        string table = File.ReadAllText(Path.Combine(folder, "balance.md"));
        Assert.Contains("| 1 | 100 |", table, StringComparison.Ordinal); // greedy wins level 1 on seed 1
        Assert.Contains("| 2 |", table, StringComparison.Ordinal);
        Assert.Contains("## Checks", table, StringComparison.Ordinal);

        // Card names hold spaces: a picked hero card is counted under its whole name.
        var lines = File.ReadAllLines(Path.Combine(folder, "balance-lines.txt"));
        // Only lines that begin with "level=" are counted, so other text in the file does not
        // matter.
        Assert.Equal(6 + 2, lines.Count(l => l.StartsWith("level=", StringComparison.Ordinal)));
        // Cuts the first card out of the line: the text between " picks=" and " owned=", up to the
        // first bar. Splitting at spaces would break the name, and the next check makes sure that
        // this name really holds one.
        string picked = lines[0].Split(" picks=")[1].Split(" owned=")[0].Split('|')[0];
        Assert.Contains(' ', picked);
        // The name is escaped because a card name may hold characters with a meaning in a pattern,
        // such as + or a bracket. The count beside it must be at least 1.
        Assert.Matches($@"\| {System.Text.RegularExpressions.Regex.Escape(picked)} \| [1-9]\d* \|", table);

        byte[] png = File.ReadAllBytes(Path.Combine(folder, "balance.png"));
        // The first four bytes of the PNG signature show that an image was written, whatever the
        // chart looks like.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
    }

    /// <summary>
    /// Covers an unknown policy, a range that runs backwards, a count of zero, a value that is no
    /// number and an unknown option. A content folder that does not exist also counts as a bad
    /// command line and gives 2, whereas a broken file inside an existing folder gives 1.
    /// </summary>
    [Theory]
    [InlineData("--policy", "best")]
    [InlineData("--levels", "3-1")]
    [InlineData("--battles", "0")]
    [InlineData("--jobs", "x")]
    [InlineData("--claim", "thrice")]
    [InlineData("--content", "/nonexistent")]
    [InlineData("--frobnicate")]
    public void ABadCommandLineExitsWithTwoAndSaysWhy(params string[] args)
    {
        var run = Run(args);

        Assert.Equal(2, run.Code);
        Assert.StartsWith("Railguard.Autoplay: ", run.Err, StringComparison.Ordinal);
        Assert.Empty(run.Out);
    }
}
