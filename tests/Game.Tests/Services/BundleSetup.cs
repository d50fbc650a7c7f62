using System.Text.Json.Nodes;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Logging;
using Railguard.Platform.Net;
using Railguard.Platform.Storage;
using Railguard.Tests.Shared;

namespace Railguard.Game.Tests.Services;

/// <summary>
/// A bundle server on the loopback, a data folder and a configuration copy that lists three bundles and points at
/// the server, all under one temporary root so a test can see that nothing was written outside the cache.
/// </summary>
internal sealed class BundleSetup : IDisposable
{
    public const string VersionPath = "/File/TestingFileTxt.txt";
    public static readonly string[] Names = { "alpha.bundle", "beta.bundle", "gamma.bundle" };
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly TempFolder _root = new();

    public BundleSetup(float timeoutSeconds = 30f, string[]? names = null, bool withServer = true)
    {
        Directory.CreateDirectory(DataFolder);
        CopyConfig(names ?? Names, withServer ? Server.BaseUrl : string.Empty, timeoutSeconds);
    }

    public LoopbackHttpServer Server { get; } = new();

    public string Root => _root.Path;

    public string DataFolder => Path.Combine(_root.Path, "data");

    public string ConfigFolder => Path.Combine(_root.Path, "config");

    public string CacheFolder => Path.Combine(DataFolder, "AssetBundles");

    /// <summary>A good bundle of one version: the same file name always gets its own content per version.</summary>
    public static byte[] Bundle(string name, int version) =>
        TestBundles.Make(name, ("data/info.txt", $"{name} v{version}"), ("art/icon.bin", new string('x', 40 + version)));

    public static string BundlePath(string name) => "/AssetBundle/" + name;

    /// <summary>Serves the version and a good bundle of it for every name.</summary>
    public void ServeGood(int version)
    {
        Server.Serve(VersionPath, ServerReply.Ok(version.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        foreach (string name in Names)
        {
            Server.Serve(BundlePath(name), ServerReply.Ok(Bundle(name, version)));
        }
    }

    /// <summary>Good copies of <paramref name="version"/> in the cache, recorded as that version.</summary>
    public void SeedCache(int version)
    {
        Directory.CreateDirectory(CacheFolder);
        foreach (string name in Names)
        {
            File.WriteAllBytes(CachePath(name), Bundle(name, version));
        }

        var store = SettingsStore.Open(DataFolder);
        store.SetInt("AssetBundleVersion", version);
        Assert.True(store.Save());
    }

    public string CachePath(string name) => Path.Combine(CacheFolder, name);

    /// <summary>Starts the game on the data folder (or none) with this configuration.</summary>
    public ShellHost Start(bool withDataFolder = true)
    {
        var game = new ShellHost(start: false, settings: withDataFolder ? SettingsStore.Open(DataFolder) : null);
        game.World.DataFolder = withDataFolder ? DataFolder : null;
        GameEntry.Start(game.World, new GameOptions { ConfigFolder = ConfigFolder });
        return game;
    }

    /// <summary>
    /// Runs frames until the bundle manager has finished <paramref name="walks"/> walks. The network runs in real
    /// time, so each frame also gives it <paramref name="msPerFrame"/> milliseconds; the whole wait is bounded.
    /// </summary>
    public static void RunUntilWalks(ShellHost game, int walks, int msPerFrame = 1)
    {
        var deadline = DateTime.UtcNow + Bound;
        game.Host.Step();
        while (GM.AssetBundleManager.WalksFinished < walks)
        {
            Assert.True(DateTime.UtcNow < deadline, "the bundle walk never finished");
            Thread.Sleep(msPerFrame);
            game.Host.Step();
        }
    }

    /// <summary>The "[AssetBundle]" lines, as "LEVEL text".</summary>
    public static string[] BundleLines(ShellHost game) => game.LogLines.Lines
        .Where(l => l.Message.StartsWith("[AssetBundle] ", StringComparison.Ordinal))
        .Select(l => (l.Level == LogLevel.Warning ? "WARN " : l.Level == LogLevel.Error ? "ERROR " : "INFO ") + l.Message["[AssetBundle] ".Length..])
        .ToArray();

    /// <summary>Every file under the root, relative, except the configuration copy.</summary>
    public string[] FilesWritten() => Directory.GetFiles(_root.Path, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(_root.Path, f))
        .Where(f => !f.StartsWith("config" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .ToArray();

    public static int Requests() => HttpGetRequest.OpenCount;

    public void Dispose()
    {
        Server.Dispose();
        _root.Dispose();
    }

    private void CopyConfig(string[] names, string server, float timeoutSeconds)
    {
        FolderCopy.CopyTree(ConfigAssets.DefaultFolder, ConfigFolder);

        Patch("GameConfig.json", o => o["_ListAssetBundleFileName"] = new JsonArray(names.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray()));
        Patch(ServicesConfig.FileName, o =>
        {
            o["_BundleServerUrl"] = server;
            o["_BundleTimeoutSeconds"] = timeoutSeconds;
            o["_BundleMaxBytes"] = 4096;
        });
    }

    private void Patch(string fileName, Action<JsonObject> edit)
    {
        string path = Path.Combine(ConfigFolder, fileName);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }
}
