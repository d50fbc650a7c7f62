/*
 * Checks the shipped balance and sprite files against the rules of the design. The constructor
 * starts a game, then loads the content with BattleContent.Load against the template catalogue
 * that game built. The tests then walk all levels for pacing, rewards, scaling, difficulty, enemy
 * kinds and pictures. The helpers at the end read the kinds a wave can send and estimate a level's
 * pressure from scaled health and spawning time. xUnit creates a new instance for each test, so
 * each one has its own game, closed by Dispose.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Colors;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Battle;

/// <summary>The shipped level, scaling and sprite files, read as the game reads them at start.</summary>
public sealed class BattleContentTests : IDisposable
{
    /// <summary>
    /// Waves per level, indexed by level - 1.
    /// </summary>
    private static readonly int[] WaveCounts = { 10, 10, 12, 12, 15, 15, 15, 20, 20, 20 };
    /// <summary>
    /// Coins for clearing each level, indexed by level - 1; the full sum of the reward list, not
    /// just its Clear entry.
    /// </summary>
    private static readonly int[] Totals = { 250, 300, 360, 430, 520, 620, 745, 895, 1075, 1290 };

    // The game as it starts, for the template catalogue it built: the levels are checked against it.
    private readonly ShellHost _game = new();

    /// <summary>
    /// Field initialisers run before this body, so the game has already started when
    /// GM.PrefabManager is read. Creating the game any later would leave no catalogue to load the
    /// levels against.
    /// </summary>
    public BattleContentTests()
    {
        UnitStats = ConfigAssets.LoadUnitStats(ConfigAssets.DefaultFolder);
        Catalogue = GM.PrefabManager.PrefabManagerConfig!;
        Content = BattleContent.Load(ConfigAssets.DefaultFolder, new GameOptions().LevelsFolder, Catalogue, SpriteFactory.Shared);
    }

    private UnitStatsCatalog UnitStats { get; }

    private PrefabManagerConfig Catalogue { get; }

    private BattleContent Content { get; }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheLevelsRunOneToTenWithTheirWaveCountsAndPacing()
    {
        var levels = Content.Levels.LevelConfigs;
        Assert.Equal(Enumerable.Range(1, 10), levels.Select(l => l.LevelNumber));
        Assert.Equal(WaveCounts, levels.Select(l => l.WaveConfig.GetTotalWaves()));

        // Starting from the largest interval and an empty batch lets level 1 pass the comparison
        // with a previous level that does not exist.
        float lastInterval = float.MaxValue;
        (int Min, int Max) lastBatch = (0, 0);
        foreach (var level in levels)
        {
            int n = level.WaveConfig.GetTotalWaves();
            var fillers = new List<SpawnConfig>();
            for (int w = 1; w <= n; w++)
            {
                var wave = level.WaveConfig.Waves[w - 1];
                string at = $"level {level.LevelNumber} wave {w}";
                // Bosses come on each tenth wave and on the last. A level of 12 waves has them at
                // 10 and 12, one of 10 waves only at 10, where both conditions meet.
                bool boss = w % 10 == 0 || w == n;
                Assert.True(wave.SpawnConfigs.Count is >= 1 and <= 3, at);
                // Exact float comparison holds here because 3 and 2 have exact representations.
                Assert.True(wave.WaveStartDelay == (w == 1 ? 3f : 2f), at);
                Assert.True(boss == wave.WaitForClear, at + ": only boss waves wait for clear");
                var bosses = Kinds(wave).Where(IsBoss).ToList();
                // Kinds removes duplicates, so a count of one means one kind of boss; several
                // configs may still send it.
                Assert.True(boss == (bosses.Count == 1), at + ": boss waves and only they hold a boss, one kind of them");
                Assert.True(!bosses.Contains(PerkTarget.Boss_Splitting) || (w == n && level.LevelNumber >= 6), at + ": the splitting boss comes last, from level 6");
                Assert.DoesNotContain(SpawnPosition.Middle, wave.SpawnConfigs.SelectMany(c => c.SpawnPositions));
                // An empty position list would slip through the check above, so each config must
                // name at least one.
                Assert.All(wave.SpawnConfigs, c => Assert.NotEmpty(c.SpawnPositions));
                foreach (var kind in Kinds(wave))
                {
                    Assert.True(MaySpawn(kind, level.LevelNumber, w), $"{at}: {kind}");
                }

                // A config that lists a boss is kept out of the pace comparison, since its batch
                // size and interval may differ from the ordinary ones.
                fillers.AddRange(wave.SpawnConfigs.Where(c => !c.ListEnemyRates.Any(r => IsBoss(r.EnemyType))));
            }

            // One pace per level: batches grow and intervals shrink from level to level.
            var batch = Assert.Single(fillers.Select(c => (c.EnemiesPerSpawn.MinEnemies, c.EnemiesPerSpawn.MaxEnemies)).Distinct());
            // Single after Distinct fails on two different values as well as on none, so all
            // ordinary configs of a level must share one interval, as they must share one batch
            // size.
            float interval = Assert.Single(fillers.Select(c => c.SpawnInterval).Distinct());
            // Batch sizes may stay equal from one level to the next, but the interval must
            // strictly shrink.
            Assert.True(batch.MinEnemies >= lastBatch.Min && batch.MaxEnemies >= lastBatch.Max && interval < lastInterval, $"level {level.LevelNumber}");
            (lastBatch, lastInterval) = (batch, interval);
            if (level.LevelNumber == 1)
            {
                Assert.Equal(((1, 3), 2.5f), (batch, interval));
                Assert.True(SpawningSeconds(level) < 200f, "level 1 spawns for under 200 s, leaving time for its boss within 300 s");
            }
        }

        // After the loop these hold the values of level 10, so this fixes the far end of the curve
        // as level 1 fixed its start.
        Assert.Equal(((3, 6), 1.2f), (lastBatch, lastInterval));
    }

    [Fact]
    public void RewardsListEveryReachableMilestoneOnceThenClearAndADefeatPaysLessThanAWin()
    {
        foreach (var level in Content.Levels.LevelConfigs)
        {
            int n = level.WaveConfig.GetTotalWaves();
            // A milestone counts only if the level has that many waves. With 12 waves the list is
            // None, Wave5, Wave10, Clear; with 20 it has all five milestones before Clear.
            var reachable = new[] { (WaveReward.None, 1), (WaveReward.Wave5, 5), (WaveReward.Wave10, 10), (WaveReward.Wave15, 15), (WaveReward.Wave20, 20) }
                .Where(m => n >= m.Item2).Select(m => m.Item1).Append(WaveReward.Clear);
            var rewards = level.RewardData;
            Assert.Equal(reachable, rewards.Select(r => r.WaveReward));

            var milestones = rewards.Take(rewards.Count - 1).Select(r => r.CoinReward).ToList();
            // Sorting and removing duplicates leaves the list unchanged only if it already rises
            // strictly, so one comparison covers both rules.
            Assert.Equal(milestones.OrderBy(c => c).Distinct(), milestones);
            // All milestones together must stay under half the clear total. Level 1 has 10 + 15 +
            // 25 = 50, and 100 is below 250.
            Assert.True(2 * milestones.Sum() < Totals[level.LevelNumber - 1], $"level {level.LevelNumber}");
            Assert.Equal(Totals[level.LevelNumber - 1], Content.Levels.GetRewardForClearLevel(level.LevelNumber));
            Assert.True(Content.Levels.GetRewardForLevel(level.LevelNumber, n) < Content.Levels.GetRewardForClearLevel(level.LevelNumber));
        }

        // These add up to 250, the first entry of Totals.
        Assert.Equal(new[] { 10, 15, 25, 200 }, Content.Levels.GetRewardsForLevel(1).Select(r => r.CoinReward));
    }

    [Fact]
    public void EveryRankGrowsWithEveryLevelAsTheDesignSays()
    {
        // Percent of health added per level, indexed by the numeric value of the rank. A rank
        // added to EnemyType needs an entry here too, or the lookup below runs out of range.
        float[] perLevel = { 6f, 7f, 8f, 5f };
        foreach (var rank in Enum.GetValues<EnemyType>())
        {
            Assert.Equal(Enumerable.Range(1, 10), Content.LevelScale[rank].ListHpModifierByLevel.Select(e => e.Level));
            Assert.Equal(Enumerable.Range(1, 10), Content.WaveScale[rank].ListHpModifierByLevel.Select(e => e.Level));
            for (int level = 1; level <= 10; level++)
            {
                var (stat, health) = Content.LevelScale.CreateHpModifiers(rank, level);
                var byWave = Content.WaveScale[rank][level];
                // Growth counts from level 1, which adds nothing. The first rank at level 10 gets
                // 6 * 9 = 54 percent.
                Assert.Equal((StatType.MaxHealth, Kind.PercentAdd, perLevel[(int)rank] * (level - 1)), (stat, health.Type, health.Value));
                // The wave step is the same 2.5 percent for all ranks and levels, unlike the level
                // step above.
                Assert.Equal((StatType.MaxHealth, Kind.PercentAdd, 2.5f), (byWave.StatType, byWave.ModifierType, byWave.ModifierValue));
            }
        }

        // Attack damage has one modifier shared by all ranks: 3 percent in the level scaling and 1
        // percent in the wave scaling.
        Assert.Equal((3f, Kind.PercentAdd), (Content.LevelScale.ScaleAttackDmgModifier.ModifierValue, Content.LevelScale.ScaleAttackDmgModifier.ModifierType));
        Assert.Equal((1f, Kind.PercentAdd), (Content.WaveScale.WaveScaleAttackDmgModifier.ModifierValue, Content.WaveScale.WaveScaleAttackDmgModifier.ModifierType));
    }

    // The swarm's pace is a rough guide only: how hard a level plays is measured by the autoplayer's sweep, and from
    // level 6 on the longer runs of waves and the bosses carry the rise. This guards against a level that eases off
    // sharply against the ones before it.
    [Fact]
    public void PressureNeverEasesOffSharplyAndEndsAtLeastTwiceTheFirstLevels()
    {
        var pressure = Content.Levels.LevelConfigs.Select(Pressure).ToList();

        double highest = pressure[0];
        for (int i = 1; i < pressure.Count; i++)
        {
            // Measured against the highest level so far, not the one before, so several small
            // drops in a row cannot add up unnoticed. After a highest of 20, a level may go down
            // to 17.
            Assert.True(pressure[i] >= 0.85 * highest, $"level {i + 1}: {pressure[i]:F1} after a highest of {highest:F1}");
            highest = Math.Max(highest, pressure[i]);
        }

        Assert.True(pressure[^1] >= 2 * pressure[0], $"the last level's {pressure[^1]:F1} against the first's {pressure[0]:F1}");
    }

    [Fact]
    public void EveryKindALevelSpawnsCanSeeTheBaseFromTheEdgesAndFightsForTheEnemy()
    {
        var sent = Content.Levels.LevelConfigs.SelectMany(l => l.WaveConfig.Waves).SelectMany(Kinds).Distinct().ToList();
        // Ten is also the number of kinds MaySpawn can allow, so each of them has to appear in
        // some level.
        Assert.Equal(10, sent.Count);

        // The copies a splitter leaves and the enemies a summoner calls fight for the enemy too.
        var copies = sent.SelectMany(CopiesOf).Select(c => c.Kind).Distinct().ToList();
        // Sorted by enum value, so the order in which levels introduce the splitters and summoners
        // does not matter.
        Assert.Equal(new[] { PerkTarget.MiniSplittingEnemy, PerkTarget.Elte_MiniSummonEnemy, PerkTarget.Boss_MiniSplitting }, copies.Order());
        Assert.Empty(copies.Intersect(sent));
        foreach (var kind in sent.Concat(copies))
        {
            var stats = UnitStats[kind].ListStats;
            // From the origin, (10, 13) is sqrt(100 + 169), about 16.4 away, so 17 leaves a small
            // margin. An enemy that saw less far could spawn without noticing the base.
            Assert.True(stats.GetBaseStat(StatType.DetectionRange) >= 17f, $"{kind} sees the base from (10, 13)");
            Assert.True(stats.GetBaseStat(StatType.MaxHealth) > 0f && stats.GetBaseStat(StatType.AttackDamage) > 0f, kind.ToString());
            // First throws if the catalogue has no template for the kind, so a level cannot name
            // an enemy that cannot be built.
            var template = Catalogue.LstUnitPrefab.First(e => e.PerkTargetType == kind).Prefab!;
            Assert.NotNull(template.GetComponent<EnemyUnit>());
            Assert.Equal(TeamType.Enemy, template.GetComponent<TargetableComponent>()!.Team);
        }
    }

    [Fact]
    public void TheSpriteCatalogueHasFourLevelSetsAndEveryCardPicture()
    {
        var assets = new GameAssetManager { spriteConfig = Content.Sprites };
        string[] tiles = { SpriteNames.TileGrass, SpriteNames.TileSand, SpriteNames.TileStone, SpriteNames.TileSnow };
        string[] backgrounds = { SpriteNames.BgGrass, SpriteNames.BgSand, SpriteNames.BgStone, SpriteNames.BgSnow };
        string[] conveyors = { SpriteNames.RailSleeper, SpriteNames.RailSleeperSand, SpriteNames.RailSleeperStone, SpriteNames.RailSleeperSnow };
        for (int level = 1; level <= 10; level++)
        {
            // The four sets repeat: level 5 gives 4 % 4 = 0 and is back to grass, level 10 gives 1
            // and uses sand.
            int set = (level - 1) % 4;
            Assert.Equal(backgrounds[set], assets.GetBgSpriteByLevel(level)?.Name);
            Assert.Equal(tiles[set], assets.GetMapSpriteByLevel(level)?.Name);
            Assert.Equal(conveyors[set], assets.GetConveyorSpriteByLevel(level)?.Name);

            // Every background is the 1080 x 2400 design at 100 pixels a unit.
            var size = assets.GetBgSpriteByLevel(level)!.Size;
            Assert.Equal((10.8f, 24f), (size.X, size.Y));
            Assert.Equal(new[] { SpriteNames.City }, assets.GetCitySpriteByLevel(level).Select(s => s.Name));
        }

        var colours = new[] { 0xB8B8B8u, 0x5CC15Cu, 0x4D8DF0u, 0xF2B233u };
        foreach (var tier in new[] { PerkTier.Tier0, PerkTier.Tier1, PerkTier.Tier2, PerkTier.Tier3 })
        {
            Assert.Equal(SpriteNames.CardFrame, assets.GetPerkSpriteByTier(tier)?.Name);
            Assert.Equal(SpriteNames.Panel, assets.GetPerkNamePanelSpriteByTier(tier)?.Name);
            // Compared with a tolerance because a channel such as 0x4D / 255 need not equal the
            // decimal written in the file.
            Assert.True(Near(SpriteFactory.Hex(colours[(int)tier]), assets.GetPerkColorByTier(tier)), tier.ToString());
            Assert.Equal(SpriteNames.Heart, assets.GetPerkStatSpriteByStatTypeAndTier(StatType.MaxHealth, tier)?.Name);
            Assert.Equal(SpriteNames.Shield, assets.GetPerkStatSpriteByStatTypeAndTier(StatType.Shield, tier)?.Name);
            Assert.Equal(SpriteNames.Star, assets.GetPerkStatSpriteByStatTypeAndTier(StatType.AttackDamage, tier)?.Name);
        }

        // Targets are walked by number, so a missing icon fails whichever target it belongs to.
        for (int target = 0; target <= 17; target++)
        {
            Assert.NotNull(assets.GetPerkIconSpriteByTarget((PerkTarget)target));
        }

        Assert.All(Enumerable.Range(1, 5), k => Assert.NotNull(assets.GetPerkIconSpriteRolledByTarget((PerkTarget)k)));
        Assert.Equal(SpriteNames.Circle, assets.GetPerkIconSpriteRolledByTarget(PerkTarget.None)?.Name);
        Assert.All(new[] { true, false }, win => Assert.NotNull(assets.GetPopupWinLosePanelSprite(win)));
        Assert.All(new[] { true, false }, win => Assert.NotNull(assets.GetPopupWinLoseTxtStatusSprite(win)));
    }

    private static bool IsBoss(PerkTarget kind) => kind is PerkTarget.Boss_Big or PerkTarget.Boss_Splitting;

    /// <summary>
    /// An entry with rate 0 carries no weight in the draw, so it does not count as sent; a kind
    /// listed in several configs counts once.
    /// </summary>
    private static IEnumerable<PerkTarget> Kinds(WaveData wave) =>
        wave.SpawnConfigs.SelectMany(c => c.ListEnemyRates).Where(r => r.SpawnRate > 0f).Select(r => r.EnemyType).Distinct();

    // Each kind from its level and wave on; the copies of splitters and summoners never come in a wave of their own.
    private static bool MaySpawn(PerkTarget kind, int level, int wave) => kind switch
    {
        PerkTarget.BaseEnemy or PerkTarget.Boss_Big or PerkTarget.Boss_Splitting => true,
        PerkTarget.SplittingEnemy => wave >= 2,
        PerkTarget.ExplodingEnemy => wave >= 3,
        PerkTarget.FastEnemy => wave >= 4,
        PerkTarget.StrongerEnemey => level >= 2,
        PerkTarget.DistanceEnemy => level >= 3,
        PerkTarget.Elite_SummonerEnemy => level >= 3 && wave >= 5,
        PerkTarget.Elte_StrongEnemy => level >= 5,
        _ => false,
    };

    // What a kind's template leaves behind or calls in: the splitting death's copies and the summon's enemies.
    private IEnumerable<(PerkTarget Kind, int Count)> CopiesOf(PerkTarget kind)
    {
        var template = Catalogue.LstUnitPrefab.First(e => e.PerkTargetType == kind).Prefab!;
        // Values are read from the template itself, not from a table here, so a changed split
        // target or count shows up in the tests. A template with both states yields two results.
        if (template.GetComponent<SplittingDeadState>() is { } split)
        {
            yield return (split.spawnTarget, split.enemySplitCount);
        }

        if (template.GetComponent<SummonState>()?.Config is { } summon)
        {
            yield return (summon.SummonTarget, summon.SummonCount);
        }
    }

    /// <summary>
    /// The tolerance is about half of one 8-bit step (1 / 255 is about 0.0039), so neighbouring
    /// colour values still differ. Alpha must match exactly.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f && a.A == b.A;

    // Enemy health a level sends, scaled, per second of spawning. A splitter counts with the copies it leaves; a
    // summoner's calls are left out, as how many it makes depends on how long it lives.
    private double Pressure(LevelConfig level)
    {
        double health = 0;
        var waves = level.WaveConfig.Waves;
        for (int i = 0; i < waves.Count; i++)
        {
            foreach (var config in waves[i].SpawnConfigs)
            {
                double weights = config.ListEnemyRates.Sum(r => r.SpawnRate);
                // Rates are relative weights and need not add up to 1. Rates 3 and 1 with health
                // 100 and 200 give (300 + 200) / 4 = 125, so ten enemies add 1250. Waves count
                // from 1 in the scaling, hence i + 1.
                double mean = config.ListEnemyRates.Sum(r => r.SpawnRate * ScaledHealth(r.EnemyType, level.LevelNumber, i + 1)) / weights;
                health += config.TotalEnemies * mean;
            }
        }

        return health / SpawningSeconds(level);
    }

    private double ScaledHealth(PerkTarget kind, int level, int wave)
    {
        var template = Catalogue.LstUnitPrefab.First(e => e.PerkTargetType == kind).Prefab!;
        var rank = template.GetComponent<EnemyUnit>()!.EnemyType;
        var (_, byLevel) = Content.LevelScale.CreateHpModifiers(rank, level);
        var (_, byWave) = Content.WaveScale.CreateHpModifiers(rank, level, wave);
        // The two percentages are added before they are applied: 12 and 5 give 1.17 times the base
        // health, not 1.12 * 1.05 = 1.176.
        double own = UnitStats[kind].ListStats.GetBaseStat(StatType.MaxHealth) * (1 + ((byLevel.Value + byWave.Value) / 100.0));
        var split = template.GetComponent<SplittingDeadState>();
        // Copies are scaled by their own rank at the same level and wave. The recursion ends only
        // at a template without a splitting state, so a chain of split targets must not lead back
        // to itself.
        return split == null ? own : own + (split.enemySplitCount * ScaledHealth(split.spawnTarget, level, wave));
    }

    // Per wave: its start delay, its longest initial delay, and its longest run of batches (0.2 s per enemy, the interval between).
    private static double SpawningSeconds(LevelConfig level)
    {
        double seconds = 0;
        foreach (var wave in level.WaveConfig.Waves)
        {
            double longest = 0;
            foreach (var config in wave.SpawnConfigs)
            {
                double mean = (config.EnemiesPerSpawn.MinEnemies + config.EnemiesPerSpawn.MaxEnemies) / 2.0;
                double batches = Math.Ceiling(config.TotalEnemies / mean);
                // Intervals lie between batches, so there is one fewer of them. Ten enemies in
                // batches of 1 to 3 at 2.5 s make 5 batches of 2 on average: 5 * 2 * 0.2 + 4 * 2.5
                // = 12 s. Configs of a wave run side by side, so only the longest counts.
                longest = Math.Max(longest, (batches * mean * 0.2) + ((batches - 1) * config.SpawnInterval));
            }

            // The longest delay and the longest run may belong to different configs, so this can
            // overstate a wave. Time spent waiting for a boss wave to be cleared is not included.
            seconds += wave.WaveStartDelay + wave.SpawnConfigs.Max(c => c.InitialDelay) + longest;
        }

        return seconds;
    }
}
