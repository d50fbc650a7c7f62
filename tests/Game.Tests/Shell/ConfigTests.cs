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
        Assert.Equal("ui/icon_play", Railguard.Platform.Serialization.JsonRecords.ToJson(config.Sprite).Split('"')[3]);
    }

    [Fact]
    public void MissingMembersKeepTheirDefaults()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "GameConfig.json"), "{\"_TotalLevel\":4}");
        var config = ConfigAssets.Load<GameConfig>(folder.Path, "GameConfig.json");
        Assert.Equal(3f, config.TimeLoadingMinValue);
        Assert.Equal(4, config.TotalLevel);
    }

    [Theory]
    [InlineData("{\"_TimeLoadingMin\":\"soon\"}", "_TimeLoadingMin")]
    [InlineData("{\"_ClrTabOn\":{\"R\":\"red\"}}", "_ClrTabOn")]
    [InlineData("{\"_ListAssetBundleFileName\":7}", "_ListAssetBundleFileName")]
    public void AMalformedFileFailsWithOneLineNamingFileAndField(string text, string field)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "GameConfig.json");
        File.WriteAllText(path, text);
        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.Load<GameConfig>(folder.Path, "GameConfig.json"));
        Assert.True(ex.Message.StartsWith(path + ": Field '" + field + "'", StringComparison.Ordinal), ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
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
        Assert.Equal(GameConfig.ClrDifNone, GameConfig.GetColorOnDifficulty((Difficulty)7));
        Assert.Equal(0.15f, GameConfig.PanelMoveTime);
        Assert.Empty(GameConfig.ListAssetBundleFileName);
    }
}
