/*
 * Plays real battles from start to result with an autoplayer and checks the line each one reports.
 * PlayOne runs a single battle for a level, a seed and a card policy, PlayCampaign carries one
 * record through several levels, and Soak.Run plays battles one after another in the same game.
 * The tests compare rewards, level order and logs, and expect that nothing is left behind between
 * battles. Results depend on the seed, so a change in game balance can shift the outcomes expected
 * here.
 */
using Railguard.Autoplay;
using Railguard.Autoplay.Policies;
using Railguard.Platform.Logging;

namespace Railguard.Game.Tests.Autoplay;

/// <summary>Whole battles and campaigns played through the home screen, the card popup and the result by the autoplayer.</summary>
public sealed class AutoplayerTests
{
    /// <summary>
    /// Coins for clearing a level, found at index level - 1: level 3 pays 360. These must match
    /// what the game pays, and a defeat has to pay less, so 0 to 359 for level 3.
    /// </summary>
    private static readonly int[] ClearRewards = { 250, 300, 360, 430, 520, 620, 745, 895, 1075, 1290 };

    /// <summary>Every level on seeds 1 to 3.</summary>
    public static TheoryData<int, int> Battles()
    {
        var rows = new TheoryData<int, int>();
        for (int level = 1; level <= 10; level++)
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                rows.Add(level, seed);
            }
        }

        return rows;
    }

    /// <summary>
    /// Either result is accepted; what matters is that the battle ends within 900 seconds and that
    /// the coins agree with it. At least one kill, a level-up and a card pick show that the battle
    /// was really played, and the formatted line serves as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Battles))]
    public void EveryLevelEndsInAResultThatPaysWhatItShows(int level, int seed)
    {
        var line = Autoplayer.PlayOne(level, seed, new FirstCard());

        Assert.Equal(level, line.Level);
        Assert.Contains(line.Result, new[] { "victory", "defeat" });
        if (line.Victory)
        {
            Assert.Equal(ClearRewards[level - 1], line.Coins);
        }
        else
        {
            Assert.InRange(line.Coins, 0, ClearRewards[level - 1] - 1);
        }

        Assert.InRange(line.Seconds, 1f, 900f);
        Assert.True(line.Kills > 0, line.Format());
        Assert.True(line.PlayerLevel >= 2, line.Format());
        Assert.NotEmpty(line.Picks);
        Assert.Equal(0, line.Errors);
    }

    /// <summary>
    /// Asks for three wins in five instead of all of them, so one unlucky seed does not fail the
    /// test.
    /// </summary>
    [Fact]
    public void TheFirstCardWinsLevelOneOnMostSeeds()
    {
        var lines = Enumerable.Range(1, 5).Select(seed => Autoplayer.PlayOne(1, seed, new FirstCard())).ToArray();

        Assert.True(lines.Count(l => l.Victory) >= 3, string.Join("\n", lines.Select(l => l.Format())));
    }

    public static TheoryData<int, int, string> Repeats() => new()
    {
        { 1, 3, "greedy" },
        { 1, 4, "random" },
        { 6, 2, "random" },
        { 6, 5, "first" },
    };

    /// <summary>
    /// Runs the battle twice in one process and compares the report and each log line, so state
    /// left over from the first run, or any source of chance outside the seed, shows up as a
    /// difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repeats))]
    public void TheSameSeedPolicyAndRecordsPlayTheSameBattleToTheByte(int level, int seed, string policy)
    {
        (string Line, string[] Log) Play()
        {
            var log = new CapturingLogSink();
            // The policy is made anew for each run because the random one moves on with each
            // choice; sharing it would give the second battle other cards.
            var line = Autoplayer.PlayOne(level, seed, PolicyNames.Create(policy, seed)!, new AutoplayOptions { Echo = log });
            return (line.Format(withPicks: true), log.Lines.Select(l => $"{l.Level} {l.Message}").ToArray());
        }

        var first = Play();
        var second = Play();

        Assert.Equal(first.Line, second.Line);
        Assert.Equal(first.Log, second.Log);
        // Guards the comparison above, since two empty logs would be equal as well.
        Assert.Contains(first.Log, l => l.Contains("[WaveManager] Wave 1 of ", StringComparison.Ordinal));
        Assert.StartsWith($"level={level} seed={seed} policy={policy} result=", first.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void ACampaignFromAFreshRecordDrawsTalentsBetweenBattlesAndPlaysTheLevelsInOrder()
    {
        var log = new CapturingLogSink();
        var lines = Autoplayer.PlayCampaign(1, new Greedy(), new AutoplayOptions { Echo = log }, lastLevel: 3, attempts: 3);

        Assert.Equal(1, lines[0].Level);
        Assert.Equal(0, lines[0].Talents);
        // Checked before lines[1] is read: levels start at 1 and rise by at most one per battle,
        // so ending on level 3 means there are at least three lines.
        Assert.True(lines[^1].Victory && lines[^1].Level == 3, string.Join("\n", lines.Select(l => l.Format())));
        for (int i = 1; i < lines.Count; i++)
        {
            // A defeat replays its level; a victory moves on to the next one.
            Assert.Equal(lines[i - 1].Level + (lines[i - 1].Victory ? 1 : 0), lines[i].Level);
            Assert.True(lines[i].Talents >= lines[i - 1].Talents);
        }

        Assert.True(lines[1].Talents >= 1, "the first reward was not spent on a talent draw");
        Assert.Contains(log.Lines, l => l.Message.Contains("TALENTCARD_DRAW", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The coins must be above zero, or doubling them would prove nothing. The copy made with the
    /// second run's Coins and Picks leaves those two out of the comparison, so all other values of
    /// the record must be the same in both runs.
    /// </summary>
    [Fact]
    public void ClaimTwicePaysTheRewardAgain()
    {
        var once = Autoplayer.PlayOne(1, 1, new Greedy());
        var twice = Autoplayer.PlayOne(1, 1, new Greedy(), new AutoplayOptions { ClaimTwice = true });

        Assert.True(once.Coins > 0);
        Assert.Equal(2 * once.Coins, twice.Coins);
        Assert.Equal(once with { Coins = twice.Coins, Picks = twice.Picks }, twice);
    }
}

/// <summary>Battles back to back in one game, one of them quit half-way from the settings popup.</summary>
public sealed class SoakTests
{
    /// <summary>
    /// With abandonEvery at 3 the third of four battles is quit. It pays no coins and does not
    /// advance the campaign, which is why level 3 appears twice.
    /// </summary>
    [Fact]
    public void BattlesBackToBackLeaveNoCopiesOutNoLiveObjectsAndNoExtraListeners()
    {
        // On seed 1, level 2 ends with a level-up pending: it must not open the cards and buy a hero once the battle is left.
        var steps = Soak.Run(1, new Greedy(), battles: 4, abandonEvery: 3, abandonAfter: 30f);

        Assert.Equal(new[] { "victory", "victory", "abandoned", "victory" }, steps.Select(s => s.Battle.Result));
        Assert.Equal(new[] { 1, 2, 3, 3 }, steps.Select(s => s.Battle.Level));
        foreach (var step in steps)
        {
            Assert.True(step.Clean, step.Format() + " " + string.Join("; ", step.PoolsNotIdle));
            Assert.Equal(0, step.Battle.Errors);
        }

        Assert.Equal(0, steps[2].Battle.Coins);
        // The quit comes no earlier than the 30 seconds asked for; the range above that leaves
        // room for the moment at which the battle can be left.
        Assert.InRange(steps[2].Battle.Seconds, 30f, 60f);
    }
}
