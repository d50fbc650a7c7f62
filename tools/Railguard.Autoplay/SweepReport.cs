/*
 * Computes the sweep's figures from parsed battle lines and renders them as Markdown. Fixed-record
 * battles and campaign battles stay in separate lists, because win rates and card effects are
 * measured on each by itself; only battle length, level-ups, bosses and errors pool them. Markdown
 * writes the level table, runs Checks for the pass or fail list, and then uses Presence for the
 * card tables. A rate without battles is NaN throughout: it prints as a dash, and each comparison
 * with it is false.
 */
using System.Globalization;
using System.Text;

namespace Railguard.Autoplay.Tool;

/// <summary>The sweep's figures: win rates by level and policy, battle length, level-ups, bosses, and card presence.</summary>
internal sealed class SweepReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly ToolOptions _options;
    private readonly IReadOnlyList<Fields> _battles;
    private readonly IReadOnlyList<Fields> _campaigns;
    private readonly IReadOnlyList<string> _perkNames;
    private readonly IReadOnlyList<string> _talentIds;

    /// <summary>
    /// False when an item of the sweep failed or was not played to its end; the last check reports
    /// it.
    /// </summary>
    private readonly bool _runsOk;

    public SweepReport(ToolOptions options, IReadOnlyList<Fields> battles, IReadOnlyList<Fields> campaigns, (IReadOnlyList<string> Perks, IReadOnlyList<string> Talents) cards, bool runsOk)
    {
        _runsOk = runsOk;
        _options = options;
        _battles = battles;
        _campaigns = campaigns;
        (_perkNames, _talentIds) = cards;
        // Both ends are included: levels 1 to 10 give 10 entries.
        Levels = Enumerable.Range(options.FirstLevel, options.LastLevel - options.FirstLevel + 1).ToList();
    }

    public IReadOnlyList<int> Levels { get; }

    /// <summary>Win rate in percent of one policy's fixed-record battles on a level (NaN when none were played).</summary>
    public double WinRate(string policy, int level) => Rate(_battles.Where(b => b.Policy == policy && b.Level == level));

    /// <summary>Win rate of the campaign battles on a level, retries included.</summary>
    public double CampaignWinRate(int level) => Rate(_campaigns.Where(b => b.Level == level));

    /// <summary>Share of campaigns (seeds) that won the level at some attempt.</summary>
    public double CampaignSeedsWon(int level) =>
        100.0 * _campaigns.Where(b => b.Level == level && b.Victory).Select(b => b.Seed).Distinct().Count() / Math.Max(1, _options.Battles);

    public string Markdown(TimeSpan wall)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance sweep");
        sb.AppendLine();
        sb.AppendLine(string.Create(Inv, $"{_options.Battles} seeds (from {_options.Seed}) per level and policy, levels {_options.FirstLevel}-{_options.LastLevel}, each battle from a record with only that level unlocked and no talents; then {_options.Battles} greedy campaigns from a fresh record, in order, drawing talent cards whenever the coins allow, each level tried up to {_options.Attempts} times. {_battles.Count + _campaigns.Count} battles, {wall.TotalMinutes:0.0} min of wall clock."));
        sb.AppendLine();
        sb.AppendLine("| Level | Greedy % | FirstCard % | Random % | Campaign % (battles) | Campaign % (seeds) | Time s (min-mean-max) | Level-ups in wins (min-mean) | Boss seen (wins) | Errors |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (int level in Levels)
        {
            // The time, level-up, boss and error columns draw on fixed-record and campaign battles
            // together, unlike the win rates in the same row.
            var all = _battles.Where(b => b.Level == level).Concat(_campaigns.Where(b => b.Level == level)).ToList();
            var wins = all.Where(b => b.Victory).ToList();
            string time = all.Count == 0 ? "-" : string.Create(Inv, $"{all.Min(b => b.Seconds):0}-{all.Average(b => b.Seconds):0}-{all.Max(b => b.Seconds):0}");
            // Player level 1 counts as no level-up, hence the minus one.
            string ups = wins.Count == 0 ? "-" : string.Create(Inv, $"{wins.Min(b => b.PlayerLevel - 1)}-{wins.Average(b => b.PlayerLevel - 1):0.0}");
            string boss = wins.Count == 0 ? "-" : string.Create(Inv, $"{wins.Count(b => b.Bosses > 0)}/{wins.Count}");
            sb.AppendLine(string.Create(Inv, $"| {level} | {Pct(WinRate("greedy", level))} | {Pct(WinRate("first", level))} | {Pct(WinRate("random", level))} | {Pct(CampaignWinRate(level))} | {Pct(CampaignSeedsWon(level))} | {time} | {ups} | {boss} | {all.Sum(b => b.Errors)} |"));
        }

        sb.AppendLine();
        sb.AppendLine("## Checks");
        sb.AppendLine();
        foreach (var (check, pass, detail) in Checks())
        {
            sb.AppendLine($"- [{(pass ? "x" : " ")}] {check}: {detail}");
        }

        sb.AppendLine();
        sb.AppendLine("## Perk cards");
        sb.AppendLine();
        sb.AppendLine("Presence delta: per level, the win rate of the battles that took the card minus that of the battles that did not, averaged over the levels where both kinds of battle occur, weighted by battles; all policies' fixed-record battles.");
        sb.AppendLine();
        sb.AppendLine("| Card | Battles taken | Presence delta (points) |");
        sb.AppendLine("|---|---|---|");
        foreach (string name in _perkNames)
        {
            // The name must equal the printed pick exactly, as Contains compares whole list
            // entries.
            var (taken, delta) = Presence(_battles, b => b.Picks.Contains(name));
            sb.AppendLine(string.Create(Inv, $"| {name} | {taken} | {Signed(delta)} |"));
        }

        sb.AppendLine();
        sb.AppendLine("## Talent cards");
        sb.AppendLine();
        sb.AppendLine("Campaign battles fought owning the card, and the presence delta over the campaign battles (as above).");
        sb.AppendLine();
        sb.AppendLine("| Card | Campaigns drawing it | Battles owning it | Presence delta (points) |");
        sb.AppendLine("|---|---|---|---|");
        foreach (string id in _talentIds)
        {
            // Each campaign has its own seed, so distinct seeds count campaigns, while the owned
            // figure beside it counts battles.
            int drawn = _campaigns.Where(b => b.Owned.Contains(id)).Select(b => b.Seed).Distinct().Count();
            var (owned, delta) = Presence(_campaigns, b => b.Owned.Contains(id));
            sb.AppendLine(string.Create(Inv, $"| {id} | {drawn} | {owned} | {Signed(delta)} |"));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Runs lazily, as Markdown enumerates it. Each entry carries its title, its verdict and the
    /// figures behind it.
    /// </summary>
    private IEnumerable<(string Check, bool Pass, string Detail)> Checks()
    {
        int first = Levels[0];
        int last = Levels[^1];
        double greedy1 = WinRate("greedy", first);
        double first1 = WinRate("first", first);
        // If no battles were played on the level, the rate is NaN and the comparison is false, so
        // the check fails instead of passing unseen.
        yield return ($"Level {first}, new player: Greedy >= 90 %, FirstCard >= 70 %", greedy1 >= 90 && first1 >= 70, $"Greedy {Pct(greedy1)} %, FirstCard {Pct(first1)} %");

        // This rate is divided by the number of campaigns, not by battles, so a level that no
        // campaign reached gives 0 rather than NaN and fails the check.
        var seedsWon = Levels.Select(CampaignSeedsWon).ToList();
        yield return ("Campaign: Greedy wins every level in >= 40 % of seeds", seedsWon.All(r => r >= 40), string.Join(", ", Levels.Select((l, i) => $"{l}: {Pct(seedsWon[i])}")));

        // A level that no campaign reached is NaN, which is not above 95, so it does not count
        // against this check.
        var capped = Levels.Where(l => l >= 3).Select(l => (l, CampaignWinRate(l))).Where(x => x.Item2 > 95).ToList();
        yield return ("Campaign: each level's win rate <= 95 % from level 3 on", capped.Count == 0, capped.Count == 0 ? "none above" : string.Join(", ", capped.Select(x => $"{x.l}: {Pct(x.Item2)}")));

        foreach (string policy in new[] { "greedy", "first", "random" })
        {
            var rates = Levels.Select(l => WinRate(policy, l)).ToList();
            // Compares neighbouring levels only. Rates of 80, 88 and 70 give one rise of 8 points,
            // and the fall, taken from first to last, is 10.
            var rises = Enumerable.Range(1, rates.Count - 1).Where(i => rates[i] - rates[i - 1] > 5).Select(i => $"{Levels[i - 1]}->{Levels[i]} +{rates[i] - rates[i - 1]:0}").ToList();
            double fall = rates[0] - rates[^1];
            yield return ($"Fixed records, {policy}: no rise > 5 points, a fall >= 40 points from level {first} to {last}", rises.Count == 0 && fall >= 40, $"fall {fall:0} points; rises: {(rises.Count == 0 ? "none" : string.Join(", ", rises))}");
        }

        var everything = _battles.Concat(_campaigns).ToList();
        // Exactly 120 and exactly 480 seconds are still inside. The detail splits the outsiders
        // into three groups: short battles not won, short wins, and those over 480 seconds.
        var outside = everything.Where(b => b.Seconds < 120 || b.Seconds > 480).ToList();
        var shortWins = everything.Where(b => b.Victory && b.Seconds < 120).Count();
        yield return ("A battle lasts 2 to 8 minutes of game time", outside.Count == 0, string.Create(Inv, $"{outside.Count} of {everything.Count} outside ({outside.Count(b => !b.Victory && b.Seconds < 120)} early defeats, {shortWins} short wins, {everything.Count(b => b.Seconds > 480)} over 8 min); range {everything.Min(b => b.Seconds):0}-{everything.Max(b => b.Seconds):0} s"));

        // Fewer than two level-ups means a player level below 3.
        var fewUps = everything.Where(b => b.Victory && b.PlayerLevel - 1 < 2).ToList();
        yield return (">= 2 level-ups in every won battle", fewUps.Count == 0, $"{fewUps.Count} won battles with fewer");

        var noBoss = everything.Where(b => b.Victory && b.Level >= 3 && b.Bosses == 0).ToList();
        yield return ("A boss appears in every won battle from level 3 on", noBoss.Count == 0, $"{noBoss.Count} won battles without one");

        // Perks are looked for in the fixed-record battles and talents in the campaigns, so a perk
        // taken only during a campaign is still listed as never picked.
        var neverPerk = _perkNames.Where(n => !_battles.Any(b => b.Picks.Contains(n))).ToList();
        var neverTalent = _talentIds.Where(id => !_campaigns.Any(b => b.Owned.Contains(id))).ToList();
        yield return ("Every perk and talent card picked at least once", neverPerk.Count == 0 && neverTalent.Count == 0, neverPerk.Count + neverTalent.Count == 0 ? "all" : "never: " + string.Join(", ", neverPerk.Concat(neverTalent)));

        // Passing MinSample turns the delta of a rarely taken card into NaN, and the filter below
        // drops it. A shift counts in either direction, hence the absolute value.
        var deciding = _perkNames.Select(n => (Card: n, Presence(_battles, b => b.Picks.Contains(n), MinSample).Delta))
            .Concat(_talentIds.Select(id => (Card: id, Presence(_campaigns, b => b.Owned.Contains(id), MinSample).Delta)))
            .Where(x => !double.IsNaN(x.Delta) && Math.Abs(x.Delta) > 30).ToList();
        // Perk cards below the sample size are named in the detail, so that a pass does not hide
        // that they were not judged.
        var thin = _perkNames.Where(n => _battles.Count(b => b.Picks.Contains(n)) < MinSample).ToList();
        yield return (
            $"No card's presence changes the win rate by more than 30 points (cards taken in {MinSample}+ battles)",
            deciding.Count == 0,
            (deciding.Count == 0 ? "none" : string.Join(", ", deciding.Select(x => $"{x.Card} {Signed(x.Delta)}"))) + (thin.Count == 0 ? string.Empty : $"; too rare to judge: {string.Join(", ", thin)}"));

        // Any other result, an abandoned battle or an empty result included, counts as unfinished,
        // and so does a win or defeat after more than 900 seconds.
        var unfinished = everything.Where(b => b.Result is not ("victory" or "defeat") || b.Seconds > 900).ToList();
        yield return ("Every battle ends in victory or defeat within 15 min of game time", unfinished.Count == 0, string.Create(Inv, $"{unfinished.Count} did not; longest {everything.Max(b => b.Seconds):0} s"));
        yield return ("No error line", everything.All(b => b.Errors == 0), $"{everything.Sum(b => b.Errors)} error lines");
        yield return ("No battle stopped the run (an exception or a screen that never came)", _runsOk, _runsOk ? "none" : "see the tool's stderr");
    }

    // Per level: win rate with the card minus without, weighted by the level's battles where both occur.
    // Below this many battles with a card, its delta is mostly noise: it is shown but not judged.
    private const int MinSample = 20;

    /// <summary>
    /// Comparing within a level keeps a card from looking good just because it was taken on easy
    /// levels. Say level 1 has 10 battles, 75 % won with the card and 50 % without, and level 2 has
    /// 30, with 50 % and 60 %: (10 * 25 - 30 * 10) / 40 = -1.25 points.
    /// </summary>
    private (int Taken, double Delta) Presence(IReadOnlyList<Fields> battles, Func<Fields, bool> has, int minSample = 1)
    {
        int taken = 0;
        double sum = 0;
        int weight = 0;
        foreach (var level in battles.GroupBy(b => b.Level))
        {
            var with = level.Where(has).ToList();
            var without = level.Where(b => !has(b)).ToList();
            // Counted before the skip below, so taken includes levels that add nothing to the
            // delta.
            taken += with.Count;
            // One side without battles would have a NaN rate, and a single NaN would spoil the
            // whole sum.
            if (with.Count == 0 || without.Count == 0)
            {
                continue;
            }

            int n = level.Count();
            sum += n * (Rate(with) - Rate(without));
            weight += n;
        }

        // NaN when no level had both kinds of battle, or when the card was taken too seldom. The
        // tables use the default minimum of 1, so they show deltas that Checks does not judge.
        return (taken, weight == 0 || taken < minSample ? double.NaN : sum / weight);
    }

    private static double Rate(IEnumerable<Fields> battles)
    {
        int n = 0;
        int won = 0;
        foreach (var b in battles)
        {
            n++;
            won += b.Victory ? 1 : 0;
        }

        // NaN keeps "not played" apart from 0, which means every battle was lost. Multiplying by
        // 100.0 first makes the division floating-point: 3 wins in 8 give 37.5.
        return n == 0 ? double.NaN : 100.0 * won / n;
    }

    /// <summary>
    /// Rounds for display only. The checks compare the unrounded value, so 89.6 prints as 90 and
    /// still misses a bound of 90.
    /// </summary>
    private static string Pct(double v) => double.IsNaN(v) ? "-" : v.ToString("0", Inv);

    /// <summary>
    /// The three formats are for positive, negative and zero. A delta that rounds to zero, such as
    /// 0.3, prints as a plain 0 without a sign.
    /// </summary>
    private static string Signed(double v) => double.IsNaN(v) ? "-" : v.ToString("+0;-0;0", Inv);
}
