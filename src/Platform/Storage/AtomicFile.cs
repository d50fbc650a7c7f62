using System.Security.Cryptography;
using Railguard.Platform.Logging;

namespace Railguard.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any instant leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are forced to disk, the temporary file is renamed over
/// the target (a single rename, atomic on the same file system), and the folder is forced to disk so the rename
/// itself survives a power loss. Each write makes its own temporary file, created exclusively: two writers never
/// share one, and whatever already sits at that name (a planted link included) makes the write fail rather than
/// lead it elsewhere.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Search pattern of the temporary files beside a target, for removing the ones a crash left.</summary>
    public const string TempPattern = ".*.tmp";

    private const int NameAttempts = 8;

    /// <param name="beforeReplace">Test hook, called with the temporary file's path once it is on disk and
    /// before the rename; an exception thrown there stands for a crash at that instant.</param>
    /// <param name="syncFolder">Forces the folder to disk after the rename; <see cref="SyncFolder"/> by default.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null, Action<string>? syncFolder = null)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = CreateTemporary(full, bytes);
        try
        {
            beforeReplace?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        (syncFolder ?? SyncFolder)(folder);
    }

    /// <summary>Forces a folder's entries to disk where the platform can; a failure is logged, not thrown.</summary>
    public static void SyncFolder(string folder)
    {
        if (!NativeFiles.IsAvailable)
        {
            return;
        }

        if (!NativeFiles.SyncFolder(folder, out string error))
        {
            Log.Warning($"[SettingsStore] Could not force {folder} to disk after a save ({error}); the save may not survive a power loss.");
        }
    }

    private static string CreateTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        for (int attempt = 1; ; attempt++)
        {
            string temp = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp";
            FileStream stream;
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < NameAttempts && File.Exists(temp))
            {
                continue;
            }

            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch
            {
                TryDelete(temp);
                throw;
            }

            return temp;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }
}
