/*
 * Checks the shipped experience table, its use by a started game, and the refusal of broken
 * tables. The first tests compare the table with its formula and with a real level-up, and the
 * wave test adds up what the enemies of a level are worth and lets the level manager climb with
 * that sum. The theory writes a bad table into a copy of the config folder and starts the game on
 * it, expecting a single line that names file and field.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Experience;

/// <summary>The shipped level table and what a broken one does to the start.</summary>
public sealed class PlayerLevelContentTests
{
    private static string Shipped => ConfigAssets.DefaultFolder;

    [Fact]
    public void TheShippedTableGrowsByTwoCommonKillsALevel()
    {
        var table = ConfigAssets.Load<PlayerLevelConfig>(Shipped, PlayerLevelConfig.FileName).ExperiencePerLevel;
        float e = ConfigAssets.LoadUnitStats(Shipped)[PerkTarget.BaseEnemy].ListStats[StatType.ExpDrop];

        Assert.Equal(10f, e);
        // With e = 10 the 40 entries run 40, 60, 80 and so on up to 10 * (4 + 78) = 820, each 20
        // more than the last, which is two common kills.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => e * (4 + (2 * i))), table);
    }

    [Fact]
    public void TheStartedGameUsesTheShippedTableAndItsSounds()
    {
        using var world = new ExperienceWorld();
        // No table is passed to ExperienceWorld, so the shipped one stays in use. Its second
        // entry, 60, is the one that answers for level 3.
        Assert.Equal((40f, 60f), (world.Levels.ExperienceToNextLevel, world.Levels._config!.GetExperienceForLevel(3)));

        // Exactly the 40 needed, which shows that reaching the amount is enough and that it need
        // not be passed.
        world.Levels.AddExperience(40f);
        Assert.True(world.Levels.LevelUp());
        Assert.Equal((1, 1), (world.Game.Plays("SFX_GetExp"), world.Game.Plays("SFX_GameplayLevelUp")));
    }

    /// <summary>
    /// What each level's waves are worth on average, by their spawn rates and without any bonus (an exploding enemy
    /// gives nothing; the split and summoned ones are left out), against the table: level 1 takes the player to at
    /// least level 6, and no level to the top.
    /// </summary>
    [Fact]
    public void TheLevelsWavesClimbTheTableButNeverToItsTop()
    {
        using var world = new ExperienceWorld();
        var stats = ConfigAssets.LoadUnitStats(Shipped);
        var reached = new List<int>();
        foreach (var level in GM.WaveManager.LevelConfig!.LevelConfigs)
        {
            float worth = 0f;
            foreach (var wave in level.WaveConfig.Waves)
            {
                foreach (var spawn in wave.SpawnConfigs)
                {
                    float weights = spawn.ListEnemyRates.Sum(r => r.SpawnRate);
                    // The mean is weighted, so the rates need not add up to 1: rates 3 and 1 with
                    // rewards 10 and 0 give 30 / 4 = 7.5 per enemy. Their sum must be above 0, or
                    // the division makes worth NaN.
                    float mean = spawn.ListEnemyRates.Sum(r => r.SpawnRate * ExpOf(r.EnemyType)) / weights;
                    worth += spawn.TotalEnemies * mean;
                }
            }

            // Each level is measured from an empty bar, not on top of the one before.
            world.Levels.ResetLevel();
            world.Levels.AddExperience(worth);
            // LevelUp climbs one level per call and returns false once the remaining experience is
            // too little, so the loop spends the whole sum.
            while (world.Levels.LevelUp())
            {
            }

            reached.Add(world.Levels.CurrentLevel);
        }

        // Assert.All passes on an empty list, so this guards it as well as the index below.
        Assert.NotEmpty(reached);
        Assert.InRange(reached[0], 6, 39);
        Assert.All(reached, l => Assert.InRange(l, 2, 39));

        float ExpOf(PerkTarget kind) => kind == PerkTarget.ExplodingEnemy ? 0f : stats[kind].ListStats[StatType.ExpDrop];
    }

    [Theory]
    [InlineData("[40]", "2:3: _experiencePerLevel: needs at least 2 levels, has 1")]
    [InlineData("[]", "2:3: _experiencePerLevel: needs at least 2 levels, has 0")]
    [InlineData("[40, 0, 80]", "2:3: _experiencePerLevel: entry 1 is 0: every level must need more than 0")]
    [InlineData("[40, -60]", "_experiencePerLevel[1]: -60 is out of range: must be between 0 and 1000000")]
    [InlineData("null", "_experiencePerLevel: is null")]
    public void ABrokenTableStopsTheStartWithOneLineNamingFileAndField(string entries, string reason)
    {
        using var folder = new TempFolder();
        // The start reads other files from the same folder, so the rest of the config has to be
        // there and sound; only the level table is then overwritten.
        CopyFolder(Shipped, folder.Path);
        string file = Path.Combine(folder.Path, PlayerLevelConfig.FileName);
        File.WriteAllText(file, "{\n  \"_experiencePerLevel\": " + entries + "\n}\n");

        // The host is built without starting the game, so that the only start is the one below, on
        // the broken folder.
        using var game = new ShellHost(start: false);
        var ex = Assert.Throws<ConfigLoadException>(() => GameEntry.Start(game.World, new GameOptions { ConfigFolder = folder.Path }));

        Assert.StartsWith(file + ":", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first, empty ones included, because File.Copy does not create a missing
        // directory. It also refuses to overwrite, so the target must not hold these files yet.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string path in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(path, Path.Combine(to, Path.GetRelativePath(from, path)));
        }
    }
}
