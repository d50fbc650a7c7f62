namespace Railguard.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any instant leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are forced to disk, and the temporary file is then
/// renamed over the target (a single rename, atomic on the same file system). A temporary file left by a
/// crash is never read; the next write replaces it.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="beforeReplace">Test hook, called with the temporary file's path once it is on disk and
    /// before the rename; an exception thrown there stands for a crash at that instant.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }
}
