/*
 * Checks the unit stat JSON files that ship with the game, first as they are and then with one
 * file spoiled at a time. The spoiling tests share one path: CopyOfShippedStats makes a private
 * copy, the test edits or deletes one file in it, and ConfigAssets.LoadUnitStats is pointed at the
 * copy and must throw ConfigLoadException. The shipped folder is only read, so no test can disturb
 * another through it. The edits match exact text, so changing a shipped value or its layout can
 * mean changing a case here too.
 */
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public class UnitStatsContentTests
{
    [Fact]
    public void TheShippedFilesLoadWithTheTablesValues()
    {
        var catalog = ConfigAssets.LoadUnitStats(ConfigAssets.DefaultFolder);
        foreach (var kind in UnitStatsCatalog.Kinds.ToArray())
        {
            var stats = catalog[kind].ListStats;
            // The count is exact, so a stat added to or dropped from one kind fails here even if
            // the loader accepts it.
            Assert.Equal(10, stats.BaseStats.Count);
            // A unit must notice a target at least as far away as it can strike; equal ranges
            // pass.
            Assert.True(stats[StatType.DetectionRange] >= stats[StatType.AttackRange], kind.ToString());
        }

        Assert.Equal(1000f, catalog[PerkTarget.Boss_Big].ListStats[StatType.MaxHealth]);
        Assert.Equal(1000f, catalog[PerkTarget.City].ListStats[StatType.Shield]);
        Assert.Equal(3.5f, catalog[PerkTarget.FireMageHero].ListStats[StatType.AttackRange]);
        Assert.Equal(60f, catalog[PerkTarget.LightningHero].ListStats[StatType.CriticalDamage]);
        Assert.Equal(0.7f, catalog[PerkTarget.Elite_SummonerEnemy].ListStats[StatType.MovementSpeed]);
    }

    // Each case edits one shipped file (StatType values: 0 MaxHealth, 10 MovementSpeed, 21 AttackSpeed, 22 AttackRange,
    // 23 CriticalChance, 40 DetectionRange, 62 ExpDrop, 68 Shield); the load fails with one line naming file and field.
    [Theory]
    [InlineData("BaseEnemy", "{\"StatType\": 40, \"BaseValue\": 30}", "{\"StatType\": 41, \"BaseValue\": 30}", "ListStats.BaseStats[6].StatType", "41")]
    [InlineData("BaseEnemy", "{\"StatType\": 40, \"BaseValue\": 30}", "{\"StatType\": 30, \"BaseValue\": 30}", "ListStats", "Armor is not a unit stat")]
    [InlineData("BaseEnemy", "{\"StatType\": 40, \"BaseValue\": 30}", "{\"StatType\": 0, \"BaseValue\": 30}", "ListStats", "MaxHealth is listed twice")]
    [InlineData("BaseEnemy", ",\n      {\"StatType\": 62, \"BaseValue\": 10}", "", "ListStats", "ExpDrop is missing")]
    [InlineData("BaseEnemy", "{\"StatType\": 0, \"BaseValue\": 30}", "{\"StatType\": 0, \"BaseValue\": -30}", "ListStats.BaseStats[0].BaseValue", "out of range")]
    [InlineData("BaseEnemy", "{\"StatType\": 0, \"BaseValue\": 30}", "{\"StatType\": 0, \"BaseValue\": 0}", "ListStats", "MaxHealth is 0")]
    [InlineData("BaseEnemy", "{\"StatType\": 0, \"BaseValue\": 30}", "{\"StatType\": 0, \"BaseValue\": null}", "ListStats.BaseStats[0].BaseValue", "is null")]
    [InlineData("BaseEnemy", "{\"StatType\": 0, \"BaseValue\": 30}", "{\"StatType\": 0}", "ListStats.BaseStats[0].BaseValue", "is missing")]
    [InlineData("BowHero", "{\"StatType\": 21, \"BaseValue\": 1.2}", "{\"StatType\": 21, \"BaseValue\": 0}", "ListStats", "AttackSpeed is 0")]
    [InlineData("BowHero", "{\"StatType\": 22, \"BaseValue\": 5}", "{\"StatType\": 22, \"BaseValue\": 9}", "ListStats", "DetectionRange 8 is below AttackRange 9")]
    [InlineData("BowHero", "{\"StatType\": 23, \"BaseValue\": 10}", "{\"StatType\": 23, \"BaseValue\": 101}", "ListStats", "CriticalChance is 101")]
    [InlineData("FastEnemy", "{\"StatType\": 10, \"BaseValue\": 2.2}", "{\"StatType\": 10, \"BaseValue\": 0}", "ListStats", "MovementSpeed is 0")]
    [InlineData("FastEnemy", "{\"StatType\": 62, \"BaseValue\": 10}", "{\"StatType\": 62, \"BaseValue\": 2.5}", "ListStats", "ExpDrop is 2.5")]
    [InlineData("FastEnemy", "{\"StatType\": 62, \"BaseValue\": 10}", "{\"StatType\": 62, \"BaseValue\": 0}", "ListStats", "ExpDrop is 0")]
    [InlineData("FastEnemy", "{\"StatType\": 40, \"BaseValue\": 30}", "{\"StatType\": 40, \"BaseValue\": 16}", "ListStats", "DetectionRange is 16")]
    [InlineData("City", "{\"StatType\": 68, \"BaseValue\": 1000}", "{\"StatType\": 68, \"BaseValue\": 0}", "ListStats", "Shield is 0")]
    [InlineData("City", "\"BaseStats\"", "\"Stats\"", "ListStats.Stats", "is not a field of ListStats")]
    public void ABrokenFileStopsTheLoadNamingFileAndField(string kind, string from, string to, string field, string reason)
    {
        using var folder = CopyOfShippedStats();
        string path = Path.Combine(folder.Path, "UnitStats", kind + ".json");
        string shipped = File.ReadAllText(path);
        // Replace does nothing when the text isn't found, and the broken load would then be tested
        // on a good file. The inequality check stops that: if BowHero's attack range were no
        // longer written as 5, its case would fail here and not at the Throws. The case that
        // removes ExpDrop also spans a line break, so it needs LF line ends in the shipped file.
        string text = shipped.Replace(from, to, StringComparison.Ordinal);
        Assert.NotEqual(shipped, text);
        File.WriteAllText(path, text);

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.LoadUnitStats(folder.Path));

        Assert.StartsWith(path + ":", ex.Message, StringComparison.Ordinal);
        // The colons on both sides make the field match whole, so expecting ListStats does not
        // accept ListStats.BaseStats[0].BaseValue. A value that is null, missing or out of range
        // by itself names its array slot. A rule about what the stat means, or about two stats
        // together, names just ListStats: BowHero's attack range of 9 is a valid number and fails
        // only against its detection range of 8.
        Assert.Contains($": {field}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The message has to stay on one line, even when it wraps a parser error.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        using var folder = CopyOfShippedStats();
        // The folder itself stays, so the failure comes from the one absent file and not from a
        // missing directory.
        File.Delete(Path.Combine(folder.Path, "UnitStats", "Boss_Big.json"));

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.LoadUnitStats(folder.Path));

        Assert.Contains("Boss_Big.json: cannot be read", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The caller owns the returned folder and disposes it. The copy keeps the UnitStats subfolder
    /// because the loader is given the parent, and it takes the files directly inside it, not
    /// nested folders.
    /// </summary>
    private static TempFolder CopyOfShippedStats()
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "UnitStats"));
        foreach (var file in Directory.GetFiles(Path.Combine(ConfigAssets.DefaultFolder, "UnitStats")))
        {
            File.Copy(file, Path.Combine(folder.Path, "UnitStats", Path.GetFileName(file)));
        }

        return folder;
    }
}
