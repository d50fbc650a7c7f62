/*
 * Checks how WaveManager runs a level's waves: spawn timing, batch sizes, when a wave completes,
 * what a victory pays, stopping, resetting and where enemies appear. A test builds a WaveWorld,
 * registers enemy templates, sets levels, calls Start, lets time pass with RunSeconds or
 * RecordSpawns, and reads the Started, Completed and Victories records. Wave takes whether it
 * waits for its enemies to fall and the seconds before they come, so a second wave with 100 stays
 * empty during a test; Config starts with the enemy count and the smallest and largest batch.
 * Tests that depend on random draws reset GameRandom before Start, since spawning uses them up.
 */
using Orvane.GameEnum;
using System.Numerics;
using Railguard.Platform.Audio;
using Railguard.Platform.Logging;
using Railguard.Platform.Randomness;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Battle.WaveWorld;

namespace Railguard.Game.Tests.Battle;

public sealed class WaveManagerTests
{
    // Waits end on the first frame at or past their time, so a gap can run up to one frame long.
    private const float Tolerance = WaveWorld.Frame;

    [Fact]
    public void TheFirstWaveIsActiveAndAnnouncedBeforeStartWavesReturns()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.SetLevels(Level(1, Wave(false, 3f, Config(2)), Wave(false, 2f, Config(2))));
        Assert.Equal(0, w.Waves.CurrentWaveNumber);

        // No frame runs between Start and the checks, so the wave number, the event and the log
        // line must all come from the call itself, while the enemies are still 3 s away.
        w.Start(1);

        Assert.Equal(1, w.Waves.CurrentWaveNumber);
        Assert.True(w.Waves.IsWaveActive);
        Assert.Equal(new[] { 1 }, w.Started);
        Assert.Contains(w.Game.LogLines.Lines, l => l.Level == LogLevel.Info && l.Message == "[WaveManager] Wave 1 of 2 started");
        Assert.Empty(GM.ListEnemyUnit);

        // Starting again while a wave is active changes nothing.
        w.Waves.StartNextWave();
        Assert.Equal(1, w.Waves.CurrentWaveNumber);
        Assert.Equal(new[] { 1 }, w.Started);
    }

    [Fact]
    public void ARunningWaveWorksOnACopyAndLeavesTheLevelAsAuthored()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // Four enemies in two batches need about 4 × 0.2 + 0.5 = 1.3 s, so the 3 s run finishes
        // the routine and the copy's counters are final.
        var authored = Config(4, 2, 2, interval: 0.5f);
        w.SetLevels(Level(1, Wave(true, 0f, authored)));

        w.Start(1);
        w.RunSeconds(3f);

        Assert.Equal(4, GM.ListEnemyUnit.Count);
        Assert.NotSame(authored, w.Waves.CurrentWave.SpawnConfigs[0]);
        Assert.Equal(4, w.Waves.CurrentWave.SpawnConfigs[0].EnemiesSpawned);
        Assert.True(w.Waves.CurrentWave.SpawnConfigs[0].IsSpawned);
        // The authored configuration is used again whenever the level is played, so counts or
        // positions left in it would carry over into the next battle.
        Assert.Equal(0, authored.EnemiesSpawned);
        Assert.False(authored.IsSpawned);
        Assert.Empty(authored.SpawnPositions);
    }

    [Fact]
    public void SevenEnemiesInBatchesOfThreeComeThreeThreeOneWithTheIntervalOnlyBetweenBatches()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.SetLevels(Level(1, Wave(false, 0f, Config(7, 3, 3, interval: 1f)), Wave(true, 100f, Config(1))));

        w.Start(1);
        var times = w.RecordSpawns(5f);

        Assert.Equal(7, times.Count);
        // Pairing each time with the next turns seven spawn times into six gaps.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        // Every enemy is followed by 0.2 s, and a batch that has another after it adds the 1 s
        // interval: 1.2 s after the third and the sixth enemy.
        var expected = new[] { 0.2f, 0.2f, 1.2f, 0.2f, 0.2f, 1.2f };
        Assert.Equal(expected.Length, gaps.Length);
        for (int i = 0; i < gaps.Length; i++)
        {
            Assert.InRange(gaps[i], expected[i] - Tolerance, expected[i] + Tolerance);
        }

        // The routine ends 0.2 s after its last enemy, with no interval after the short batch: then the wave completes.
        Assert.Equal(new[] { 1 }, w.Completed);
        Assert.Equal(2, w.Waves.CurrentWaveNumber);
    }

    [Fact]
    public void BatchesBetweenTwoAndFourTakeEverySizeInTheRangeAndNoOther()
    {
        var sizes = new HashSet<int>();
        // Twelve seeds give enough batches for each size to turn up, and the same seeds give the
        // same batches on every run.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new WaveWorld();
            w.AddEnemy(PerkTarget.BaseEnemy);
            w.SetLevels(Level(1, Wave(true, 0f, Config(24, 2, 4, interval: 1f))));
            GameRandom.Reset(seed);
            w.Start(1);
            // The slowest case is twelve batches of two: 24 × 0.2 + 11 × 1 = 15.8 s, so 20 s is
            // enough for all 24 enemies.
            var times = w.RecordSpawns(20f);
            Assert.Equal(24, times.Count);

            // A gap longer than the 0.2 s between enemies starts a new batch; the last batch may be cut short.
            var batches = new List<int> { 1 };
            for (int i = 1; i < times.Count; i++)
            {
                if (times[i] - times[i - 1] > 0.2f + Tolerance)
                {
                    batches.Add(1);
                }
                else
                {
                    batches[^1]++;
                }
            }

            // A remainder such as the 1 in 4, 4, 4, 4, 4, 3, 1 comes from the total running out,
            // not from a draw, and would put a false size in the set.
            sizes.UnionWith(batches.Take(batches.Count - 1));
        }

        Assert.Equal(new[] { 2, 3, 4 }, sizes.Order());
    }

    /// <summary>
    /// A wave that waits starts with its full enemy count, including those yet to spawn, so 10
    /// enemies need 10 kills and 2 added ones raise that to 12. A wave that does not wait is never
    /// completed by kills.
    /// </summary>
    public static TheoryData<bool, int, int, int> Completions => new()
    {
        // waitForClear, enemies, added by splits or summons, the kill that completes (0: none does)
        { true, 10, 0, 10 },
        { true, 10, 2, 12 },
        { false, 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void AWaveWaitingForClearCompletesOnTheKillThatEmptiesItAndOnlyThen(bool waitForClear, int enemies, int added, int completingKill)
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // The spawns take long enough that every kill lands while the wave still spawns.
        w.SetLevels(Level(1, Wave(waitForClear, 0f, Config(enemies, 1, 1, interval: 100f)), Wave(true, 100f, Config(100))));
        w.Start(1);
        w.RunSeconds(0.5f);
        // The extra enemies must be counted before the first kill, or the tenth kill would already
        // complete the wave.
        w.Waves.AddEnemiesAlive(added);

        // Three kills more than needed check that wave 1 is not completed again; wave 2 has 100
        // enemies, so they cannot complete it either.
        for (int kill = 1; kill <= enemies + added + 3; kill++)
        {
            w.Kill();
            bool done = completingKill != 0 && kill >= completingKill;
            Assert.Equal(done ? new[] { 1 } : Array.Empty<int>(), w.Completed);
        }

        // Kills beyond the count never take it below 0, nor complete the wave a second time.
        Assert.True(w.Waves.EnemiesAlive >= 0);
    }

    [Fact]
    public void AWaveNotWaitingForClearCompletesWhenItsLastRoutineEndsWithEnemiesStillAlive()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // Both routines run side by side: the first ends after 5 × 0.2 = 1 s, the second after 1 +
        // 1 + 1 = 3 s. The checks at 1.5 s and 3.5 s therefore fall on either side of the last
        // routine's end.
        w.SetLevels(Level(1, Wave(false, 0f, Config(5, 5, 5), Config(10, 5, 5, interval: 1f)), Wave(true, 100f, Config(1))));

        w.Start(1);
        w.RunSeconds(1.5f);
        Assert.Empty(w.Completed);

        w.RunSeconds(2f);
        Assert.Equal(15, GM.ListEnemyUnit.Count);
        Assert.Equal(new[] { 1 }, w.Completed);
        Assert.Equal(2, w.Waves.CurrentWaveNumber);

        // Enemies left from wave 1 count against wave 2 when they fall.
        w.Kill(15);
        // Wave 2 counts only its own single enemy, which has not spawned yet, so kills of leftover
        // enemies are enough to complete it.
        Assert.Equal(new[] { 1, 2 }, w.Completed);
    }

    [Fact]
    public void AfterStopWavesNothingSpawnsCompletesOrWinsThroughAMinuteOfFrames()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // The clear reward is there so that a victory slipping through after the stop would show
        // up in the coins and the level.
        w.SetLevels(Level(1, new[] { new RewardConfig { WaveReward = WaveReward.Clear, CoinReward = 100 } },
            Wave(false, 0f, Config(6, 1, 1, interval: 0.5f)), Wave(false, 1f, Config(2))));
        w.Start(1);
        int coins = PlayerData.Coin;
        int level = PlayerData.Level;
        w.RunSeconds(1f);
        int spawned = GM.ListEnemyUnit.Count;
        // One enemy comes about every 0.7 s, so after 1 s some of the six are out and some are
        // still due, and the stop lands in the middle of a routine.
        Assert.InRange(spawned, 1, 5);

        w.Waves.StopWaves();
        // Kill reports deaths without taking units off ListEnemyUnit, which is why the count below
        // can still equal the number spawned.
        w.Kill(3);
        w.RunSeconds(60f);

        Assert.False(w.Waves.IsWaveActive);
        Assert.Equal(spawned, GM.ListEnemyUnit.Count);
        Assert.Empty(w.Completed);
        Assert.Empty(w.Victories);
        Assert.Equal(1, w.Waves.CurrentWaveNumber);
        Assert.Equal(coins, PlayerData.Coin);
        Assert.Equal(level, PlayerData.Level);
        Assert.DoesNotContain(w.Game.LogLines.Lines, l => l.Message.Contains("[PopupManager] Result", StringComparison.Ordinal));
    }

    [Fact]
    public void EnemiesThatNeverCameNoLongerHoldAWaveThatWaitsForClear()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // FastEnemy has no template: its two enemies can never spawn, so only the three that came are waited for.
        w.SetLevels(Level(1,
            Wave(true, 0f, Config(3, 3, 3), Config(2, 1, 1, interval: 0.1f, kind: PerkTarget.FastEnemy)),
            Wave(true, 100f, Config(1))));

        w.Start(1);
        w.RunSeconds(2f);
        Assert.Equal(3, GM.ListEnemyUnit.Count);
        // The wave began with 3 + 2 = 5 to wait for; once the second routine ends, its two missing
        // enemies are taken off.
        Assert.Equal(3, w.Waves.EnemiesAlive);
        Assert.Single(w.Game.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[WaveManager] Wave 1: 2 enemies never spawned", StringComparison.Ordinal));

        w.Kill(2);
        Assert.Empty(w.Completed);
        w.Kill();
        Assert.Equal(new[] { 1 }, w.Completed);
    }

    [Fact]
    public void AWaveWhoseEnemiesAllFailToSpawnCompletesAtTheEndOfItsRoutines()
    {
        using var w = new WaveWorld();
        // No template is registered, so all four spawns fail and no kill can ever come. Only the
        // check at the end of the routines can complete this wave, or the battle would hang here.
        w.SetLevels(Level(1, Wave(true, 0f, Config(4, 2, 2, interval: 0.1f)), Wave(true, 100f, Config(1))));

        w.Start(1);
        w.RunSeconds(2f);

        Assert.Empty(GM.ListEnemyUnit);
        Assert.Equal(new[] { 1 }, w.Completed);
        Assert.Equal(2, w.Waves.CurrentWaveNumber);
    }

    [Fact]
    public void AnErrorWhileSpawningEndsThatRoutineAsSpawnedAndTheOthersGoOn()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // The template is registered like a working one and fails only when a unit is spawned from
        // it, so the error is raised inside the running routine.
        var broken = SceneObjectWithFaultySpawn();
        w.Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.FastEnemy, broken));
        w.SetLevels(Level(1,
            Wave(false, 0f, Config(3, 1, 1, interval: 0.1f, kind: PerkTarget.FastEnemy), Config(3, 1, 1, interval: 0.5f)),
            Wave(true, 100f, Config(1))));

        w.Start(1);
        w.RunSeconds(0.5f);
        // The failed routine is marked as spawned so that the wave can still complete, while the
        // other needs about 3 × 0.2 + 2 × 0.5 = 1.6 s and is still running.
        Assert.True(w.Waves.CurrentWave.SpawnConfigs[0].IsSpawned);
        Assert.False(w.Waves.CurrentWave.SpawnConfigs[1].IsSpawned);
        // A single error for three planned enemies shows that the routine gives up at the first
        // failure and does not try the rest.
        Assert.Single(w.Game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[WaveManager] Spawning FastEnemy in wave 1 failed", StringComparison.Ordinal));
        Assert.Empty(w.Completed);

        w.RunSeconds(3f);
        Assert.Equal(3, GM.ListEnemyUnit.Count);
        Assert.Equal(new[] { 1 }, w.Completed);
    }

    private static Railguard.Platform.Scenes.SceneObject SceneObjectWithFaultySpawn()
    {
        var root = Railguard.Platform.Scenes.SceneObject.CreateTemplate("Faulty");
        root.AddComponent<FaultyEnemy>();
        return root;
    }

    /// <summary>An enemy whose spawn wiring fails.</summary>
    private sealed class FaultyEnemy : EnemyUnit
    {
        public override void OnSpawnFromPool() => throw new InvalidOperationException("broken template");
    }

    /// <summary>
    /// The coin-gain rows end in a half before rounding, and halves go to the even number: 115.5
    /// pays 116, 27.5 pays 28, but 16.5 pays 16. The first two rows differ in the level played:
    /// winning the highest unlocked level opens the next one, winning an earlier one opens nothing.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Victories => new()
    {
        // level played, highest unlocked before, clear reward, coin-gain percent, then: highest unlocked after, coins paid
        { 3, 3, 100, 0, 4, 100 },
        { 2, 4, 100, 0, 4, 100 },
        { 1, 1, 105, 10, 2, 116 },
        { 1, 1, 25, 10, 2, 28 },
        { 1, 1, 15, 10, 2, 16 },
    };

    [Theory]
    [MemberData(nameof(Victories))]
    public void VictoryPaysTheClearRewardWithTheCoinTalentAndUnlocksOnlyFromTheHighestLevel(int level, int highest, int reward, int percent, int highestAfter, int paid)
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        // The reward is split over two entries, and both are paid. The percentage applies to their
        // sum: 105 is 21 + 84 and pays 116, while rounding each part alone would give 23 + 92 =
        // 115.
        var rewards = new[]
        {
            new RewardConfig { WaveReward = WaveReward.None, CoinReward = reward / 5 },
            new RewardConfig { WaveReward = WaveReward.Clear, CoinReward = reward - (reward / 5) },
        };
        w.SetLevels(Level(level, rewards, Wave(false, 0f, Config(1)), Wave(true, 0f, Config(2, 2, 2))));
        PlayerData.Level = highest;
        if (percent > 0)
        {
            // The talent reaches the wanted percentage through its level: a base of 10 - 2 = 8
            // plus 1 for each of the two levels above the first makes 10 at level 3.
            GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO { _id = "coins", _affectedStatType = StatType.CoinGain, _baseStatValue = percent - 2, _statMultiplierPerLevel = 1 });
            DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("coins", true, 3, 0, PerkTarget.City, StatType.CoinGain));
        }

        int before = PlayerData.Coin;
        w.Start(level);
        w.RunSeconds(1f);
        Assert.Empty(w.Victories);
        // Wave 1 completed by itself while its enemy lived, so these two kills empty wave 2, the
        // last one, and bring the victory.
        w.Kill(2);

        var victory = Assert.Single(w.Victories);
        Assert.Equal(2, victory.TotalWaves);
        // Three enemies spawned but two were killed, so the total counts kills, not spawns.
        Assert.Equal(2, victory.TotalEnemiesDefeated);
        // After the last wave the number stands one past the total.
        Assert.Equal(3, w.Waves.CurrentWaveNumber);
        Assert.Equal(before + paid, PlayerData.Coin);
        Assert.Equal(highestAfter, PlayerData.Level);
        Assert.Contains(w.Game.LogLines.Lines, l => l.Message.StartsWith($"[PopupManager] Result: victory, {paid} coins after ", StringComparison.Ordinal));
        Assert.Equal(0f, w.Game.World.Clock.TimeScale);
    }

    [Fact]
    public void AnUnknownLevelLeavesNoWavesNotThePreviousBattles()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.SetLevels(Level(1, Wave(true, 0f, Config(1))));
        w.Waves.GetWaveConfig(1);
        Assert.Equal(1, w.Waves.TotalWaves);

        // Level 2 is not in the list. The lookup must drop the waves loaded for level 1, or
        // StartWaves would play the wrong level.
        w.Waves.GetWaveConfig(2);
        w.Waves.StartWaves();

        Assert.Null(w.Waves.ListWave);
        Assert.Equal(0, w.Waves.TotalWaves);
        Assert.Equal(0, w.Waves.CurrentWaveNumber);
        Assert.Empty(w.Started);
    }

    [Fact]
    public void ResetWavesStopsTheRoutinesAndMarksTheLevelUnspawnedForTheNextBattle()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        var level = Level(1, Wave(true, 0f, Config(3, 3, 3)));
        w.SetLevels(level);
        w.Start(1);
        w.RunSeconds(2f);
        // A running wave changes only its copy, so the authored values are still unset here. They
        // are set by hand to give ResetWaves something to clear; without this the last two checks
        // would pass even if it did nothing.
        level.WaveConfig.Waves[0].SpawnConfigs[0].IsSpawned = true;
        level.WaveConfig.Waves[0].SpawnConfigs[0].EnemiesSpawned = 3;

        w.Waves.ResetWaves();

        Assert.Equal(0, w.Waves.CurrentWaveNumber);
        Assert.False(w.Waves.IsWaveActive);
        Assert.Equal(0, w.Waves.EnemiesAlive);
        Assert.Equal(0, w.Waves.TotalEnemiesDefeated);
        Assert.False(level.WaveConfig.Waves[0].SpawnConfigs[0].IsSpawned);
        Assert.Equal(0, level.WaveConfig.Waves[0].SpawnConfigs[0].EnemiesSpawned);
    }

    [Theory]
    [InlineData(UISoundType.None, 0)]
    [InlineData(UISoundType.SFX_ShowBoss, 1)]
    public void ABossSpawnIsAnnouncedAndPlaysTheBossSoundOnlyWhenOneIsSet(UISoundType sound, int plays)
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.Boss_Big, EnemyType.Boss);
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.Waves._bossAppearSfx = sound;
        w.SetLevels(Level(1, Wave(true, 0f, Config(1, kind: PerkTarget.BaseEnemy), Config(1, kind: PerkTarget.Boss_Big))));
        // Sounds played while the game started are dropped, so the count below covers only this
        // battle.
        w.Game.Audio.ClearCalls();

        w.Start(1);
        w.RunSeconds(0.5f);

        Assert.Equal(2, GM.ListEnemyUnit.Count);
        // Both enemies spawn in the same wave, but only the one registered as a boss raises the
        // event, whether or not a sound is set.
        Assert.Equal(1, w.BossEvents);
        Assert.Equal(plays, w.Game.Audio.CallsOf(AudioCallKind.Play).Count(c => c.Clip?.Name == ShellSoundName(UISoundType.SFX_ShowBoss)));
    }

    [Fact]
    public void TheDrawsComeInOrderKindBatchThenAreaAndBothOffsetsForEveryEnemy()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.AddEnemy(PerkTarget.FastEnemy);
        var config = Config(2, 1, 3, kind: PerkTarget.BaseEnemy, at: new[] { SpawnPosition.Top, SpawnPosition.LeftMiddle });
        config.ListEnemyRates.Add(new EnemySpawnRate(PerkTarget.FastEnemy, 3f));
        w.SetLevels(Level(1, Wave(true, 0f, config)));
        // Each draw takes the next value, so one draw more, fewer or out of order shifts all later
        // values and moves the enemies. Kind and batch size are drawn once for the pair, then
        // area, rx and ry for each enemy.
        GameRandom.Reset(new ScriptedRandomSource(
            2.5, // kind: past BaseEnemy's weight of 1, so FastEnemy
            2, // batch size, from Range(1, 4)
            0, 1.5, -2, // Top, rx, ry
            1, -1, 0.5)); // LeftMiddle, rx, ry

        w.Start(1);
        w.RunSeconds(0.5f);

        var enemies = GM.ListEnemyUnit.ToArray();
        Assert.Equal(2, enemies.Length);
        Assert.All(enemies, e => Assert.StartsWith(nameof(PerkTarget.FastEnemy), e.Name, StringComparison.Ordinal));
        // Top uses only rx and keeps y at 13, so the -2 is drawn but has no effect; LeftMiddle
        // keeps x at -7 and uses only ry.
        Assert.Equal(new Vector3(1.5f, 13f, 0f), enemies[0].Transform.Position);
        Assert.Equal(new Vector3(-7f, 0.5f, 0f), enemies[1].Transform.Position);
    }

    /// <summary>
    /// With offsets 1.5 and -2.5, the top and bottom areas add the first to a base x of -7, 0 or 7,
    /// so TopLeft gives -7 + 1.5 = -5.5. The middle row keeps its base x and takes the second as y.
    /// A value outside the enum gives the origin.
    /// </summary>
    public static TheoryData<SpawnPosition, float, float> Areas => new()
    {
        { SpawnPosition.TopLeft, -5.5f, 13f },
        { SpawnPosition.Top, 1.5f, 13f },
        { SpawnPosition.TopRight, 8.5f, 13f },
        { SpawnPosition.LeftMiddle, -7f, -2.5f },
        { SpawnPosition.Middle, 0f, -2.5f },
        { SpawnPosition.RightMiddle, 7f, -2.5f },
        { SpawnPosition.BottomLeft, -5.5f, -13f },
        { SpawnPosition.Bottom, 1.5f, -13f },
        { SpawnPosition.BottomRight, 8.5f, -13f },
        { (SpawnPosition)42, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void EachAreaTurnsItsTwoOffsetsIntoAPointOutsideTheView(SpawnPosition area, float x, float y)
    {
        var script = new ScriptedRandomSource(1.5, -2.5);
        GameRandom.Reset(script);

        var point = WaveManager.GetWorldPosition(area);

        Assert.Equal(new Vector3(x, y, 0f), point);
        // Both offsets are drawn even where an area uses one or none, so the number of draws per
        // enemy does not depend on the area.
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void AConfigurationWithoutAreasSpawnsAtTheTopEdge()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.SetLevels(Level(1, Wave(true, 0f, Config(1))));
        // The draws are kind, batch size, area index, rx and ry. The area is drawn even though the
        // configuration lists none, with index 0 landing on Top.
        GameRandom.Reset(new ScriptedRandomSource(0.5, 1, 0, 2.25, 1));

        w.Start(1);
        w.RunSeconds(0.1f);

        var enemy = Assert.Single(GM.ListEnemyUnit.ToArray());
        Assert.Equal(new Vector3(2.25f, 13f, 0f), enemy.Transform.Position);
        // The missing area is filled in on the running copy, so the list read here holds Top
        // although none was authored.
        Assert.Equal(new[] { SpawnPosition.Top }, w.Waves.CurrentWave.SpawnConfigs[0].SpawnPositions);
    }

    /// <summary>
    /// Effects is indexed by the enum's number, so the type passed in must have a sound there; a
    /// missing one fails the test with a null reference.
    /// </summary>
    private static string ShellSoundName(UISoundType type) =>
        Railguard.Game.Boot.ShellSounds.Shared.Effects[(int)type]!.Name;
}
