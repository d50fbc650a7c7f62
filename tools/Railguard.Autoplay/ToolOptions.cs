/*
 * Turns the command line into an immutable set of options, and turns those options back into
 * arguments for child processes. TryParse starts from the property defaults, replaces the record
 * with a changed copy for each argument it accepts, and stops at the first one it rejects.
 * WorkerArgs writes the same syntax that TryParse reads, so a child process rebuilds its settings
 * by parsing them again. An option that child processes must honour therefore has to be handled in
 * both methods.
 */
using System.Globalization;
using Railguard.Autoplay.Policies;

namespace Railguard.Autoplay.Tool;

/// <summary>The tool's command line.</summary>
internal sealed record ToolOptions
{
    /// <summary>
    /// The policy names are spelled out by hand here, while TryParse checks against PolicyNames, so
    /// a change to the set of policies needs an edit in this text too.
    /// </summary>
    public const string Usage =
        "usage: Railguard.Autoplay [--battles N] [--levels A-B] [--policy first|greedy|random] [--seed S] [--jobs J]\n" +
        "                          [--campaign] [--attempts K] [--claim once|twice] [--content DIR] [--max-seconds T]\n" +
        "                          [--picks] [--verbose] [--soak N [--abandon-every M]] [--sweep [DIR]]\n" +
        "  Battles: N seeds (S, S+1, ...) for each level A..B, each from a record with that level unlocked.\n" +
        "  --campaign: N campaigns (seeds S, S+1, ...) from a fresh record (level A unlocked), in order up to level B,\n" +
        "  drawing talent cards whenever affordable; a level may be tried K times (default 1).\n" +
        "  --jobs J plays in J processes side by side; the lines come out in the same order as with one.\n" +
        "  --soak N: N battles back to back in this process (the campaign from a fresh record, the last level replayed),\n" +
        "  every M-th quit after 60 s from the settings popup; after each, what the battle left behind.\n" +
        "  --sweep: N seeds of levels A..B with each policy, then N greedy campaigns (K attempts a level); writes\n" +
        "  balance.md and balance.png to DIR (default artifacts).";

    public int Battles { get; init; } = 1;

    public int FirstLevel { get; init; } = 1;

    public int LastLevel { get; init; } = 1;

    /// <summary>
    /// TryParse stores the name in lower case, whatever case was typed.
    /// </summary>
    public string Policy { get; init; } = "greedy";

    public int Seed { get; init; } = 1;

    public int Jobs { get; init; } = 1;

    public bool Campaign { get; init; }

    public int Attempts { get; init; } = 1;

    public bool ClaimTwice { get; init; }

    /// <summary>
    /// Null when no folder was given; otherwise TryParse has made it a full path and found config
    /// and levels inside it.
    /// </summary>
    public string? Content { get; init; }

    public float MaxSeconds { get; init; } = 900f;

    public bool Picks { get; init; }

    public bool Verbose { get; init; }

    public bool Help { get; init; }

    public bool Sweep { get; init; }

    public string SweepFolder { get; init; } = "artifacts";

    /// <summary>Battles of a soak in one process; null when not soaking.</summary>
    public int? Soak { get; init; }

    /// <summary>
    /// Stays 0 when the option is absent. TryParse accepts only 1 or more, so 0 can't come from the
    /// command line and must be ruled out before dividing by it.
    /// </summary>
    public int AbandonEvery { get; init; }

    /// <summary>Set on a child process: it plays the work items whose index is <c>Worker mod Jobs</c>.</summary>
    public int? Worker { get; init; }

    /// <summary>
    /// On failure, error holds the message and options keeps whatever was accepted before the bad
    /// argument, so use options only after a true result. When an option is repeated, the last
    /// value wins. Help doesn't end the loop, so a bad argument after it still fails the parse.
    /// </summary>
    public static bool TryParse(string[] args, out ToolOptions options, out string error)
    {
        options = new ToolOptions();
        error = string.Empty;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Advances the loop's own index, so the value isn't read again as an option. At the
            // end of the arguments it gives null, which each caller's check rejects. It doesn't
            // look at what it takes: "--battles --seed 5" fails because "--seed" is no count.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--battles":
                    if (!TryPositive(Next(), out int n)) { error = "--battles needs a count of 1 or more"; return false; }
                    options = options with { Battles = n };
                    break;
                case "--levels":
                    if (!TryRange(Next(), out int a, out int b)) { error = "--levels needs A-B (or A) with 1 <= A <= B"; return false; }
                    options = options with { FirstLevel = a, LastLevel = b };
                    break;
                case "--policy":
                    string? p = Next();
                    // Create is called only to learn whether the name is known; the policy it
                    // returns is dropped.
                    if (p == null || PolicyNames.Create(p, 0) == null) { error = $"--policy needs one of {string.Join(", ", PolicyNames.All)}"; return false; }
                    options = options with { Policy = p.ToLowerInvariant() };
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted, unlike the counts.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) { error = "--seed needs a whole number"; return false; }
                    options = options with { Seed = s };
                    break;
                case "--jobs":
                    if (!TryPositive(Next(), out int j)) { error = "--jobs needs a count of 1 or more"; return false; }
                    options = options with { Jobs = j };
                    break;
                case "--attempts":
                    if (!TryPositive(Next(), out int k)) { error = "--attempts needs a count of 1 or more"; return false; }
                    options = options with { Attempts = k };
                    break;
                case "--claim":
                    string? c = Next();
                    if (c is not ("once" or "twice")) { error = "--claim needs once or twice"; return false; }
                    options = options with { ClaimTwice = c == "twice" };
                    break;
                case "--content":
                    string? dir = Next();
                    if (dir == null || !Directory.Exists(Path.Combine(dir, "config")) || !Directory.Exists(Path.Combine(dir, "levels")))
                    {
                        error = "--content needs a folder holding config/ and levels/";
                        return false;
                    }

                    // Resolved against the current directory now, so the path handed to a child
                    // process means the same folder wherever that child starts.
                    options = options with { Content = Path.GetFullPath(dir) };
                    break;
                case "--max-seconds":
                    // Written as !(t > 0f) rather than t <= 0f because each comparison with NaN is
                    // false; this form rejects NaN too.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !(t > 0f)) { error = "--max-seconds needs a positive number"; return false; }
                    options = options with { MaxSeconds = t };
                    break;
                case "--sweep":
                    options = options with { Sweep = true };
                    // The folder is optional, so the next argument is looked at before it is
                    // taken. "--sweep out" sets the folder to out, while "--sweep --jobs 4" keeps
                    // the default and leaves --jobs for the next turn of the loop.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options = options with { SweepFolder = args[++i] };
                    }

                    break;
                case "--soak":
                    if (!TryPositive(Next(), out int soak)) { error = "--soak needs a count of 1 or more"; return false; }
                    options = options with { Soak = soak };
                    break;
                case "--abandon-every":
                    if (!TryPositive(Next(), out int every)) { error = "--abandon-every needs a count of 1 or more"; return false; }
                    options = options with { AbandonEvery = every };
                    break;
                case "--campaign":
                    options = options with { Campaign = true };
                    break;
                case "--picks":
                    options = options with { Picks = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--worker":
                    // The index counts from 0, so TryPositive would wrongly refuse the first
                    // worker.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) || w < 0) { error = "--worker needs an index"; return false; }
                    options = options with { Worker = w };
                    break;
                default:
                    error = $"unknown option {arg}";
                    return false;
            }
        }

        // Checked after the loop because --jobs may come after --worker. With 4 jobs, workers 0 to
        // 3 pass and 4 fails; without --jobs, only 0 passes.
        if (options.Worker is int worker && worker >= options.Jobs)
        {
            error = "--worker must be below --jobs";
            return false;
        }

        return true;
    }

    /// <summary>The arguments a child process gets: these options, as one process of <see cref="Jobs"/>.</summary>
    public IEnumerable<string> WorkerArgs(int worker)
    {
        // Names and values are separate items, matching how TryParse steps through its array.
        yield return "--battles"; yield return Battles.ToString(CultureInfo.InvariantCulture);
        yield return "--levels"; yield return $"{FirstLevel}-{LastLevel}";
        yield return "--policy"; yield return Policy;
        yield return "--seed"; yield return Seed.ToString(CultureInfo.InvariantCulture);
        yield return "--jobs"; yield return Jobs.ToString(CultureInfo.InvariantCulture);
        yield return "--attempts"; yield return Attempts.ToString(CultureInfo.InvariantCulture);
        yield return "--claim"; yield return ClaimTwice ? "twice" : "once";
        // The "R" format round-trips, so the child parses exactly the same float.
        yield return "--max-seconds"; yield return MaxSeconds.ToString("R", CultureInfo.InvariantCulture);
        // Left out when null, since TryParse rejects --content without a folder.
        if (Content != null)
        {
            yield return "--content"; yield return Content;
        }

        // Switches take no value, so false is expressed by leaving them out.
        if (Campaign) yield return "--campaign";
        if (Picks) yield return "--picks";
        if (Verbose) yield return "--verbose";
        yield return "--worker"; yield return worker.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null, non-numeric text and numbers too large for an int all give false.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool TryRange(string? text, out int first, out int last)
    {
        first = last = 0;
        if (text == null)
        {
            return false;
        }

        int dash = text.IndexOf('-');
        // A lone "3" gives 3 to 3; the "> 0" merely lets the assignment to last sit inside the
        // condition. "2-5" splits at the first dash. "-3" fails because nothing stands before the
        // dash, and "5-2" parses but fails the order check below.
        bool ok = dash < 0
            ? TryPositive(text, out first) && (last = first) > 0
            : TryPositive(text[..dash], out first) && TryPositive(text[(dash + 1)..], out last);
        return ok && first <= last;
    }
}
