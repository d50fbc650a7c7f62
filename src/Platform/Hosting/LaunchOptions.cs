using System.Globalization;

namespace Railguard.Platform.Hosting;

/// <summary>What the executable was asked to do, from its command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run the frame loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (one frame headless).</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Run the window on a fixed step and simulate this many first frames without drawing them; they count towards
    /// <see cref="Frames"/>.
    /// </summary>
    public int? FastForward { get; init; }

    /// <summary>Write a PNG of the last frame here, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where the player's records live instead of the usual per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Show the rendering demo instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Show the many-units scene and print the frame rate.</summary>
    public bool BenchScene { get; init; }

    /// <summary>Run the stress battle (the real battle held at a full crowd) and log its frame rate.</summary>
    public bool Stress { get; init; }

    public bool Debug { get; init; }

    /// <summary>Go straight into the battle of this level.</summary>
    public int? Battle { get; init; }

    /// <summary>Let the game pick its own perk cards (a developer option).</summary>
    public bool AutoPick { get; init; }

    /// <summary>The canvas size in pixels (the screen the game sees); null keeps the 1080 x 1920 reference.</summary>
    public ScreenSize? Screen { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Open this sample scene instead of the game (no hub, no player records).</summary>
    public string? Sample { get; init; }
}

/// <summary>A canvas size asked for on the command line.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>The smallest and largest side the canvas may have.</summary>
    public const int MinSide = 64;
    public const int MaxSide = 8192;

    /// <summary>Reads "WxH" (for example "1080x2400"); false for anything else or a side out of range.</summary>
    public static bool TryParse(string text, out ScreenSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            return false;
        }

        size = new ScreenSize(w, h);
        return true;
    }
}

/// <summary>Reads the executable's command line into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Railguard [--headless] [--frames N] [--fast-forward N] [--screenshot FILE] [--data-dir DIR] [--seed N] [--battle N] [--autopick] [--screen WxH] [--sample NAME] [--demo] [--bench-scene] [--stress] [--debug] [--help]";

    /// <summary>
    /// False with a one-line reason for an unknown option, a missing value or a bad number. A sample name is checked
    /// against <paramref name="sampleNames"/> when they are given (the engine does not know the game's samples).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error, IReadOnlyCollection<string>? sampleNames = null)
    {
        var o = new LaunchOptions();
        options = o;
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--bench-scene":
                    o = o with { BenchScene = true };
                    break;
                case "--stress":
                    o = o with { Stress = true };
                    break;
                case "--debug":
                    o = o with { Debug = true };
                    break;
                case "--autopick":
                    o = o with { AutoPick = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, a, out var frames, out error) || !TryInt(a, frames, 1, out int n, out error))
                    {
                        return false;
                    }

                    o = o with { Frames = n };
                    break;
                case "--fast-forward":
                    if (!TryValue(args, ref i, a, out var hidden, out error) || !TryInt(a, hidden, 1, out int h, out error))
                    {
                        return false;
                    }

                    o = o with { FastForward = h };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, a, out var seed, out error) || !TryInt(a, seed, int.MinValue, out int s, out error))
                    {
                        return false;
                    }

                    o = o with { Seed = s };
                    break;
                case "--battle":
                    if (!TryValue(args, ref i, a, out var level, out error) || !TryInt(a, level, 1, out int b, out error))
                    {
                        return false;
                    }

                    o = o with { Battle = b };
                    break;
                case "--screen":
                    if (!TryValue(args, ref i, a, out var screen, out error))
                    {
                        return false;
                    }

                    if (!ScreenSize.TryParse(screen, out var size))
                    {
                        error = $"--screen needs WIDTHxHEIGHT in pixels, each {ScreenSize.MinSide} to {ScreenSize.MaxSide} (such as 1080x2400), not '{screen}'";
                        return false;
                    }

                    o = o with { Screen = size };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, a, out var file, out error))
                    {
                        return false;
                    }

                    o = o with { ScreenshotPath = file };
                    break;
                case "--sample":
                    if (!TryValue(args, ref i, a, out var sample, out error))
                    {
                        return false;
                    }

                    if (sampleNames != null && !sampleNames.Contains(sample))
                    {
                        error = $"--sample: no sample is named '{sample}'; the samples are {string.Join(", ", sampleNames)}";
                        return false;
                    }

                    o = o with { Sample = sample };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, a, out var dir, out error))
                    {
                        return false;
                    }

                    o = o with { DataDir = dir };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window (drop --headless)";
            return false;
        }

        if (o.Headless && o.FastForward != null)
        {
            error = "--fast-forward needs a window (drop --headless: it runs a fixed step without drawing already)";
            return false;
        }

        if (o.FastForward >= o.Frames)
        {
            error = $"--fast-forward {o.FastForward} leaves nothing to draw: it must be below --frames {o.Frames}";
            return false;
        }

        options = o;
        return true;
    }

    /// <summary>
    /// False with a one-line reason when a file the options name cannot be written where they put it: the
    /// screenshot's folder must exist already, so a typo fails before any frame runs rather than after the last.
    /// </summary>
    public static bool TryCheckPaths(LaunchOptions options, out string error)
    {
        error = "";
        if (options.ScreenshotPath == null)
        {
            return true;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(options.ScreenshotPath));
        if (folder != null && !Directory.Exists(folder))
        {
            error = $"--screenshot: the folder {folder} does not exist";
            return false;
        }

        if (Directory.Exists(options.ScreenshotPath))
        {
            error = $"--screenshot: {options.ScreenshotPath} is a folder, not a file";
            return false;
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string error)
    {
        error = "";
        value = "";
        // A blank value is as good as none: "--data-dir ' '" must not fall back to the player's own folder.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            error = $"{option} needs a value";
            return false;
        }

        value = args[++i];
        return true;
    }

    private static bool TryInt(string option, string text, int min, out int value, out string error)
    {
        error = "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min > int.MinValue ? $"{option} needs a whole number of at least {min}, not '{text}'" : $"{option} needs a whole number, not '{text}'";
            return false;
        }

        return true;
    }
}
