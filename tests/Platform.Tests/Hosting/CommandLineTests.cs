/*
 * Pins down how command-line words become launch options, and which one-line reason comes back
 * when they cannot. A test line goes through Split and then TryParse, which yields the options and
 * an error text. Checks that look at the disk are apart from parsing: TryCheckPaths takes options
 * that are already built. The tests change no shared state, so their order does not matter.
 */
using Railguard.Platform.Hosting;

namespace Railguard.Platform.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// A null in a row means the option was not given: the parser leaves such a value null and does
    /// not fill in a default.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null, null, null, false, false)]
    [InlineData("--headless --frames 100", true, 100, null, null, null, false, false)]
    [InlineData("--demo --frames 60 --screenshot out/demo.png", false, 60, "out/demo.png", null, null, true, false)]
    [InlineData("--data-dir /tmp/rg --seed -7 --debug", false, null, null, "/tmp/rg", -7, false, true)]
    [InlineData("--seed 42 --headless", true, null, null, null, 42, false, false)]
    public void ReadsTheOptions(string line, bool headless, int? frames, string? shot, string? dir, int? seed, bool demo, bool debug)
    {
        // The parser's error doubles as the assertion message, so a line that is wrongly refused
        // shows its reason in the test output.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(dir, o.DataDir);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(demo, o.Demo);
        Assert.Equal(debug, o.Debug);
    }

    /// <summary>
    /// The --bench-scene row must parse, which makes it an option the parser knows; it just leaves
    /// Stress false. An unknown word would fail the first assertion.
    /// </summary>
    [Theory]
    [InlineData("--stress", true)]
    [InlineData("--headless --stress --frames 700", true)]
    [InlineData("--bench-scene", false)]
    public void ReadsTheStressOption(string line, bool stress)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(stress, o.Stress);
    }

    [Theory]
    [InlineData("--headless --battle 3", 3)]
    [InlineData("--headless", null)]
    public void ReadsTheBattleLevel(string line, int? level)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(level, o.Battle);
    }

    /// <summary>
    /// Both x and X separate width from height, and 64x8192 touches both ends of the permitted
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--headless --screen 1080x2400", 1080, 2400)]
    [InlineData("--screen 720X1600", 720, 1600)]
    [InlineData("--screen 64x8192", 64, 8192)]
    public void ReadsTheCanvasSize(string line, int width, int height)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(new ScreenSize(width, height), o.Screen);
    }

    [Fact]
    public void WithoutScreenTheCanvasIsLeftToTheReference()
    {
        Assert.True(CommandLine.TryParse(Split("--headless"), out var o, out _));
        Assert.Null(o.Screen);
    }

    /// <summary>
    /// The hidden count must stay below the frame count when both are given: 5914 of 5915 leaves
    /// one frame to draw. Either option may stand alone, and their order is free.
    /// </summary>
    [Theory]
    [InlineData("--battle 1 --fast-forward 5914 --frames 5915 --screenshot s.png", 5914, 5915)]
    [InlineData("--frames 2 --fast-forward 1", 1, 2)]
    [InlineData("--fast-forward 300", 300, null)]
    [InlineData("--frames 300", null, 300)]
    public void ReadsTheFramesToFastForward(string line, int? hidden, int? frames)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(hidden, o.FastForward);
        Assert.Equal(frames, o.Frames);
    }

    /// <summary>
    /// The reasons are fragments looked up inside the message. An option name is not taken as a
    /// value, so "--frames --demo" lacks one, while -3 is read as a number and fails the range
    /// check. Equal counts, 10 and 10, are refused because no frame would be left to draw.
    /// </summary>
    [Theory]
    [InlineData("--battle", "--battle needs a value")]
    [InlineData("--battle 0", "at least 1")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --demo", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--seed 1.5", "not '1.5'")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("demo", "unknown option 'demo'")]
    [InlineData("--fast-forward", "--fast-forward needs a value")]
    [InlineData("--fast-forward 0", "at least 1")]
    [InlineData("--fast-forward -3", "at least 1")]
    [InlineData("--fast-forward soon", "not 'soon'")]
    [InlineData("--headless --fast-forward 5", "--fast-forward needs a window")]
    [InlineData("--screen", "--screen needs a value")]
    [InlineData("--screen 1080", "not '1080'")]
    [InlineData("--screen 1080x", "not '1080x'")]
    [InlineData("--screen x1920", "not 'x1920'")]
    [InlineData("--screen 1080x-1920", "not '1080x-1920'")]
    [InlineData("--screen +1080x1920", "not '+1080x1920'")]
    [InlineData("--screen 1080x1920x3", "not '1080x1920x3'")]
    [InlineData("--screen 0x1920", "not '0x1920'")]
    [InlineData("--screen 1080x99999", "64 to 8192")]
    [InlineData("--screen 1080*1920", "not '1080*1920'")]
    [InlineData("--fast-forward 10 --frames 10", "--fast-forward 10 leaves nothing to draw: it must be below --frames 10")]
    [InlineData("--frames 10 --fast-forward 20", "it must be below --frames 10")]
    public void RejectsWithAOneLineReason(string line, string reason)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "\t")]
    [InlineData("--screenshot", " ")]
    public void ABlankValueIsRejectedLikeAMissingOne(string option, string blank)
    {
        // Handed over as an array because Split drops empty entries and would turn a blank value
        // into a missing one.
        Assert.False(CommandLine.TryParse(new[] { "--headless", option, blank }, out _, out var error));
        Assert.Equal($"{option} needs a value", error);
    }

    [Fact]
    public void AScreenshotIntoAFolderThatDoesNotExistIsRefusedBeforeAnyFrame()
    {
        // The fresh GUID gives a folder name that nothing else will have created.
        string missing = Path.Combine(Path.GetTempPath(), "railguard-no-such-" + Guid.NewGuid().ToString("N"));

        Assert.False(CommandLine.TryCheckPaths(new LaunchOptions { ScreenshotPath = Path.Combine(missing, "shot.png") }, out var error));
        Assert.Equal($"--screenshot: the folder {missing} does not exist", error);
        // The check may only look: it must not create the folder it reports as missing.
        Assert.False(Directory.Exists(missing));

        // The temp folder exists, so this refusal is about the path naming a folder where a file
        // is needed.
        Assert.False(CommandLine.TryCheckPaths(new LaunchOptions { ScreenshotPath = Path.GetTempPath() }, out error));
        Assert.Contains("is a folder", error, StringComparison.Ordinal);

        // A file name inside an existing folder passes, and so do options without a screenshot
        // path.
        Assert.True(CommandLine.TryCheckPaths(new LaunchOptions { ScreenshotPath = Path.Combine(Path.GetTempPath(), "shot.png") }, out _));
        Assert.True(CommandLine.TryCheckPaths(new LaunchOptions(), out _));
    }

    [Theory]
    [InlineData("--headless --sample units", "units")]
    [InlineData("--sample attack-3d --frames 120", "attack-3d")]
    [InlineData("--headless", null)]
    public void ReadsAKnownSample(string line, string? sample)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error, Samples), error);
        Assert.Equal(sample, o.Sample);
    }

    /// <summary>
    /// Names match by exact case, so Units is refused although units is listed. The message lists
    /// the names in the order of the Samples array, so reordering that array changes the expected
    /// text.
    /// </summary>
    [Theory]
    [InlineData("--sample Units", "--sample: no sample is named 'Units'; the samples are patterns, units, attack-3d")]
    [InlineData("--sample", "--sample needs a value")]
    [InlineData("--sample --headless", "--sample needs a value")]
    public void RejectsAnUnknownOrMissingSampleNamingTheSamples(string line, string reason)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error, Samples));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void UsageIsOneLine() => Assert.DoesNotContain('\n', CommandLine.Usage);

    /// <summary>
    /// The parser learns the valid names from this argument, passed by the sample tests alone.
    /// </summary>
    private static readonly string[] Samples = ["patterns", "units", "attack-3d"];

    /// <summary>
    /// Dropping empty entries makes the line "" mean no arguments, not one empty argument. Quotes
    /// are not understood, so a value with a space in it cannot be written in a test line.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
