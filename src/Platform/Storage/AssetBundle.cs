using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Railguard.Platform.Routines;

namespace Railguard.Platform.Storage;

/// <summary>One file of a bundle as its manifest lists it.</summary>
public readonly record struct AssetBundleEntry(string Path, long Size, string Sha256);

/// <summary>
/// A downloadable bundle: a zip archive whose "bundle.json" manifest reads
/// <c>{"format":1,"name":"FILE NAME","entries":[{"path":"data/a.txt","size":12,"sha256":"HEX"}]}</c>.
/// A bundle opens only when the manifest has format 1 and the file's own name, lists every other file of the
/// archive exactly once (folder entries aside) under a safe relative path, and every listed file is in the archive
/// with its size and SHA-256; the archive holds at most <see cref="MaxEntries"/> files besides the manifest, and the
/// file, the manifest and the listed files together stay within the caller's byte cap. Opening reads and hashes the
/// entries and nothing more: it never throws for bad input, never writes a file and never runs anything it finds.
/// </summary>
public sealed class AssetBundle
{
    public const string ManifestName = "bundle.json";
    public const int Format = 1;
    public const int MaxEntries = 10_000;

    private const int EndRecordSize = 22;
    private const uint EndRecordSignature = 0x06054b50;
    private const int MaxCommentLength = ushort.MaxValue;
    private const int HashBufferBytes = 64 * 1024;

    private AssetBundle(string name, IReadOnlyList<AssetBundleEntry> entries, long totalBytes)
    {
        Name = name;
        Entries = entries;
        TotalBytes = totalBytes;
    }

    public string Name { get; }

    public IReadOnlyList<AssetBundleEntry> Entries { get; }

    /// <summary>The listed files' bytes, uncompressed.</summary>
    public long TotalBytes { get; }

    /// <summary>Opens the bundle at <paramref name="path"/>, which must carry the name <paramref name="expectedName"/>.</summary>
    /// <param name="expectedName">The bundle's own file name; the manifest must give the same. A file being checked
    /// under a temporary name passes the name it will have.</param>
    /// <param name="maxBytes">Cap on the file's size and, separately, on the manifest and listed files together.</param>
    /// <returns>True with the bundle, or false with the reason in a few words.</returns>
    public static bool TryOpen(string path, string expectedName, long maxBytes, out AssetBundle? bundle, out string reason)
    {
        bundle = null;
        try
        {
            reason = Open(path, expectedName, maxBytes, out bundle) ?? string.Empty;
        }
        catch (Exception ex)
        {
            // Whatever a damaged archive makes the reader throw, the answer is "does not open".
            bundle = null;
            reason = ex is InvalidDataException ? "not a readable zip archive: " + OneLine(ex.Message) : OneLine(ex.Message);
        }

        return bundle != null;
    }

    /// <summary>Opens the bundle on a worker thread; poll the result once per frame.</summary>
    public static AssetBundleOpening OpenAsync(string path, string expectedName, long maxBytes) => new(path, expectedName, maxBytes);

    private static string? Open(string path, string expectedName, long maxBytes, out AssetBundle? bundle)
    {
        bundle = null;
        if (!SafePaths.IsPlainName(expectedName))
        {
            return $"\"{expectedName}\" is not a plain file name";
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        if (file.Length > maxBytes)
        {
            return $"the file is {file.Length} bytes, over the cap of {maxBytes} bytes";
        }

        // The archive's own count, read before the archive lists its entries, so a file of millions of tiny
        // entries is refused without making them.
        string? countProblem = CheckEntryCount(file);
        if (countProblem != null)
        {
            return countProblem;
        }

        file.Position = 0;
        using var zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
        var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') && entry.Length == 0)
            {
                continue;
            }

            if (!files.TryAdd(entry.FullName, entry))
            {
                return $"\"{entry.FullName}\" is in the archive twice";
            }
        }

        if (!files.Remove(ManifestName, out var manifestEntry))
        {
            return "there is no " + ManifestName;
        }

        if (files.Count > MaxEntries)
        {
            return $"the archive holds more than {MaxEntries} entries";
        }

        if (manifestEntry.Length > maxBytes)
        {
            return $"{ManifestName} is over the cap of {maxBytes} bytes";
        }

        byte[]? manifestBytes = ReadAll(manifestEntry);
        if (manifestBytes == null)
        {
            return $"{ManifestName} does not hold the bytes the archive declares";
        }

        string? problem = ReadManifest(manifestBytes, expectedName, maxBytes - manifestBytes.Length, out var listed, out long total);
        if (problem != null)
        {
            return problem;
        }

        foreach (var item in listed!)
        {
            if (!files.TryGetValue(item.Path, out var entry))
            {
                return $"\"{item.Path}\" is listed but not in the archive";
            }

            problem = CheckEntry(entry, item);
            if (problem != null)
            {
                return problem;
            }
        }

        if (files.Count != listed.Count)
        {
            var listedPaths = new HashSet<string>(listed.Select(static e => e.Path), StringComparer.Ordinal);
            string stray = files.Keys.First(k => !listedPaths.Contains(k));
            return $"\"{stray}\" is in the archive but not listed in {ManifestName}";
        }

        bundle = new AssetBundle(expectedName, listed, total);
        return null;
    }

    private static string? CheckEntryCount(FileStream file)
    {
        int tailLength = (int)Math.Min(file.Length, EndRecordSize + MaxCommentLength);
        if (tailLength < EndRecordSize)
        {
            return "not a zip archive";
        }

        byte[] tail = ArrayPool<byte>.Shared.Rent(tailLength);
        try
        {
            file.Position = file.Length - tailLength;
            file.ReadExactly(tail, 0, tailLength);
            for (int at = tailLength - EndRecordSize; at >= 0; at--)
            {
                if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(at)) != EndRecordSignature)
                {
                    continue;
                }

                int count = BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(at + 10));
                return count > MaxEntries * 2 + 1 ? $"the archive holds more than {MaxEntries} entries" : null;
            }

            return "not a zip archive";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(tail);
        }
    }

    private static string? ReadManifest(byte[] bytes, string expectedName, long maxListedBytes, out List<AssetBundleEntry>? listed, out long total)
    {
        listed = null;
        total = 0;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            return $"{ManifestName} does not parse: {OneLine(ex.Message)}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"{ManifestName} is not an object";
            }

            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int formatValue) || formatValue != Format)
            {
                return $"{ManifestName} is not format {Format}";
            }

            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
            {
                return $"{ManifestName} has no name";
            }

            if (!string.Equals(name.GetString(), expectedName, StringComparison.Ordinal))
            {
                return $"{ManifestName} names \"{name.GetString()}\", not \"{expectedName}\"";
            }

            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
            {
                return $"{ManifestName} has no entries list";
            }

            if (entries.GetArrayLength() > MaxEntries)
            {
                return $"{ManifestName} lists more than {MaxEntries} entries";
            }

            var result = new List<AssetBundleEntry>(entries.GetArrayLength());
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in entries.EnumerateArray())
            {
                string? problem = ReadEntry(item, out var entry);
                if (problem != null)
                {
                    return problem;
                }

                if (!seen.Add(entry.Path))
                {
                    return $"\"{entry.Path}\" is listed twice";
                }

                if (entry.Size > maxListedBytes - total)
                {
                    return $"the listed files are over the cap of {maxListedBytes} bytes";
                }

                total += entry.Size;

                result.Add(entry);
            }

            listed = result;
            return null;
        }
    }

    private static string? ReadEntry(JsonElement item, out AssetBundleEntry entry)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String
            || !item.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Number
            || !item.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String)
        {
            return $"{ManifestName} has an entry without a path, size and sha256";
        }

        string pathText = path.GetString()!;
        if (!SafePaths.IsSafeRelativePath(pathText) || pathText == ManifestName)
        {
            return $"\"{pathText}\" is not a safe path for a bundle file";
        }

        if (!size.TryGetInt64(out long sizeValue) || sizeValue < 0)
        {
            return $"\"{pathText}\" has no valid size";
        }

        string hashText = hash.GetString()!;
        if (hashText.Length != 64 || !hashText.All(char.IsAsciiHexDigit))
        {
            return $"\"{pathText}\" has no valid sha256";
        }

        entry = new AssetBundleEntry(pathText, sizeValue, hashText.ToLowerInvariant());
        return null;
    }

    private static string? CheckEntry(ZipArchiveEntry entry, AssetBundleEntry item)
    {
        if (entry.Length != item.Size)
        {
            return $"\"{item.Path}\" holds {entry.Length} bytes, not the listed {item.Size}";
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(HashBufferBytes);
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            using var stream = entry.Open();
            long seen = 0;
            int read;

            // Never more than one byte past the listed size, whatever the archive's data would inflate to.
            while (seen <= item.Size && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, item.Size - seen + 1))) > 0)
            {
                hash.AppendData(buffer, 0, read);
                seen += read;
            }

            if (seen != item.Size)
            {
                return $"\"{item.Path}\" holds {seen} bytes, not the listed {item.Size}";
            }

            Span<byte> digest = stackalloc byte[32];
            hash.GetHashAndReset(digest);
            return string.Equals(Convert.ToHexStringLower(digest), item.Sha256, StringComparison.Ordinal)
                ? null
                : $"\"{item.Path}\" does not match its sha256";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[]? ReadAll(ZipArchiveEntry entry)
    {
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        int offset = 0;
        int read;
        while (offset < bytes.Length && (read = stream.Read(bytes, offset, bytes.Length - offset)) > 0)
        {
            offset += read;
        }

        if (offset < bytes.Length || stream.ReadByte() >= 0)
        {
            return null;
        }

        return bytes;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.');
}

/// <summary>A bundle being opened on a worker thread.</summary>
public sealed class AssetBundleOpening : IRoutineWait
{
    private readonly Task _work;
    private AssetBundle? _bundle;
    private string? _error;

    internal AssetBundleOpening(string path, string expectedName, long maxBytes)
    {
        _work = Task.Run(() =>
        {
            AssetBundle.TryOpen(path, expectedName, maxBytes, out _bundle, out string reason);
            _error = _bundle == null ? reason : null;
        });
    }

    public bool IsDone => _work.IsCompleted;

    /// <summary>The opened bundle; null while running and when it did not open.</summary>
    public AssetBundle? Bundle => IsDone ? _bundle : null;

    /// <summary>Why the bundle did not open; null while running and on success.</summary>
    public string? Error => IsDone ? _error : null;

    bool IRoutineWait.KeepWaiting => !_work.IsCompleted;
}
