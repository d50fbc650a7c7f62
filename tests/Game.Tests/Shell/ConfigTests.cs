/*
 * Pins how the shell's JSON configuration loads: the shipped files yield known values, and damaged
 * ones raise ConfigLoadException with a message that locates the fault. The failure tests work in
 * a temporary folder, so the shipped files are only read there. They load either one file by its
 * type or the whole folder through LoadShell. The last test starts a ShellHost instead and reads
 * the values back through GameConfig's static members.
 */
using Orvane.GameEnum;
using Railguard.Platform.Colors;

namespace Railguard.Game.Tests.Shell;

public class ConfigTests
{
    [Fact]
    public void TheShippedConfigurationLoads()
    {
        var config = ConfigAssets.LoadShell(ConfigAssets.DefaultFolder);
        Assert.Equal(3f, config.Game.TimeLoadingMinValue);
        Assert.Equal(20, config.Game.TotalLevel);
        // Splitting at the quotes gives the brace, the first key, the colon and then, at index 3,
        // the first field's string value.
        Assert.Equal("ui/icon_play", Railguard.Platform.Serialization.JsonRecords.ToJson(config.Sprite).Split('"')[3]);
    }

    // Each case edits the shipped GameConfig.json; the load must fail with "FILE:LINE:COLUMN: FIELD: reason".
    [Theory]
    [InlineData("\"_TimeLoadingMin\"", "\"_TimeLoadingMn\"", "_TimeLoadingMn", 2, 3, "is not a field of GameConfig")]
    [InlineData("  \"_TotalLevel\": 20,\n", "", "_TotalLevel", 1, 1, "is missing")]
    [InlineData("\"_TimeLoadingMin\": 3", "\"_TimeLoadingMin\": null", "_TimeLoadingMin", 2, 3, "is null")]
    [InlineData("\"_TimeLoadingMin\": 3", "\"_TimeLoadingMin\": 86400", "_TimeLoadingMin", 2, 3, "86400 is out of range: must be between 0 and 30")]
    [InlineData("\"_TimeLoadingMin\": 3", "\"_TimeLoadingMin\": 1e30", "_TimeLoadingMin", 2, 3, "1e30 is out of range")]
    [InlineData("\"_PanelMoveTime\": 0.15", "\"_PanelMoveTime\": -0.15", "_PanelMoveTime", 4, 3, "must be between 0 and 30")]
    [InlineData("\"_TotalLevel\": 20", "\"_TotalLevel\": -1", "_TotalLevel", 5, 3, "must be at least 0")]
    [InlineData("\"_ListAssetBundleFileName\": []", "\"_ListAssetBundleFileName\": [null]", "_ListAssetBundleFileName[0]", 6, 32, "is null")]
    [InlineData("\"G\": 0.82", "\"G\": 1.5", "_ClrTabOn.G", 8, 26, "must be between 0 and 1")]
    [InlineData("{ \"R\": 0.6, \"G\": 0.6, \"B\": 0.6, \"A\": 1 }", "{ \"R\": 0.6, \"G\": 0.6, \"B\": 0.6 }", "_ClrDifNone.A", 9, 18, "is missing")]
    [InlineData("\"_TimeLoadingMin\": 3", "\"_TimeLoadingMin\": \"soon\"", "_TimeLoadingMin", 2, 3, "expected a number")]
    [InlineData("\"_ListAssetBundleFileName\": []", "\"_ListAssetBundleFileName\": 7", "_ListAssetBundleFileName", 6, 3, "expected a list")]
    public void AMalformedFileFailsWithOneLinePointingAtTheField(string from, string to, string field, int line, int column, string reason)
    {
        // Line endings are unified because the _TotalLevel case removes text ending in \n, which
        // would not match a checkout with \r\n.
        string shipped = File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, "GameConfig.json")).ReplaceLineEndings("\n");
        string text = shipped.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches; without this check a stale
        // pattern would show up only as a puzzling missing exception.
        Assert.NotEqual(shipped, text);
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "GameConfig.json");
        File.WriteAllText(path, text);

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.Load<GameConfig>(folder.Path, "GameConfig.json"));

        // A field that is present is located by the opening quote of its key, so an indent of two
        // spaces gives column 3. A list element is located by its own value: the null in
        // _ListAssetBundleFileName starts at column 32. A missing field has no position, so its
        // object's opening brace stands in: 1:1 for _TotalLevel, 9:18 for _ClrDifNone.A.
        Assert.StartsWith($"{path}:{line}:{column}: {field}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Theory]
    [InlineData("GameConfig.json", "null", "is null")]
    [InlineData("GameConfig.json", "{}", "_TimeLoadingMin: is missing")]
    [InlineData("SpriteConfig.json", "{\"_SprPlay\":\"a\",\"_SprPause\":\"b\"}", "_SprStop: is missing")]
    [InlineData("TrackingConfig.json", "{\"_Extra\":1}", "_Extra: is not a field of TrackingConfig")]
    [InlineData("TrackingConfig.json", "{", "is not valid JSON")]
    public void EveryShellFileIsReadStrictly(string file, string text, string reason)
    {
        // All shipped files are copied first and one is then overwritten, so the damaged file is
        // the only possible cause of LoadShell's failure.
        using var folder = new TempFolder();
        foreach (var shipped in Directory.GetFiles(ConfigAssets.DefaultFolder))
        {
            File.Copy(shipped, Path.Combine(folder.Path, Path.GetFileName(shipped)));
        }

        File.WriteAllText(Path.Combine(folder.Path, file), text);

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.LoadShell(folder.Path));

        Assert.StartsWith(Path.Combine(folder.Path, file) + ":1:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatIsNoUtf8TextIsRefused()
    {
        using var folder = new TempFolder();
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte (0x80 to 0xBF),
        // so decoding has to fail. The expected message carries no line or column.
        File.WriteAllBytes(Path.Combine(folder.Path, "SpriteConfig.json"), [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.Load<SpriteConfig>(folder.Path, "SpriteConfig.json"));

        Assert.Contains("SpriteConfig.json: is not valid UTF-8 text", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        using var folder = new TempFolder();
        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.LoadShell(folder.Path));
        Assert.Contains("GameConfig.json", ex.Message);
    }

    [Fact]
    public void DifficultyColours()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        Assert.Equal(new Color(0.35f, 0.8f, 0.35f, 1f), GameConfig.GetColorOnDifficulty(Difficulty.Easy));
        Assert.Equal(new Color(0.9f, 0.25f, 0.25f, 1f), GameConfig.GetColorOnDifficulty(Difficulty.Hard));
        // A cast accepts any number, so the lookup must answer 7 with the ClrDifNone colour
        // instead of throwing.
        Assert.Equal(GameConfig.ClrDifNone, GameConfig.GetColorOnDifficulty((Difficulty)7));
        Assert.Equal(0.15f, GameConfig.PanelMoveTime);
        Assert.Empty(GameConfig.ListAssetBundleFileName);
    }
}
