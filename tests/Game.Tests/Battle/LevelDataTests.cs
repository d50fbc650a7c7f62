/*
 * Pins the reward and wave arithmetic of the level data classes on small hand-made objects, with
 * no game host or files. The reward tests build their list through Levels and query it by level
 * number. Defeat pay takes two steps, tested apart and together: a wave number maps to a
 * milestone, then entries are added in list order up to the first one with that milestone. The
 * remaining tests cover cloning and resetting waves, which are mutable, and the list of enemy
 * kinds.
 */
using Tavix.Utilities.GamePlaySystem;
using R = Tavix.Utilities.GamePlaySystem.WaveReward;

namespace Railguard.Game.Tests.Battle;

public class LevelDataTests
{
    /// <summary>
    /// Running sums are 10, 30 and 60. It has no Wave15, Wave20 or Clear entry, and the wave 22 row
    /// depends on that.
    /// </summary>
    private static readonly RewardConfig[] Milestones = { new(R.None, 10), new(R.Wave5, 20), new(R.Wave10, 30) };

    /// <summary>
    /// Numbers may repeat and need no order, which lets a test pass two levels with the same
    /// number. The waves are empty because rewards do not need them.
    /// </summary>
    private static ListLevelConfig Levels(params (int Number, RewardConfig[] Rewards)[] levels) =>
        new(levels.Select(l => new LevelConfig(l.Number, new ListWaveConfig(), l.Rewards)));

    /// <summary>
    /// Wave 7 maps to Wave5, so it pays 10 + 20 = 30. Wave 22 maps to Wave20, which the list lacks,
    /// and that pays 0, not the full 60. Waves below 5, negative ones included, map to None. In the
    /// first shuffled row, wave 2 adds 30 + 100 + 10 = 140 and stops at None, before the 20.
    /// </summary>
    public static TheoryData<string, RewardConfig[], int, int> DefeatCases => new()
    {
        // Milestones in order: the sum of every milestone reached.
        { "wave 4", Milestones, 4, 10 },
        { "wave 5", Milestones, 5, 30 },
        { "wave 7", Milestones, 7, 30 },
        { "wave 12", Milestones, 12, 60 },
        { "wave 22, no Wave20 entry", Milestones, 22, 0 },
        { "wave 0", Milestones, 0, 10 },
        { "wave -3", Milestones, -3, 10 },
        { "no None entry", new RewardConfig[] { new(R.Wave5, 20), new(R.Clear, 100) }, 3, 0 },

        // Out of order: everything listed before the milestone's first entry counts, whatever its tag.
        { "tags out of order", new RewardConfig[] { new(R.Wave10, 30), new(R.Clear, 100), new(R.None, 10), new(R.Wave5, 20) }, 2, 140 },
        { "tags out of order, later milestone first", new RewardConfig[] { new(R.Wave10, 30), new(R.None, 10) }, 11, 30 },

        // A repeated milestone: the first entry ends the sum.
        { "repeated milestone", new RewardConfig[] { new(R.None, 10), new(R.Wave5, 20), new(R.Wave5, 40) }, 6, 30 },
    };

    [Theory]
    [MemberData(nameof(DefeatCases))]
    public void ADefeatPaysEveryEntryUpToTheFirstOfItsMilestone(string name, RewardConfig[] rewards, int wave, int coins)
    {
        // Assert.True is used for its message argument, so a failure shows the row's name.
        Assert.True(coins == Levels((3, rewards)).GetRewardForLevel(3, wave), name);
    }

    /// <summary>
    /// Each bound is tested from both sides: 4 and 5, 9 and 10, 14 and 15, 19 and 20. The extremes
    /// show that there is no milestone below None or above Wave20.
    /// </summary>
    [Theory]
    [InlineData(4, R.None)]
    [InlineData(5, R.Wave5)]
    [InlineData(9, R.Wave5)]
    [InlineData(10, R.Wave10)]
    [InlineData(14, R.Wave10)]
    [InlineData(15, R.Wave15)]
    [InlineData(19, R.Wave15)]
    [InlineData(20, R.Wave20)]
    [InlineData(int.MaxValue, R.Wave20)]
    [InlineData(int.MinValue, R.None)]
    public void WaveNumbersMapToTheirMilestone(int wave, R milestone) => Assert.Equal(milestone, ListLevelConfig.MilestoneOf(wave));

    [Fact]
    public void VictoryPaysEveryEntryAndAMissingLevelPaysNothing()
    {
        // Level 2 appears twice to show that the first match wins: 10 + 20 + 100 = 130, with the
        // 999 ignored.
        var levels = Levels((2, new RewardConfig[] { new(R.None, 10), new(R.Wave5, 20), new(R.Clear, 100) }), (2, new RewardConfig[] { new(R.Clear, 999) }));

        Assert.Equal(130, levels.GetRewardForClearLevel(2));
        Assert.Equal(0, levels.GetRewardForClearLevel(7));
        Assert.Equal(0, levels.GetRewardForLevel(7, 12));
        // The caller gets the level's own reward collection, not a copy, so changing it would
        // change the level.
        Assert.Same(levels.LevelConfigs[0].RewardData, levels.GetRewardsForLevel(2));
        Assert.Empty(levels.GetRewardsForLevel(7));
        // A missing level gives a new empty collection on each call, so two callers do not share
        // one.
        Assert.NotSame(levels.GetRewardsForLevel(7), levels.GetRewardsForLevel(7));
    }

    [Fact]
    public void AClonedWaveRunsOnCopiesAndLeavesTheAuthoredWaveAlone()
    {
        // The values differ from the defaults, so a field that Clone forgot would show up in the
        // comparison.
        var authored = new SpawnConfig
        {
            ListEnemyRates = { new EnemySpawnRate(PerkTarget.BaseEnemy, 1f) },
            EnemiesPerSpawn = new EnemiesPerSpawn(1, 3),
            TotalEnemies = 7,
            SpawnPositions = { SpawnPosition.Top },
            InitialDelay = 0.5f,
            SpawnInterval = 2f,
            EnemiesSpawned = 4,
        };
        var wave = new WaveData { WaveNumber = 9, SpawnConfigs = { authored, new SpawnConfig { TotalEnemies = 5, IsSpawned = true } }, WaveStartDelay = 3f, WaitForClear = true };

        var copy = wave.Clone();
        var config = copy.SpawnConfigs[0];
        // The total of 12 is 7 + 5: it adds up TotalEnemies and disregards how many have spawned
        // already.
        Assert.Equal((9, 3f, true, 12), (copy.WaveNumber, copy.WaveStartDelay, copy.WaitForClear, copy.GetTotalEnemyCount()));
        Assert.NotSame(wave.SpawnConfigs, copy.SpawnConfigs);
        Assert.NotSame(authored, config);
        Assert.Equal((authored.IsSpawned, authored.EnemiesPerSpawn, authored.TotalEnemies, authored.InitialDelay, authored.SpawnInterval, authored.EnemiesSpawned),
            (config.IsSpawned, config.EnemiesPerSpawn, config.TotalEnemies, config.InitialDelay, config.SpawnInterval, config.EnemiesSpawned));
        Assert.True(copy.SpawnConfigs[1].IsSpawned);

        // After the reset the copy counts from 0 and then reaches 3, while the authored counter
        // has to stay at 4. Adding to both lists shows that these were copied too, not shared.
        copy.ResetWave();
        config.EnemiesSpawned += 3;
        config.IsSpawned = true;
        config.SpawnPositions.Add(SpawnPosition.Bottom);
        config.ListEnemyRates.Add(new EnemySpawnRate(PerkTarget.Boss_Big, 1f));

        Assert.Equal((4, false), (authored.EnemiesSpawned, authored.IsSpawned));
        Assert.Equal(new[] { SpawnPosition.Top }, authored.SpawnPositions);
        Assert.Single(authored.ListEnemyRates);
        Assert.Equal(2, wave.SpawnConfigs.Count);
    }

    [Fact]
    public void AResetWaveCountsFromZeroAndKeepsItsSpawnedFlags()
    {
        var wave = new WaveData { SpawnConfigs = { new SpawnConfig { TotalEnemies = 3, EnemiesSpawned = 3, IsSpawned = true }, new SpawnConfig { TotalEnemies = 2, EnemiesSpawned = 1 } } };
        // 3 of 3 spawned is complete, 1 of 2 is not.
        Assert.Equal((true, false), (wave.SpawnConfigs[0].IsComplete, wave.SpawnConfigs[1].IsComplete));

        wave.ResetWave();

        Assert.All(wave.SpawnConfigs, c => Assert.Equal(0, c.EnemiesSpawned));
        // The reset clears counters alone; whoever replays a wave cannot rely on it to clear
        // IsSpawned.
        Assert.Equal(new[] { true, false }, wave.SpawnConfigs.Select(c => c.IsSpawned));
        // The wave holds 3 + 2 = 5 enemies and is listed twice, so the sum is 5 + 5 + 5 = 15. The
        // same instance counts once per place in the list.
        Assert.Equal(15, new ListWaveConfig(new[] { wave, wave, new WaveData { SpawnConfigs = { new SpawnConfig { TotalEnemies = 5 } } } }).GetTotalEnemyCount());
    }

    [Fact]
    public void TheEditorOffersTheEnemyKindsInEnumOrder()
    {
        // The number in a label is the position in this filtered list, from 0, and not the enum
        // value, which lies between 50 and 69.
        var kinds = EnemySpawnRate.GetEnemiesEnumFiltered().ToList();

        Assert.Equal(13, kinds.Count);
        Assert.Equal((PerkTarget.BaseEnemy, "0. BaseEnemy"), kinds[0]);
        Assert.Equal((PerkTarget.Boss_MiniSplitting, "12. Boss_MiniSplitting"), kinds[^1]);
        Assert.All(kinds, k => Assert.InRange((int)k.Value, 50, 69));
    }
}
