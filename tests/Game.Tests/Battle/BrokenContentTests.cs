/*
 * Checks that loading battle content stops with a ConfigLoadException whose text pinpoints the
 * fault. Each test works on a temporary folder: it copies shipped JSON there, damages one thing
 * with Break, a file operation or a changed catalogue, and runs BattleContent on the result. The
 * tables hold a field path, a JSON value and the expected reason, and the same path string first
 * steers Break and then AssertNames, with a '>' separating the two uses. Copying has to come
 * before breaking, because Break rewrites a file in place.
 */
using System.Text.Json.Nodes;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

/// <summary>One broken field of a shipped file at a time: the load stops with one line naming the file and the field.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// Written in the path syntax that Break walks, so it serves both to find a field and to spell
    /// the field name expected in the message.
    /// </summary>
    private const string Config0 = "_waveConfig._waves[0].SpawnConfigs[0]";

    /// <summary>
    /// Taken from default options, so the rows run against the levels the game loads by default.
    /// The tests read this folder and write their changes elsewhere.
    /// </summary>
    private static readonly string LevelsFolder = new GameOptions().LevelsFolder;

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each row, so each fault starts with an empty
    /// folder and a host of its own, and both end here.
    /// </summary>
    public void Dispose()
    {
        _folder.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each row is applied to level-01.json, and some reasons quote that file: setting MinEnemies
    /// to 5 is "above MaxEnemies (3)" because the shipped value is 3. Editing level 1 can therefore
    /// change the expected text here. A '&gt;' is needed where the broken value is legal alone: a
    /// SpawnRate of 0 is allowed, but it leaves the list without a usable kind, so the message
    /// names the list.
    /// </summary>
    public static TheoryData<string, string, string> LevelFaults => new()
    {
        // field to set ("field>named" when a rule across fields names another), its new JSON value, the reason given
        { "_waveConfig._waves[0].SpawnConfigs", "[]", "needs at least one spawn configuration" },
        { "_waveConfig._waves[0].WaveStartDelay", "-2", "-2 is out of range: must be between 0 and 3600" },
        { Config0 + ".TotalEnemies", "0", "0 is out of range: must be between 1 and 100000" },
        { Config0 + ".EnemiesPerSpawn.MaxEnemies", "0", "0 is out of range: must be between 1 and 1000" },
        { Config0 + ".EnemiesPerSpawn.MinEnemies", "-1", "-1 is out of range: must be between 0 and 1000" },
        { Config0 + ".EnemiesPerSpawn.MinEnemies", "5", "5 is above MaxEnemies (3)" },
        { Config0 + ".ListEnemyRates", "[]", "needs at least one kind with a SpawnRate above 0" },
        { Config0 + ".ListEnemyRates[0].SpawnRate>" + Config0 + ".ListEnemyRates", "0", "needs at least one kind with a SpawnRate above 0" },
        { Config0 + ".ListEnemyRates[0].EnemyType", "1", "BowHero is not an enemy kind (values 50 to 69)" },
        { Config0 + ".ListEnemyRates[0].EnemyType", "71", "71 is not a value of PerkTarget" },
        { Config0 + ".InitialDelay", "-1", "-1 is out of range: must be between 0 and 3600" },
        { Config0 + ".SpawnInterval", "-0.5", "-0.5 is out of range: must be between 0 and 3600" },
        { Config0 + ".IsSpawned", "true", "must be false: the wave sets it when the routine ends" },
        { Config0 + ".EnemiesSpawned", "3", "3 is out of range: must be between 0 and 0" },
        { Config0 + ".SpawnPositions[0]", "9", "9 is not a value of SpawnPosition" },
        { "_rewardData[0].CoinReward", "-10", "-10 is out of range: must be between 0 and 1000000" },
        { "_levelNumber", "0", "0 is out of range: must be between 1 and 100000" },
    };

    /// <summary>
    /// The first column picks the file to damage. Entry numbers in the reasons are array indexes
    /// from 0, so "entry 1 repeats level 1" means the second element repeats the first one's level.
    /// EnemyType 0 is a legal value that clashes with another row, hence the '&gt;' that expects
    /// the whole list to be named.
    /// </summary>
    public static TheoryData<string, string, string, string> ConfigFaults => new()
    {
        { BattleContent.LevelScaleFile, "scaleHpModifiers[0].ListHpModifierByLevel", "[{\"Level\": 1, \"StatType\": 0, \"ModifierValue\": 0, \"ModifierType\": 1}, {\"Level\": 1, \"StatType\": 0, \"ModifierValue\": 5, \"ModifierType\": 1}]", "entry 1 repeats level 1" },
        { BattleContent.LevelScaleFile, "scaleHpModifiers[1].EnemyType>scaleHpModifiers", "0", "entry 1 repeats the row of Common" },
        { BattleContent.LevelScaleFile, "scaleAttackDmgModifier.ModifierValue", "-150", "-150 is out of range: must be between -100 and 10000" },
        { BattleContent.WaveScaleFile, "waveScaleHpModifiers[0].ListHpModifierByLevel[0].StatType", "2", "2 is not a value of StatType" },
        { BattleContent.WaveScaleFile, "waveScaleHpModifiers[2].ListHpModifierByLevel[3].ModifierType", "3", "3 is not a value of ModifierType" },
        { BattleContent.SpriteFile, "_lstBgLevel[0].Sprite", "\"tile-lava\"", "\"tile-lava\" names no Sprite" },
        { BattleContent.SpriteFile, "_lstCityLevel[1].LstSprite[0]", "\"citty\"", "\"citty\" names no Sprite" },
        { BattleContent.SpriteFile, "_lstPerkColor[0].Color.R", "2", "2 is out of range: must be between 0 and 1" },
        { BattleContent.SpriteFile, "_lstPerkIcHeroSprite[3].Target", "99", "99 is not a value of PerkTarget" },
    };

    /// <summary>
    /// The other levels are copied intact, so the folder is a complete set apart from the one
    /// field, and no rule about gaps or numbering can fire first.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFaults))]
    public void ABrokenLevelFieldIsRefusedByName(string field, string value, string reason)
    {
        CopyLevels();
        string file = Path.Combine(_folder.Path, "level-01.json");
        Break(file, field, value);

        // The catalogue has a template for each kind the levels use, so a missing template cannot
        // be the reason for the exception.
        var ex = Assert.Throws<ConfigLoadException>(() => BattleContent.LoadLevels(_folder.Path, Catalogue()));
        AssertNames(ex, file, field, reason);
    }

    [Theory]
    [MemberData(nameof(ConfigFaults))]
    public void ABrokenScalingOrSpriteFieldIsRefusedByName(string fileName, string field, string value, string reason)
    {
        // The three files are copied even though one gets damaged, so that a missing neighbour
        // cannot stop the load before the broken field is reached.
        foreach (string name in new[] { BattleContent.LevelScaleFile, BattleContent.WaveScaleFile, BattleContent.SpriteFile })
        {
            File.Copy(Path.Combine(ConfigAssets.DefaultFolder, name), Path.Combine(_folder.Path, name));
        }

        string file = Path.Combine(_folder.Path, fileName);
        Break(file, field, value);

        // The levels come straight from the shipped folder, which Break does not touch; the bad
        // input is in the temporary folder alone.
        var ex = Assert.Throws<ConfigLoadException>(() => BattleContent.Load(_folder.Path, LevelsFolder, Catalogue(), SpriteFactory.Shared));
        AssertNames(ex, file, field, reason);
    }

    // Rules that join files or folders name the file, and the field where there is one.
    [Theory]
    [InlineData("renumbered", "level-03.json: _levelNumber: 4 does not match the file's number 3")]
    [InlineData("gap", "level-02.json: is missing; levels run from 1 without gaps")]
    [InlineData("twice", "level-07.json: level 7 already comes from level-7.json")]
    [InlineData("misnamed", "level-x1.json: the name must be level-NN.json with NN the level's number from 1")]
    [InlineData("no template", "level-01.json: " + Config0 + ".ListEnemyRates[0].EnemyType: BaseEnemy has no enemy template in the catalogue")]
    public void LevelsThatDoNotFitTogetherAreRefused(string fault, string message)
    {
        // The switch below applies one fault to this complete set, or to the catalogue, which is
        // why both are prepared first.
        CopyLevels();
        var catalogue = Catalogue();
        switch (fault)
        {
            // The file name still says 3 while the content says 4, and neither duplicates a name
            // on disk.
            case "renumbered":
                Break(Path.Combine(_folder.Path, "level-03.json"), "_levelNumber", "4");
                break;
            // Level 3 and later files remain, so level 2 is a hole in the run and not merely its
            // end.
            case "gap":
                File.Delete(Path.Combine(_folder.Path, "level-02.json"));
                break;
            // "07" and "7" both read as level 7, so two file names claim one level. The message
            // blames level-07.json and cites level-7.json as the earlier one.
            case "twice":
                File.Copy(Path.Combine(_folder.Path, "level-07.json"), Path.Combine(_folder.Path, "level-7.json"));
                break;
            // A name that matches level-*.json but carries no plain number is refused, not
            // skipped.
            case "misnamed":
                File.Copy(Path.Combine(_folder.Path, "level-07.json"), Path.Combine(_folder.Path, "level-x1.json"));
                break;
            // The files stay valid here. Level 1 asks for BaseEnemy, and the catalogue can no
            // longer supply it.
            case "no template":
                catalogue.LstUnitPrefab.RemoveAll(e => e.PerkTargetType == PerkTarget.BaseEnemy);
                break;
        }

        var ex = Assert.Throws<ConfigLoadException>(() => BattleContent.LoadLevels(_folder.Path, catalogue));
        // Start and end are checked apart, which keeps the platform's directory separator out of
        // the expected text. Assert.True is given the message so that a failure shows it whole.
        Assert.True(ex.Message.EndsWith(message, StringComparison.Ordinal), ex.Message);
        Assert.StartsWith(_folder.Path, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderWithoutLevelsIsRefused()
    {
        // Nothing was copied, so the folder is empty and the message has to name the folder, as
        // there is no file to blame.
        var ex = Assert.Throws<ConfigLoadException>(() => BattleContent.LoadLevels(_folder.Path, Catalogue()));
        Assert.Equal($"{_folder.Path}: holds no level-*.json; the game needs at least level 1", ex.Message);
    }

    private static void AssertNames(ConfigLoadException ex, string file, string field, string reason)
    {
        // Takes the part after the '>', or the whole path when there is none: "a[0].b>a" expects
        // the message to name "a".
        field = field.Split('>')[^1];
        // FILE:LINE:COLUMN: FIELD: reason, on one line.
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(file)}:\\d+:\\d+: ", ex.Message);
        // The pattern above asks only for digits as line and column, so layout changes do not
        // break the test; the field and the reason have to match to the last character.
        Assert.EndsWith($": {field}: {reason}", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    // A catalogue with an enemy template for every kind the shipped levels draw.
    private static PrefabManagerConfig Catalogue()
    {
        // Built anew on each call, so a test can remove an entry without affecting the others.
        var catalogue = new PrefabManagerConfig();
        var kinds = new[]
        {
            PerkTarget.BaseEnemy, PerkTarget.FastEnemy, PerkTarget.StrongerEnemey, PerkTarget.DistanceEnemy, PerkTarget.Elte_StrongEnemy, PerkTarget.Boss_Big,
            PerkTarget.SplittingEnemy, PerkTarget.ExplodingEnemy, PerkTarget.Elite_SummonerEnemy, PerkTarget.Boss_Splitting,
        };
        foreach (var kind in kinds)
        {
            var template = SceneObject.CreateTemplate(kind.ToString());
            template.AddComponent<EnemyUnit>();
            catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(kind, template));
        }

        return catalogue;
    }

    /// <summary>
    /// File.Copy without an overwrite flag throws if the target exists, so this can run once per
    /// folder.
    /// </summary>
    private void CopyLevels()
    {
        foreach (string file in Directory.GetFiles(LevelsFolder, "level-*.json"))
        {
            File.Copy(file, Path.Combine(_folder.Path, Path.GetFileName(file)));
        }
    }

    // Sets the field at a path such as "a.b[2].c" to a JSON value; the file keeps one field per line where it had.
    private static void Break(string file, string field, string value)
    {
        // The counterpart of the split in AssertNames: the part before the '>' is the field to
        // change.
        field = field.Split('>')[0];
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        // A dot before each bracket turns an index into a step of its own:
        // "_waves[0].SpawnConfigs" becomes "_waves", "[0]" and "SpawnConfigs".
        var parts = field.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        JsonNode node = root;
        // Stops one step short, because a JSON node is replaced through its parent.
        for (int i = 0; i < parts.Length - 1; i++)
        {
            node = Step(node, parts[i]);
        }

        string last = parts[^1];
        // The value is parsed as JSON, so a string in the tables needs its own quotes, as in
        // "\"citty\"", while "[]" becomes an empty array.
        var replacement = JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            // An index past the end throws, so a wrong path in a table cannot pass unnoticed.
            node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = replacement;
        }
        else
        {
            // Assigning to an unknown name would add a new property and leave the real field
            // untouched. This check fails with the path instead.
            Assert.True(node.AsObject().ContainsKey(last), field);
            node.AsObject()[last] = replacement;
        }

        File.WriteAllText(file, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// "[2]" is read as an array index and anything else as a property name. A name that does not
    /// exist gives null, and the next step on it throws.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part) => part.StartsWith('[')
        ? node.AsArray()[int.Parse(part[1..^1], System.Globalization.CultureInfo.InvariantCulture)]!
        : node.AsObject()[part]!;
}
