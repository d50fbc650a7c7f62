/*
 * Plays the balance sweep and writes its results to a folder. Run collects fixed-record battles
 * for each policy and then the campaigns, turning each battle line into a Fields object.
 * SweepReport computes its figures from the two lists, and SweepChart draws from that report. The
 * raw lines are kept as well and saved beside the table and the chart. Battles come back as
 * printed text whether they were played here or in child processes, so Fields has to match the
 * format of those lines.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Railguard.Game.Boot;

namespace Railguard.Autoplay.Tool;

/// <summary>
/// The balance sweep: every level on N seeds with each policy from a record with only that level unlocked, then N
/// greedy campaigns from a fresh record that draw talents whenever they can; the figures go to a Markdown table and
/// a chart of win rate by level.
/// </summary>
internal static class Sweep
{
    /// <summary>
    /// SweepReport and SweepChart look battles up by these same names, written out there again, so
    /// a new entry here is played but gets no column or curve by itself.
    /// </summary>
    private static readonly string[] Policies = { "greedy", "first", "random" };

    public static int Run(ToolOptions o, string folder)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var battles = new List<Fields>();
        bool ok = true;
        foreach (string policy in Policies)
        {
            // Picks is switched on because the card statistics read the picks from the printed
            // lines.
            var run = o with { Policy = policy, Picks = true, Campaign = false, Sweep = false };
            ok &= Collect(run, WorkItems.For(run), battles);
            Console.Error.WriteLine($"# sweep: {policy} done after {clock.Elapsed.TotalSeconds:0} s");
        }

        var campaigns = new List<Fields>();
        var campaignRun = o with { Policy = "greedy", Picks = true, Campaign = true, Sweep = false };
        ok &= Collect(campaignRun, WorkItems.For(campaignRun), campaigns);
        Console.Error.WriteLine($"# sweep: campaigns done after {clock.Elapsed.TotalSeconds:0} s");

        var report = new SweepReport(o, battles, campaigns, CardNames(o), ok);
        Directory.CreateDirectory(folder);
        string markdown = Path.Combine(folder, "balance.md");
        File.WriteAllText(markdown, report.Markdown(clock.Elapsed));
        SweepChart.Write(Path.Combine(folder, "balance.png"), report);
        File.WriteAllLines(Path.Combine(folder, "balance-lines.txt"), Lines);
        Console.Out.WriteLine(File.ReadAllText(markdown));
        // A failed item does not stop the sweep: the files are written from what was played, and
        // the failure shows in the report's last check and in the exit code.
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Shared by the Collect calls, so the policy runs and the campaigns end up in one file in the
    /// order they were played, campaign closing lines included.
    /// </summary>
    private static readonly List<string> Lines = new();

    private static bool Collect(ToolOptions run, IReadOnlyList<WorkItem> items, List<Fields> into)
    {
        // Needs no lock: RunHere calls it on this thread, and Workers.Run calls it under its own
        // lock and returns only after the last line.
        void Add(string line)
        {
            Lines.Add(line);
            if (Fields.TryParse(line) is { } f)
            {
                into.Add(f);
            }
        }

        return run.Jobs == 1 || items.Count == 1 ? WorkItems.RunHere(run, items, Add) : Workers.Run(run, items.Count, Add);
    }

    // Every perk card's name and every talent card's id the content offers, for the cards never taken.
    private static (IReadOnlyList<string> Perks, IReadOnlyList<string> Talents) CardNames(ToolOptions o)
    {
        string config = o.Content != null ? Path.Combine(o.Content, "config") : new GameOptions().ConfigFolder;
        // The sets drop duplicates and fix an ordinal order, which becomes the row order of the
        // report's card tables.
        var perks = new SortedSet<string>(StringComparer.Ordinal);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "PerkConfig.json"))))
        {
            foreach (var card in doc.RootElement.GetProperty("_cardConfig").EnumerateArray())
            {
                perks.Add(card.GetProperty("perkName").GetString() ?? string.Empty);
            }
        }

        var talents = new SortedSet<string>(StringComparer.Ordinal);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "TalentCardConfig.json"))))
        {
            foreach (var card in doc.RootElement.GetProperty("_availableTalentCards").EnumerateArray())
            {
                talents.Add(card.GetProperty("_id").GetString() ?? string.Empty);
            }
        }

        return (perks.ToList(), talents.ToList());
    }
}

/// <summary>One printed line split into its key=value fields.</summary>
internal sealed class Fields
{
    private readonly Dictionary<string, string> _values;

    private Fields(Dictionary<string, string> values) => _values = values;

    public bool IsBattle => _values.ContainsKey("level");

    public int Level => Int("level");

    public string Policy => Text("policy");

    public string Result => Text("result");

    public bool Victory => Result == "victory";

    /// <summary>
    /// Throws when the time is missing or is not a number, whereas Int falls back to 0.
    /// </summary>
    public double Seconds => double.Parse(Text("time"), CultureInfo.InvariantCulture);

    public int PlayerLevel => Int("player_level");

    public int Bosses => Int("bosses");

    public int Errors => Int("errors");

    public int Seed => Int("seed");

    /// <summary>
    /// A reroll is listed among the picks but is no card, so it is left out.
    /// </summary>
    public IReadOnlyList<string> Picks => List("picks").Where(p => p != "(reroll)").ToList();

    public IReadOnlyList<string> Owned => List("owned");

    public static Fields? TryParse(string line)
    {
        if (!line.StartsWith("level=", StringComparison.Ordinal))
        {
            return null;
        }

        // Card names hold spaces: the picks run from their key to the owned cards' key (ids without spaces).
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // For "level=3 picks=Big Gun|Ice owned=a|b", picks becomes "Big Gun|Ice" and "level=3
        // owned=a|b" is left to be split at spaces. Without an owned key after them, the picks run
        // to the end of the line.
        int picks = line.IndexOf(" picks=", StringComparison.Ordinal);
        int owned = line.IndexOf(" owned=", StringComparison.Ordinal);
        if (picks >= 0)
        {
            int end = owned > picks ? owned : line.Length;
            values["picks"] = line[(picks + 7)..end];
            line = line[..picks] + (owned > picks ? line[owned..] : string.Empty);
        }

        foreach (string field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first equals sign divides key from value, so a value may hold more of them. A
            // word without a key is ignored.
            int eq = field.IndexOf('=');
            if (eq > 0)
            {
                values[field[..eq]] = field[(eq + 1)..];
            }
        }

        return new Fields(values);
    }

    private string Text(string key) => _values.GetValueOrDefault(key, string.Empty);

    private int Int(string key) => int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private IReadOnlyList<string> List(string key)
    {
        string text = Text(key);
        // Splitting an empty text would give one empty entry, which would count as a card.
        return text.Length == 0 ? Array.Empty<string>() : text.Split('|');
    }
}
