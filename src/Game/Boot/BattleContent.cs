using System.Globalization;
using Railguard.Platform.Rendering;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle's data read at start: the levels (content/levels/level-NN.json, one level each), the two enemy scaling
/// tables and the sprite catalogue. Rules that join files are checked here, each failure one line naming the file
/// and the field.
/// </summary>
internal sealed class BattleContent
{
    public const string LevelScaleFile = "LevelScaleStatModifier.json";
    public const string WaveScaleFile = "WaveScaleStatModifier.json";
    public const string SpriteFile = "SpriteConfigSO.json";
    public const string LevelFilePattern = "level-*.json";

    private BattleContent(ListLevelConfig levels, LevelScaleStatModifierSO levelScale, WaveScaleStatModifierSO waveScale, SpriteConfigSO sprites)
    {
        Levels = levels;
        LevelScale = levelScale;
        WaveScale = waveScale;
        Sprites = sprites;
    }

    /// <summary>Every level, by number from 1 without gaps.</summary>
    public ListLevelConfig Levels { get; }

    public LevelScaleStatModifierSO LevelScale { get; }

    public WaveScaleStatModifierSO WaveScale { get; }

    public SpriteConfigSO Sprites { get; }

    /// <exception cref="ConfigLoadException">A file is missing or breaks a rule.</exception>
    public static BattleContent Load(string configFolder, string levelsFolder, PrefabManagerConfig catalogue, SpriteAtlas atlas) => new(
        LoadLevels(levelsFolder, catalogue),
        ConfigAssets.Load<LevelScaleStatModifierSO>(configFolder, LevelScaleFile),
        ConfigAssets.Load<WaveScaleStatModifierSO>(configFolder, WaveScaleFile),
        ConfigAssets.Load<SpriteConfigSO>(configFolder, SpriteFile, new AtlasReferences(atlas)));

    /// <summary>
    /// Reads level-NN.json in the order of their numbers. Each file's level must carry its file's number, the numbers
    /// must run from 1 without a gap, and every kind a wave may draw must have an enemy template in the catalogue.
    /// </summary>
    /// <exception cref="ConfigLoadException">A file is missing, out of place or breaks a rule.</exception>
    public static ListLevelConfig LoadLevels(string folder, PrefabManagerConfig catalogue)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, LevelFilePattern);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ConfigLoadException($"{folder}: cannot be read ({ex.Message.ReplaceLineEndings(" ")})", ex);
        }

        var numbered = new SortedDictionary<int, string>();
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            string digits = name["level-".Length..^".json".Length];
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)
                || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            {
                throw new ConfigLoadException($"{path}: the name must be level-NN.json with NN the level's number from 1");
            }

            if (!numbered.TryAdd(number, path))
            {
                throw new ConfigLoadException($"{path}: level {number} already comes from {Path.GetFileName(numbered[number])}");
            }
        }

        if (numbered.Count == 0)
        {
            throw new ConfigLoadException($"{folder}: holds no {LevelFilePattern}; the game needs at least level 1");
        }

        var levels = new List<LevelConfig>(numbered.Count);
        int expected = 1;
        foreach (var (number, path) in numbered)
        {
            if (number != expected)
            {
                throw new ConfigLoadException($"{Path.Combine(folder, $"level-{expected:00}.json")}: is missing; levels run from 1 without gaps");
            }

            var level = ConfigAssets.Load<LevelConfig>(folder, Path.GetFileName(path));
            if (level.LevelNumber != number)
            {
                throw new ConfigLoadException($"{path}: _levelNumber: {level.LevelNumber} does not match the file's number {number}");
            }

            CheckKinds(path, level, catalogue);
            levels.Add(level);
            expected++;
        }

        return new ListLevelConfig(levels);
    }

    // A kind drawn without an enemy template spawns nothing, and its enemies would be counted as ones still to come.
    private static void CheckKinds(string path, LevelConfig level, PrefabManagerConfig catalogue)
    {
        var waves = level.WaveConfig.Waves;
        for (int w = 0; w < waves.Count; w++)
        {
            var configs = waves[w].SpawnConfigs;
            for (int c = 0; c < configs.Count; c++)
            {
                var rates = configs[c].ListEnemyRates;
                for (int r = 0; r < rates.Count; r++)
                {
                    if (rates[r].SpawnRate > 0f && !HasEnemyTemplate(catalogue, rates[r].EnemyType))
                    {
                        throw new ConfigLoadException(
                            $"{path}: _waveConfig._waves[{w}].SpawnConfigs[{c}].ListEnemyRates[{r}].EnemyType: {rates[r].EnemyType} has no enemy template in the catalogue");
                    }
                }
            }
        }
    }

    private static bool HasEnemyTemplate(PrefabManagerConfig catalogue, PerkTarget kind)
    {
        foreach (var entry in catalogue.LstUnitPrefab)
        {
            if (entry.PerkTargetType == kind)
            {
                return entry.Prefab?.GetComponent<EnemyUnit>() != null;
            }
        }

        return false;
    }
}
