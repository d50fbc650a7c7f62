/*
 * Checks which bundle files AssetBundle opens and what reason it gives when it refuses one. A
 * table pairs a case name with a fragment of the expected reason, and Build turns the same name
 * into the bytes of the file, so a new row in the table needs a matching arm in Build. Well-formed
 * bundles come from TestBundles.Make, whose callback edits the manifest to break a rule, while Zip
 * and WithFolders write archive entries directly. The tests outside the table cover the expected
 * name, paths that hold no file, and opening on a worker.
 */
using System.IO.Compression;
using System.Text;
using Railguard.Platform.Storage;
using Railguard.Tests.Shared;

namespace Railguard.Platform.Tests.Storage;

public class AssetBundleTests
{
    private const string Name = "ui.bundle";
    private const long Cap = 4096;

    /// <summary>
    /// Sizes are 12, 4 and 0 bytes, 16 in total. The order matters: Build edits entry 1 of the
    /// manifest where the table expects "b.bin" in the reason, and the good cases compare the paths
    /// in this order.
    /// </summary>
    private static readonly (string, byte[])[] Files =
    {
        ("data/a.txt", Encoding.UTF8.GetBytes("hello bundle")),
        ("b.bin", new byte[] { 0, 1, 2, 3 }),
        ("empty.txt", Array.Empty<byte>()),
    };

    /// <summary>
    /// A null reason means the bundle must open; otherwise the text must occur somewhere in the
    /// reason. The names "../../x", "/abs" and "a\b" double as the path of the entry that Build
    /// adds.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "good", null },
        { "good, with folder entries", null },
        { "garbage", "not a zip archive" },
        { "empty file", "not a zip archive" },
        { "cut short", "not a zip archive" },
        { "no manifest", "there is no bundle.json" },
        { "manifest not json", "bundle.json does not parse" },
        { "format 2", "not format 1" },
        { "format as text", "not format 1" },
        { "other name", "names \"other.bundle\", not \"ui.bundle\"" },
        { "wrong hash", "\"b.bin\" does not match its sha256" },
        { "wrong size", "\"b.bin\" holds 4 bytes, not the listed 5" },
        { "listed, not in archive", "\"ghost.txt\" is listed but not in the archive" },
        { "in archive, not listed", "\"extra.txt\" is in the archive but not listed" },
        { "listed twice", "\"b.bin\" is listed twice" },
        { "../../x", "\"../../x\" is not a safe path" },
        { "/abs", "\"/abs\" is not a safe path" },
        { "a\\b", "\"a\\b\" is not a safe path" },
        { "lists the manifest", "\"bundle.json\" is not a safe path" },
        { "unlisted traversal", "\"../../x\" is in the archive but not listed" },
        { "over the cap", "over the cap of" },
        { "too many entries", "more than 10000" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABundleOpensOnlyWhenEveryRuleHolds(string name, string? reasonPart)
    {
        using var folder = new TempFolder();
        string path = folder.File(Name);
        File.WriteAllBytes(path, Build(name));

        // The bundle with too many entries gets a cap of 1 << 30 bytes (1,073,741,824), so that
        // the 4096-byte cap can't be what refuses it before the count does.
        bool opened = AssetBundle.TryOpen(path, Name, name == "too many entries" ? 1 << 30 : Cap, out var bundle, out string reason);

        if (reasonPart == null)
        {
            Assert.True(opened, reason);
            Assert.Equal(Name, bundle!.Name);
            Assert.Equal(new[] { "data/a.txt", "b.bin", "empty.txt" }, bundle.Entries.Select(e => e.Path));
            Assert.Equal(16, bundle.TotalBytes);
        }
        else
        {
            Assert.False(opened);
            Assert.Null(bundle);
            Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
        }

        // Opening only reads: nothing is written beside the file, whatever its entries are called.
        Assert.Equal(new[] { Name }, folder.Names());
        // Names() lists files and leaves folders out, so folders made for an entry such as
        // "data/a.txt" need their own check.
        Assert.Empty(Directory.GetDirectories(folder.Path));
    }

    [Fact]
    public void TheNameToMatchIsTheOneGivenNotTheFiles()
    {
        using var folder = new TempFolder();
        string temp = folder.File("ui.bundle.1234.tmp");
        File.WriteAllBytes(temp, TestBundles.Make(Name, Files));
        // The manifest says "ui.bundle", and that is compared with the argument, so a bundle lying
        // under a temporary name can be checked before it takes its final one.
        Assert.True(AssetBundle.TryOpen(temp, Name, Cap, out _, out _));
        Assert.False(AssetBundle.TryOpen(temp, "ui.bundle.1234.tmp", Cap, out _, out string reason));
        Assert.Contains("names \"ui.bundle\"", reason, StringComparison.Ordinal);
        Assert.False(AssetBundle.TryOpen(temp, "../ui.bundle", Cap, out _, out reason));
        Assert.Contains("not a plain file name", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileOrAFolderDoesNotOpenAndDoesNotThrow()
    {
        using var folder = new TempFolder();
        Assert.False(AssetBundle.TryOpen(folder.File("absent"), "absent", Cap, out _, out string reason));
        Assert.NotEmpty(reason);
        Assert.False(AssetBundle.TryOpen(folder.Path, Name, Cap, out _, out reason));
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void OpeningOnAWorkerGivesTheSameAnswer()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(Name), TestBundles.Make(Name, Files));
        File.WriteAllBytes(folder.File("bad"), new byte[100]);
        var good = AssetBundle.OpenAsync(folder.File(Name), Name, Cap);
        var bad = AssetBundle.OpenAsync(folder.File("bad"), "bad", Cap);
        // SpinUntil returns false after ten seconds, so a stuck worker fails the test and doesn't
        // hang it. The results are read only once both are done.
        Assert.True(SpinWait.SpinUntil(() => good.IsDone && bad.IsDone, TimeSpan.FromSeconds(10)));
        Assert.NotNull(good.Bundle);
        Assert.Null(good.Error);
        Assert.Null(bad.Bundle);
        Assert.Equal("not a zip archive", bad.Error);
    }

    private static byte[] Build(string name)
    {
        switch (name)
        {
            case "good":
                return TestBundles.Make(Name, Files);
            case "good, with folder entries":
                return WithFolders(TestBundles.Make(Name, Files));
            case "garbage":
                return Encoding.UTF8.GetBytes("<html>not found</html>");
            case "empty file":
                return Array.Empty<byte>();
            case "cut short":
                var whole = TestBundles.Make(Name, Files);
                // A zip keeps its central directory at the end, so the first half alone can't be
                // read as an archive.
                return whole[..(whole.Length / 2)];
            case "no manifest":
                return Zip(("data/a.txt", "x"));
            case "manifest not json":
                return Zip(("bundle.json", "{\"format\":1,"));
            case "format 2":
                return TestBundles.Make(Name, Files, m => m["format"] = 2);
            case "format as text":
                return TestBundles.Make(Name, Files, m => m["format"] = "1");
            case "other name":
                return TestBundles.Make(Name, Files, m => m["name"] = "other.bundle");
            case "wrong hash":
                // Entry 1 is "b.bin". Sixty-four zeros have the length of a sha256 in hex, so the
                // mismatch is what fails and not the form.
                return TestBundles.Make(Name, Files, m => m["entries"]![1]!["sha256"] = new string('0', 64));
            case "wrong size":
                return TestBundles.Make(Name, Files, m => m["entries"]![1]!["size"] = 5);
            case "listed, not in archive":
                return TestBundles.Make(Name, Files, m => m["entries"]!.AsArray().Add(Entry("ghost.txt", 0)));
            case "in archive, not listed":
                return TestBundles.Make(Name, Files, unlisted: new[] { ("extra.txt", new byte[] { 1 }) });
            case "listed twice":
                // A JsonNode can have one parent only, so adding entry 1 a second time without
                // DeepClone would throw.
                return TestBundles.Make(Name, Files, m => m["entries"]!.AsArray().Add(m["entries"]![1]!.DeepClone()));
            case "../../x" or "/abs" or "a\\b":
                return TestBundles.Make(Name, Files.Append((name, new byte[] { 7 })).ToArray());
            case "lists the manifest":
                return TestBundles.Make(Name, Files, m => m["entries"]!.AsArray().Add(Entry("bundle.json", 0)));
            case "unlisted traversal":
                return TestBundles.Make(Name, Files, unlisted: new[] { ("../../x", new byte[] { 7 }) });
            case "over the cap":
                return TestBundles.Make(Name, new[] { ("big.bin", new byte[(int)Cap]) });
            case "too many entries":
                return TestBundles.Make(Name, Enumerable.Range(0, AssetBundle.MaxEntries + 1).Select(i => ($"f{i}", Array.Empty<byte>())).ToArray());
            default:
                // A row in the table without an arm here fails loudly and can't pass as some other
                // refusal.
                throw new ArgumentException(name);
        }
    }

    private static System.Text.Json.Nodes.JsonObject Entry(string path, long size) => new()
    {
        ["path"] = path,
        ["size"] = size,
        ["sha256"] = new string('a', 64),
    };

    private static byte[] Zip(params (string Path, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, text) in entries)
            {
                // In Create mode a ZipArchive allows one open entry at a time, so this stream has
                // to close at the end of the loop body.
                using var s = zip.CreateEntry(path).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        // The central directory is written when the archive is disposed, so the bytes are copied
        // after the inner block has ended.
        return memory.ToArray();
    }

    // Folder entries ("data/") are allowed without a manifest line.
    private static byte[] WithFolders(byte[] bundle)
    {
        // The bytes are written into an empty stream because a MemoryStream built over an array
        // can't grow, and the update makes it longer.
        using var memory = new MemoryStream();
        memory.Write(bundle);
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Update, leaveOpen: true))
        {
            zip.CreateEntry("data/");
            zip.CreateEntry("other/");
        }

        return memory.ToArray();
    }
}
