/*
 * Checks that the shipped services configuration loads with its expected values and that bad field
 * values are refused with a usable message. Each rejection case rewrites one field in a copy of
 * the shipped file, so the other fields stay valid and the error can be traced to that field.
 * Accepted edits need only load without an exception.
 */
using Railguard.Game.Tests.Shell;

namespace Railguard.Game.Tests.Services;

public class ServicesConfigTests
{
    [Fact]
    public void TheShippedFileLoads()
    {
        // The shipped server address is empty, which the loader accepts. The size limit 67108864
        // is 64 × 1024 × 1024.
        var config = ConfigAssets.Load<ServicesConfig>(ConfigAssets.DefaultFolder, ServicesConfig.FileName);
        Assert.Equal(
            ("", "AssetBundles", 15f, 67108864L, "local-inter-default", "local-reward-default", "local-inter", "local-reward", "remote_config.json"),
            (config.BundleServerUrl, config.BundleFolderName, config.BundleTimeoutSeconds, config.BundleMaxBytes, config.AdInterUnitIdDefault,
                config.AdRewardUnitIdDefault, config.AdInterUnitId, config.AdRewardUnitId, config.RemoteConfigFile));
    }

    /// <summary>
    /// Values are raw JSON text, quotes included, so numbers can be tested as well as strings. The
    /// backslash case is escaped twice, once for C# and once for JSON, and loads as a\b.json. A
    /// null reason means the value must be accepted.
    /// </summary>
    [Theory]
    [InlineData("_RemoteConfigFile", "\"\"", null)]
    [InlineData("_RemoteConfigFile", "\"../secrets.json\"", "must be a plain file name")]
    [InlineData("_RemoteConfigFile", "\"/etc/passwd\"", "must be a plain file name")]
    [InlineData("_RemoteConfigFile", "\"a\\\\b.json\"", "must be a plain file name")]
    [InlineData("_RemoteConfigFile", "\"..\"", "must be a plain file name")]
    [InlineData("_BundleFolderName", "\"\"", "must be a plain file name")]
    [InlineData("_BundleFolderName", "\"Bundles-2.v1\"", null)]
    [InlineData("_AdInterUnitId", "\"  \"", "must be a non-empty identifier")]
    [InlineData("_BundleTimeoutSeconds", "0", "out of range: must be between 0.1 and 120")]
    [InlineData("_BundleMaxBytes", "1073741825", "out of range")]
    [InlineData("_BundleServerUrl", "\"https://cdn.example.org/game/\"", null)]
    [InlineData("_BundleServerUrl", "\"http://127.0.0.9:8000/\"", null)]
    [InlineData("_BundleServerUrl", "\"http://localhost:8000/\"", null)]
    [InlineData("_BundleServerUrl", "\"http://[::1]:8000/\"", null)]
    [InlineData("_BundleServerUrl", "\"http://cdn.example.org/\"", "plain http is allowed only for this machine")]
    [InlineData("_BundleServerUrl", "\"https://cdn.example.org/game\"", "must end with \"/\"")]
    [InlineData("_BundleServerUrl", "\"ftp://cdn.example.org/\"", "must be empty or an absolute http(s) address")]
    [InlineData("_BundleServerUrl", "\"bundles/\"", "must be empty or an absolute http(s) address")]
    public void EachFieldIsCheckedWithOneLineNamingIt(string field, string value, string? reason)
    {
        string shipped = File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, ServicesConfig.FileName));
        // Relies on the shipped file keeping each field on its own line. Matching the closing
        // quote keeps _AdInterUnitId from also hitting a longer name that starts the same way. The
        // comma is copied only where the old line had one, because the last property must not gain
        // it.
        var lines = shipped.Split('\n').Select(l => l.TrimStart().StartsWith($"\"{field}\"", StringComparison.Ordinal)
            ? $"  \"{field}\": {value}" + (l.TrimEnd().EndsWith(',') ? "," : string.Empty)
            : l);
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, ServicesConfig.FileName), string.Join('\n', lines));

        if (reason == null)
        {
            ConfigAssets.Load<ServicesConfig>(folder.Path, ServicesConfig.FileName);
            return;
        }

        // The message has to name the file, the field and the reason, all on a single line.
        var ex = Assert.Throws<ConfigLoadException>(() => ConfigAssets.Load<ServicesConfig>(folder.Path, ServicesConfig.FileName));
        Assert.Contains($"ServicesConfig.json:", ex.Message, StringComparison.Ordinal);
        Assert.Contains($"{field}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
