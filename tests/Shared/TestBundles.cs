using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Railguard.Tests.Shared;

/// <summary>Bundle archives made in memory for tests: a manifest that matches its files unless a test edits it.</summary>
public static class TestBundles
{
    /// <summary>A good bundle called <paramref name="name"/> holding the given files.</summary>
    public static byte[] Make(string name, params (string Path, string Text)[] files) =>
        Make(name, files.Select(f => (f.Path, Encoding.UTF8.GetBytes(f.Text))).ToArray());

    /// <param name="editManifest">Changes the manifest after it is made to match the files.</param>
    /// <param name="unlisted">Files put in the archive without a manifest entry.</param>
    public static byte[] Make(string name, (string Path, byte[] Data)[] files, Action<JsonObject>? editManifest = null, (string Path, byte[] Data)[]? unlisted = null)
    {
        var entries = new JsonArray();
        foreach (var (path, data) in files)
        {
            entries.Add(new JsonObject
            {
                ["path"] = path,
                ["size"] = data.Length,
                ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(data)),
            });
        }

        var manifest = new JsonObject { ["format"] = 1, ["name"] = name, ["entries"] = entries };
        editManifest?.Invoke(manifest);
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "bundle.json", Encoding.UTF8.GetBytes(manifest.ToJsonString()));
            foreach (var (path, data) in files.Concat(unlisted ?? Array.Empty<(string, byte[])>()))
            {
                Add(zip, path, data);
            }
        }

        return memory.ToArray();
    }

    // A fixed time stamp, so the same files always make the same bytes.
    private static void Add(ZipArchive zip, string path, byte[] data)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Fastest);
        entry.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var stream = entry.Open();
        stream.Write(data);
    }
}
