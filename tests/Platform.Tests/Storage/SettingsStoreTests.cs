using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Railguard.Platform.Logging;
using Railguard.Platform.Storage;

namespace Railguard.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturingLogSink _log = new();

    public SettingsStoreTests() => Log.SetSinks(_log);

    private string SettingsPath => _dir.File(SettingsStore.FileName);

    public void Dispose()
    {
        Log.Reset();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WritesAreVisibleAtOnceBeforeAnySave(bool inMemory)
    {
        var store = inMemory ? SettingsStore.InMemory() : SettingsStore.Open(_dir.Path);

        store.SetString("PlayerData", "{\"_Coin\":5}");
        store.SetInt("Localization", 3);
        store.SetFloat("Volume", 0.8f);

        Assert.Equal("{\"_Coin\":5}", store.GetString("PlayerData", ""));
        Assert.Equal(3, store.GetInt("Localization", -1));
        Assert.Equal(0.8f, store.GetFloat("Volume", 1f));
        Assert.True(store.HasKey("Localization"));
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void SavedWritesAreReadByTheNextStoreOnTheSameFolder()
    {
        string[] keys = { "PlayerData", "", "../../escape", "a/b\\c", "Zoë \"quoted\"\n", "$type" };
        var store = SettingsStore.Open(_dir.Path);
        for (int i = 0; i < keys.Length; i++)
        {
            store.SetString(keys[i], "value " + i);
        }

        store.SetInt("AssetBundleVersion", int.MinValue);
        store.SetFloat("Volume", 1f / 3f);

        Assert.True(store.Save());
        Assert.Equal(1, store.SaveCount);

        var next = SettingsStore.Open(_dir.Path);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal("value " + i, next.GetString(keys[i], "missing"));
        }

        Assert.Equal(int.MinValue, next.GetInt("AssetBundleVersion", 0));
        Assert.Equal(1f / 3f, next.GetFloat("Volume", 0f));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names()); // keys never become paths
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void MissingKeysAndKeysOfAnotherTypeGiveTheDefault()
    {
        var store = SettingsStore.InMemory();
        store.SetString("text", "7");
        store.SetInt("number", 7);

        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        Assert.Equal(-1, store.GetInt("absent", -1));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.Equal(0.5f, store.GetFloat("number", 0.5f));
        Assert.False(store.HasKey("absent"));
    }

    [Fact]
    public void ASetReplacesTheValueAndItsType()
    {
        var store = SettingsStore.InMemory();
        store.SetString("k", "text");

        store.SetInt("k", 4);

        Assert.Equal(4, store.GetInt("k", 0));
        Assert.Equal("default", store.GetString("k", "default"));
    }

    [Fact]
    public void DeletesAreVisibleAndDurable()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a", 0));
        store.Save();
        Assert.False(SettingsStore.Open(_dir.Path).HasKey("a"));
        Assert.True(SettingsStore.Open(_dir.Path).HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        store.Save();
        var reopened = SettingsStore.Open(_dir.Path);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void SaveAndFlushWriteOnlyWhenSomethingChanged()
    {
        var store = SettingsStore.Open(_dir.Path);

        Assert.True(store.Save());
        store.Flush();
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("a", 1);
        store.Flush();
        store.Flush();
        Assert.True(store.Save());
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));

        store.DeleteKey("never-there");
        store.Save();
        Assert.Equal(1, store.SaveCount);

        store.SetInt("a", 1); // same value: still a write the caller asked to persist
        store.Save();
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void AnInMemoryStoreCountsItsSaves()
    {
        var store = SettingsStore.InMemory();
        store.SetString("k", "v");

        Assert.True(store.Save());
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal("v", store.GetString("k", ""));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameKeepsTheOldFile()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetInt("Coins", 100);
        store.Save();
        byte[] before = File.ReadAllBytes(SettingsPath);

        store.SetInt("Coins", 200);
        store.BeforeReplace = tempPath =>
        {
            Assert.True(File.Exists(tempPath)); // the new text is complete on disk, beside the old file
            throw new IOException("power cut");
        };

        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[SettingsStore]", StringComparison.Ordinal));

        // The next start reads the old file; the temporary file left behind changes nothing.
        Assert.True(File.Exists(SettingsPath + ".tmp"));
        var afterCrash = SettingsStore.Open(_dir.Path);
        Assert.Equal(100, afterCrash.GetInt("Coins", 0));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);

        // The change stayed pending: the next save writes it and uses up the temporary file.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(200, SettingsStore.Open(_dir.Path).GetInt("Coins", 0));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names());
    }

    [Fact]
    public void ATornTemporaryFileFromACrashIsIgnored()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetString("name", "kept");
        store.Save();
        File.WriteAllText(SettingsPath + ".tmp", "{\"name\":{\"type\":\"str");

        var next = SettingsStore.Open(_dir.Path);

        Assert.Equal("kept", next.GetString("name", ""));
        Assert.Empty(_log.Lines);
        next.SetString("name", "new");
        Assert.True(next.Save());
        Assert.Equal("new", SettingsStore.Open(_dir.Path).GetString("name", ""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"type\":\"int\"}}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":\"5\"}}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":3000000000}}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1.5}}")]
    [InlineData("{\"a\":{\"type\":\"bool\",\"value\":true}}")]
    [InlineData("{\"ok\":{\"type\":\"int\",\"value\":1},\"a\":{\"type\":\"string\",\"value\":null}}")]
    public void AnUnreadableFileIsMovedAsideWithOneWarningAndTheStoreStartsEmpty(string content)
    {
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsPath, original);

        var store = SettingsStore.Open(_dir.Path);

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("ok"));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[SettingsStore] ", warning.Message, StringComparison.Ordinal);
        string aside = Assert.Single(_dir.Names());
        Assert.Matches(new Regex(@"^settings\.json\.unreadable-\d{8}-\d{6}$"), aside);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(_dir.File(aside)));

        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));
        Assert.Equal(original, File.ReadAllBytes(_dir.File(aside)));
    }

    [Fact]
    public void EveryUnreadableFileIsKept()
    {
        File.WriteAllText(SettingsPath, "first");
        SettingsStore.Open(_dir.Path);
        File.WriteAllText(SettingsPath, "second");
        SettingsStore.Open(_dir.Path);

        var contents = _dir.Names().Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal);

        Assert.Equal(new[] { "first", "second" }, contents);
        Assert.Equal(2, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheFileIsOneObjectOfTypedValues()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetString("s", "text");
        store.SetInt("i", 5);
        store.SetFloat("f", 0.25f);
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = doc.RootElement;

        Assert.Equal(new[] { "f", "i", "s" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("string", "text"), (root.GetProperty("s").GetProperty("type").GetString(), root.GetProperty("s").GetProperty("value").GetString()));
        Assert.Equal(("int", 5), (root.GetProperty("i").GetProperty("type").GetString(), root.GetProperty("i").GetProperty("value").GetInt32()));
        Assert.Equal(("float", 0.25f), (root.GetProperty("f").GetProperty("type").GetString(), root.GetProperty("f").GetProperty("value").GetSingle()));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.1f)]
    public void FloatsSurviveTheFile(float value)
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetFloat("f", value);
        store.Save();

        Assert.Equal(value, SettingsStore.Open(_dir.Path).GetFloat("f", 123f));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ASaveThatCannotWriteSaysSoAndKeepsTheChangesPending()
    {
        string blocked = _dir.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = SettingsStore.Open(blocked);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal(1, _log.Count(LogLevel.Error));

        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(blocked).GetInt("a", 0));
    }

    [Fact]
    public void AMissingDataFolderIsCreatedOnTheFirstSave()
    {
        string nested = Path.Combine(_dir.Path, "deep", "Railguard");
        var store = SettingsStore.Open(nested);
        Assert.False(Directory.Exists(nested));

        store.SetInt("a", 1);
        Assert.True(store.Save());

        Assert.Equal(1, SettingsStore.Open(nested).GetInt("a", 0));
    }
}
