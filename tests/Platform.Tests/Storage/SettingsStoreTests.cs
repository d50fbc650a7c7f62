/*
 * Exercises SettingsStore from typed reads and writes in memory to the JSON file it saves,
 * including damaged, blocked and oversized files. Many tests change a store, save it and then open
 * a second store on the same folder, because only a fresh open shows what reached the disk. xUnit
 * builds a new instance for each test case, so each has its own folder and log capture; the
 * constructor installs that capture in the static Log and Dispose resets it. Captured lines are
 * checked along with values, since recovering silently and recovering with a warning are different
 * results.
 */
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
        // Until a save, a store opened on a folder must act just like one in memory: the values
        // are readable, yet nothing has been counted or written.
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void SavedWritesAreReadByTheNextStoreOnTheSameFolder()
    {
        // Keys that look like paths, hold quotes or line breaks, or resemble JSON metadata must
        // all come back as ordinary names.
        string[] keys = { "PlayerData", "", "../../escape", "a/b\\c", "Zoë \"quoted\"\n", "$type" };
        var store = SettingsStore.Open(_dir.Path);
        for (int i = 0; i < keys.Length; i++)
        {
            store.SetString(keys[i], "value " + i);
        }

        store.SetInt("AssetBundleVersion", int.MinValue);
        // One third has no exact decimal form and the check below is exact, so the file must hold
        // enough digits to restore the very same float.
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
        // Getters do not convert: the text "7" is not parsed as an int, and the int 7 is not
        // widened to a float. Each mismatch gives the caller's default, just as a missing key
        // does.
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

        // A key holds one value whatever its type. If each type had its own table, the old text
        // would still be found by GetString below.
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

        // Clearing must count as a change. Otherwise the save below would have nothing to write,
        // and "b" and "c" would be back after reopening.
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

        // With nothing pending, Save still returns true: the result says that no change is left
        // unwritten, not that a file was written.
        Assert.True(store.Save());
        store.Flush();
        Assert.Equal(0, store.SaveCount);
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("a", 1);
        // The first Flush writes and clears the pending state, so the second Flush and the Save
        // after it add nothing and the count stays at 1.
        store.Flush();
        store.Flush();
        Assert.True(store.Save());
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));

        // Deleting a key that is not there changes nothing, so it must not cause a write.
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

        // Even with no file behind it, a save clears the pending state and is counted; the Flush
        // that follows finds nothing to do, which keeps the count at 1.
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
        // Raw bytes are kept so that the comparison after the failed save notices any rewrite,
        // even one that would parse to the same values.
        byte[] before = File.ReadAllBytes(SettingsPath);

        store.SetInt("Coins", 200);
        // The hook runs once the temporary file is written but before it takes the real name, so
        // throwing here stops the save at its most delicate point.
        store.BeforeReplace = tempPath =>
        {
            Assert.True(File.Exists(tempPath)); // the new text is complete on disk, beside the old file
            throw new IOException("power cut");
        };

        // Save must turn the exception into a false result and one Error line instead of letting
        // it reach the caller.
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[SettingsStore]", StringComparison.Ordinal));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names()); // a failed save leaves no temporary file behind

        var afterCrash = SettingsStore.Open(_dir.Path);
        Assert.Equal(100, afterCrash.GetInt("Coins", 0));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);

        // The change stayed pending: the next save writes it.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(200, SettingsStore.Open(_dir.Path).GetInt("Coins", 0));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names());
    }

    [Fact]
    public void TemporaryFilesAKillLeftAreRemovedUnreadAtTheNextOpen()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetString("name", "kept");
        store.Save();
        string stale = SettingsPath + ".0123456789ab.tmp";
        string fresh = SettingsPath + ".ba9876543210.tmp";
        // Both leftovers hold cut-off JSON, so a store that read either one would give itself away
        // by a log line or a wrong value.
        File.WriteAllText(stale, "{\"name\":{\"type\":\"string\",\"value\":\"torn");
        // Age decides what happens to a leftover. One from an hour ago is removed by the open,
        // while one just written may belong to a save still under way, whose rename would fail if
        // its file vanished.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{\"name\":{\"type\":\"string\",\"value\":\"another save, still running");

        var next = SettingsStore.Open(_dir.Path);

        Assert.Equal("kept", next.GetString("name", ""));
        Assert.Equal(new[] { SettingsStore.FileName, Path.GetFileName(fresh) }, _dir.Names());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TwoStoresSavingIntoOneFolderAtOnceNeverShareATemporaryFile()
    {
        // What two copies of the game on one folder did: the second save truncated and renamed the first one's
        // temporary file, so the first renamed nothing (or an empty file) over the store.
        var first = SettingsStore.Open(_dir.Path);
        var second = SettingsStore.Open(_dir.Path);
        first.SetString("who", "first");
        second.SetString("who", "second");
        // The hook runs a complete second save between the first save's temporary write and its
        // rename, which gives the critical interleaving every time without any threads.
        first.BeforeReplace = _ =>
        {
            Assert.True(second.Save());
            // This open happens while the first store's temporary file is waiting to be renamed.
            // It must leave that file in place, or the outer save would fail.
            Assert.Equal("second", SettingsStore.Open(_dir.Path).GetString("who", ""));
        };

        Assert.True(first.Save());

        // The outer save renames last, so its value is the one that stays: "second" is visible
        // inside the hook and "first" after it.
        Assert.Equal("first", SettingsStore.Open(_dir.Path).GetString("who", ""));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names());
        Assert.Empty(_log.Lines);
    }

    [LinuxFact]
    public void APlantedLinkAtTheOldTemporaryNameCannotRedirectASave()
    {
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // If a save wrote to this fixed name, the link would carry the new text into victim.txt.
        File.CreateSymbolicLink(SettingsPath + ".tmp", victim);
        var store = SettingsStore.Open(_dir.Path);
        store.SetInt("a", 1);

        Assert.True(store.Save());

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));
        // A null LinkTarget shows that the store is a real file and not the planted link renamed
        // into place.
        Assert.Null(new FileInfo(SettingsPath).LinkTarget);
    }

    [Fact]
    public void TheFolderIsForcedToDiskAfterTheRename()
    {
        var store = SettingsStore.Open(_dir.Path);
        var synced = new List<(string Folder, int OnDisk)>();
        // The callback reads the store back at the moment of the sync, so each tuple records the
        // value already under the final name. If the sync came before the rename, the list would
        // hold 0 and 1 instead of 1 and 2.
        store.SyncFolder = folder => synced.Add((folder, SettingsStore.Open(_dir.Path).GetInt("a", 0)));

        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();

        // Each save syncs the data folder once, after the new file took the old one's place.
        Assert.Equal(new[] { (_dir.Path, 1), (_dir.Path, 2) }, synced);
    }

    [Fact]
    public void ATornTemporaryFileFromACrashIsIgnored()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetString("name", "kept");
        store.Save();
        // This leftover has no hex part in its name, unlike the ones in the test above. The open
        // must neither read it nor warn about it, and a later save must succeed; whether the file
        // is removed is not checked here.
        File.WriteAllText(SettingsPath + ".tmp", "{\"name\":{\"type\":\"str");

        var next = SettingsStore.Open(_dir.Path);

        Assert.Equal("kept", next.GetString("name", ""));
        Assert.Empty(_log.Lines);
        next.SetString("name", "new");
        Assert.True(next.Save());
        Assert.Equal("new", SettingsStore.Open(_dir.Path).GetString("name", ""));
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, entries without the type and
    /// value shape, unpaired surrogate escapes and bytes that are not valid UTF-8. A single
    /// misshapen entry condemns the whole file: where "a" is just 5, the well-formed "ok" beside it
    /// is lost as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"type\":\"int\"}}")]
    [InlineData("{\"ok\":{\"type\":\"int\",\"value\":1},\"a\":5}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":\"\\ud800\"}}")]
    [InlineData("{\"ok\":{\"type\":\"int\",\"value\":1},\"\\udc00\":{\"type\":\"int\",\"value\":1}}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":\"\\ud83d\\u0041\"}}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":\"caf<FF>\"}}")]
    [InlineData("{\"<C3>(\":{\"type\":\"int\",\"value\":1}}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":\"<C0><AF>\"}}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":\"<ED><A0><80>\"}}")]
    public void AnUnreadableFileIsMovedAsideWithOneWarningAndTheStoreStartsEmpty(string content)
    {
        byte[] original = WithRawBytes(content);
        File.WriteAllBytes(SettingsPath, original);

        var store = SettingsStore.Open(_dir.Path);

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("ok"));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[SettingsStore] ", warning.Message, StringComparison.Ordinal);
        // One name left means that the file was moved, not copied, and that opening did not create
        // a fresh store file. That appears only with the save below.
        string aside = Assert.Single(_dir.Names());
        Assert.Matches(new Regex(@"^settings\.json\.unreadable-\d{8}-\d{6}$"), aside);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(_dir.File(aside)));

        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));
        // The later save must leave the moved file byte for byte as it was, since it is all that
        // remains of the old content.
        Assert.Equal(original, File.ReadAllBytes(_dir.File(aside)));
    }

    /// <summary>
    /// These entries do have a type and a value, so the file as a whole stays readable; only the
    /// value does not fit its type, or the type is unknown. For example, 3000000000 is above
    /// int.MaxValue (2147483647), and 1e39 is above float.MaxValue (about 3.4e38).
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":\"5\"}}", "{\"type\":\"int\",\"value\":\"5\"}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":3000000000}}", "{\"type\":\"int\",\"value\":3000000000}")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1.5}}", "{\"type\":\"int\",\"value\":1.5}")]
    [InlineData("{\"a\":{\"type\":\"bool\",\"value\":true}}", "{\"type\":\"bool\",\"value\":true}")]
    [InlineData("{\"a\":{\"type\":\"string\",\"value\":null}}", "{\"type\":\"string\",\"value\":null}")]
    [InlineData("{\"a\":{\"type\":\"float\",\"value\":1e39}}", "{\"type\":\"float\",\"value\":1e39}")]
    public void ABadEntryCostsOnlyItsKeyWithOneWarningNamingIt(string badEntry, string entryJson)
    {
        // Cutting the outer braces off badEntry leaves "a":{...}, which is placed between two good
        // keys to show that reading carries on past the bad one.
        string content = "{\"ok\":{\"type\":\"int\",\"value\":7}," + badEntry[1..^1] + ",\"zz\":{\"type\":\"string\",\"value\":\"kept\"}}";
        File.WriteAllText(SettingsPath, content);

        var store = SettingsStore.Open(_dir.Path);

        Assert.Equal(7, store.GetInt("ok", 0));
        Assert.Equal("kept", store.GetString("zz", ""));
        Assert.False(store.HasKey("a"));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"a\"", warning.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.Names()); // nothing moved aside

        // What stood there stays readable for the run, for a caller that wants to keep it.
        Assert.Equal(entryJson, store.GetStoredText("a"));
        // Changing another key rewrites the file without "a". The next open therefore has nothing
        // to warn about, and the log still holds just the first warning.
        store.SetInt("ok", 8);
        store.Save();
        var next = SettingsStore.Open(_dir.Path);
        Assert.Equal((8, "kept", false), (next.GetInt("ok", 0), next.GetString("zz", ""), next.HasKey("a")));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AKeyOfAnotherTypeCanBeToldFromAMissingOne()
    {
        var store = SettingsStore.InMemory();
        store.SetString("text", "{\"_ID\":\"1\"}");
        store.SetInt("number", -5);
        store.SetFloat("real", 0.1f);

        // A getter gives its default both for a missing key and for one of another type. HasString
        // together with GetStoredText tells them apart: for "number" they give false and "-5", for
        // "absent" false and null.
        Assert.Equal((true, false, false, false), (store.HasString("text"), store.HasString("number"), store.HasString("real"), store.HasString("absent")));
        Assert.Equal("{\"_ID\":\"1\"}", store.GetStoredText("text"));
        Assert.Equal("-5", store.GetStoredText("number"));
        // Compared as a number because the exact digits are not fixed by this test, and parsed
        // with the invariant culture so that the machine's locale cannot change what the decimal
        // point means.
        Assert.Equal(0.1f, float.Parse(store.GetStoredText("real")!, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Null(store.GetStoredText("absent"));
    }

    [Fact]
    public void NoSingleBitFlipOfAStoreEscapesAsAnError()
    {
        var entries = new Dictionary<string, SettingsValue>(StringComparer.Ordinal)
        {
            ["PlayerData"] = SettingsValue.OfString("{\"_ID\":\"20261230064501\",\"_Name\":\"Zoë\",\"_Level\":3}"),
            ["Localization"] = SettingsValue.OfInt(2),
            ["Volume"] = SettingsValue.OfFloat(0.5f),
        };
        byte[] valid = SettingsFileFormat.Write(entries);
        // Bits are counted across the whole array: bit 19 is in byte 19 / 8 = 2, with mask 1 << 3
        // = 8. Each pass starts from a new clone, so only one bit is ever wrong.
        for (int bit = 0; bit < valid.Length * 8; bit++)
        {
            byte[] flipped = (byte[])valid.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));

            // Damage is either a dropped key or a whole file that is unreadable; it never throws.
            bool parsed = SettingsFileFormat.TryParse(flipped, out var read, out var dropped, out string reason);
            // A flip can leave valid JSON, for instance by changing one letter inside a value, so
            // success is allowed. A failure must be complete: no entries, no dropped keys and a
            // reason that is not empty.
            Assert.True(parsed || (read.Count == 0 && reason.Length > 0), $"bit {bit}");
            Assert.True(parsed || dropped.Count == 0, $"bit {bit}");
        }
    }

    [Fact]
    public void EveryUnreadableFileIsKept()
    {
        File.WriteAllText(SettingsPath, "first");
        SettingsStore.Open(_dir.Path);
        // The first open moved its file away, so this writes a new one at the same path. The two
        // opens follow each other at once, and the second file must still get a name that does not
        // replace the first.
        File.WriteAllText(SettingsPath, "second");
        SettingsStore.Open(_dir.Path);

        // Comparing sorted contents keeps the test independent of the names the moved files were
        // given.
        var contents = _dir.Names().Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal);

        Assert.Equal(new[] { "first", "second" }, contents);
        Assert.Equal(2, _log.Count(LogLevel.Warning));
    }

    /// <summary>UTF-8 of <paramref name="text"/>, where "&lt;FF&gt;" stands for the raw byte 0xFF.</summary>
    private static byte[] WithRawBytes(string text)
    {
        // Encoding a string can only yield valid UTF-8, so malformed bytes have to be written as
        // markers and put in one by one.
        var bytes = new List<byte>();
        // The capture group makes Regex.Split return the markers too, not just the text between
        // them: "caf<FF>" gives "caf", "<FF>" and an empty last part, which adds no bytes.
        foreach (var part in Regex.Split(text, "(<[0-9A-F]{2}>)"))
        {
            if (Regex.IsMatch(part, "^<[0-9A-F]{2}>$"))
            {
                // The range [1..3] takes the two hex digits between the brackets, so "<C3>" adds
                // the byte 195.
                bytes.Add(Convert.ToByte(part[1..3], 16));
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(part));
            }
        }

        return bytes.ToArray();
    }

    [Fact]
    public void TheFileIsOneObjectOfTypedValues()
    {
        var store = SettingsStore.Open(_dir.Path);
        store.SetString("s", "text");
        store.SetInt("i", 5);
        store.SetFloat("f", 0.25f);
        store.Save();

        // Parsed with JsonDocument and not with the store, so a mistake shared by the store's
        // writer and reader would still be noticed.
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = doc.RootElement;

        // The keys were set as s, i, f but are listed by name, so the order of calls does not show
        // in the file.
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
        // JSON has no number for NaN or the infinities, so the format must carry them in some
        // other way; this test checks only that they come back.
        var store = SettingsStore.Open(_dir.Path);
        store.SetFloat("f", value);
        store.Save();

        // Assert.Equal treats NaN as equal to NaN, which the == operator does not. The default
        // 123f matches none of the cases, so a lost value cannot pass for a saved one.
        Assert.Equal(value, SettingsStore.Open(_dir.Path).GetFloat("f", 123f));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ASaveThatCannotWriteSaysSoAndKeepsTheChangesPending()
    {
        string blocked = _dir.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // Opening a path that is itself a file does not throw. The trouble is reported by Save,
        // which returns false, logs one Error and leaves the count at 0.
        var store = SettingsStore.Open(blocked);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal(1, _log.Count(LogLevel.Error));

        File.Delete(blocked);
        // Nothing was set again after the failure, so the value can reach the disk only because
        // the change had stayed pending.
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(blocked).GetInt("a", 0));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes one of these kinds and the test
    /// builds the matching obstacle at the settings path.
    /// </summary>
    public enum Unreadable
    {
        Folder,
        Fifo,
        LinkToDevZero,
        TooLarge,
    }

    /// <summary>
    /// Bad content is moved aside and the store starts empty, but a path that cannot be read as a
    /// store file at all must end in SettingsReadException, with nothing moved, changed or logged.
    /// </summary>
    [LinuxTheory]
    [InlineData(Unreadable.Folder, "not a regular file")]
    [InlineData(Unreadable.Fifo, "not a regular file")]
    [InlineData(Unreadable.LinkToDevZero, "not a regular file")]
    [InlineData(Unreadable.TooLarge, "larger than 16 MiB")]
    public async Task AFileThatCannotBeReadStopsTheOpenAndIsLeftAlone(Unreadable kind, string reason)
    {
        switch (kind)
        {
            case Unreadable.Folder:
                Directory.CreateDirectory(SettingsPath);
                break;
            case Unreadable.Fifo:
                MakeFifo(SettingsPath);
                break;
            case Unreadable.LinkToDevZero:
                // Reading /dev/zero never reaches an end, so a reader that relied on end of file
                // would not return.
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            case Unreadable.TooLarge:
                // One byte over the limit, in a file that is otherwise a valid store, so size is
                // the only ground for refusing it.
                File.WriteAllBytes(SettingsPath, PaddedStore(StoreFileReader.MaxBytes + 1));
                break;
        }

        var before = Describe(SettingsPath);

        // Bounded: a FIFO used to block the open until someone wrote to it.
        var open = Task.Run(() => SettingsStore.Open(_dir.Path));
        if (await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) != open && kind == Unreadable.Fifo)
        {
            // Opening the FIFO for writing and closing it at once releases the blocked reader, so
            // the background task is not left hanging when the test fails.
            using (new FileStream(SettingsPath, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("opening the store blocked on the FIFO");
        }

        // The exception was raised inside Task.Run; awaiting the task throws it again here with
        // its own type.
        var error = await Assert.ThrowsAsync<SettingsReadException>(() => open);
        Assert.Equal(SettingsPath, error.FilePath);
        Assert.Contains(SettingsPath, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal(before, Describe(SettingsPath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*" + SettingsStore.UnreadableMarker + "*"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AStoreOfExactlySixteenMebibytesIsRead()
    {
        // Together with the MaxBytes + 1 case above, this fixes the limit as inclusive: 16 * 1024
        // * 1024 = 16777216 bytes are still read.
        File.WriteAllBytes(SettingsPath, PaddedStore(StoreFileReader.MaxBytes));

        Assert.Equal(1, SettingsStore.Open(_dir.Path).GetInt("a", 0));
        Assert.Empty(_log.Lines);
    }

    /// <summary>A valid store of one key, padded with spaces to exactly <paramref name="size"/> bytes.</summary>
    private static byte[] PaddedStore(int size)
    {
        byte[] text = Encoding.UTF8.GetBytes("{\"a\":{\"type\":\"int\",\"value\":1}}");
        byte[] bytes = new byte[size];
        // JSON allows spaces after the value but not the zero bytes of a new array, so the spaces
        // go in first and the text is copied over the start. A size below the text's length would
        // make CopyTo throw.
        Array.Fill(bytes, (byte)' ');
        text.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// A fingerprint compared before and after the open to show that the entry was neither replaced
    /// nor modified. It uses metadata alone, so it cannot block on a FIFO. FileInfo.Exists is false
    /// for a folder and Length would throw there, hence the -1.
    /// </summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        return $"{info.Attributes} {info.LinkTarget} {(info.Exists ? info.Length : -1)} {info.LastWriteTimeUtc:O}";
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        mkfifo.WaitForExit();
        // A failed setup must stop the test here, or the missing FIFO would look like a fault in
        // the store.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void AMissingDataFolderIsCreatedOnTheFirstSave()
    {
        string nested = Path.Combine(_dir.Path, "deep", "Railguard");
        var store = SettingsStore.Open(nested);
        // Opening creates nothing, so a run that only reads settings leaves no folder behind. The
        // save below must then create both missing levels, "deep" and "Railguard".
        Assert.False(Directory.Exists(nested));

        store.SetInt("a", 1);
        Assert.True(store.Save());

        Assert.Equal(1, SettingsStore.Open(nested).GetInt("a", 0));
    }
}
