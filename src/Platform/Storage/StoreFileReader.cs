using Microsoft.Win32.SafeHandles;

namespace Railguard.Platform.Storage;

/// <summary>
/// Reads the settings file whole, or says why it cannot. A file that is there but cannot be read (no
/// permission, an I/O error, not a regular file, larger than <see cref="MaxBytes"/>) is an error the caller
/// must not mistake for damage: nothing was read, so nothing may be moved aside or written over.
/// </summary>
internal static class StoreFileReader
{
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's bytes, or null when there is no file at <paramref name="path"/>.</summary>
    /// <exception cref="SettingsReadException">The file exists but could not be read.</exception>
    public static byte[]? ReadIfPresent(string path)
    {
        try
        {
            return NativeFiles.IsAvailable ? ReadNative(path) : ReadManaged(path);
        }
        catch (Exception ex) when (ex is not SettingsReadException and (IOException or UnauthorizedAccessException))
        {
            throw new SettingsReadException(path, ex.Message.TrimEnd('.'), ex);
        }
    }

    private static byte[]? ReadNative(string path)
    {
        using var handle = NativeFiles.OpenForReading(path, out var kind, out long size);
        if (handle == null)
        {
            return null;
        }

        if (kind != FileKind.Regular)
        {
            throw new SettingsReadException(path, $"it is not a regular file ({Describe(kind)})");
        }

        return ReadBounded(path, handle, size);
    }

    private static byte[]? ReadManaged(string path)
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (handle)
        {
            return ReadBounded(path, handle, RandomAccess.GetLength(handle));
        }
    }

    private static byte[] ReadBounded(string path, SafeFileHandle handle, long size)
    {
        if (size > MaxBytes)
        {
            throw TooLarge(path);
        }

        // Read to the end rather than trust the size: the file may change under us. One byte past the cap tells
        // a file that grew too large from one that is exactly at it.
        var buffer = new byte[size + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > MaxBytes)
                {
                    throw TooLarge(path);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)MaxBytes + 1, Math.Max(4096L, buffer.Length * 2L)));
            }

            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static SettingsReadException TooLarge(string path) =>
        new(path, $"it is larger than {MaxBytes / (1024 * 1024)} MiB, far more than any settings file holds");

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };
}

/// <summary>The settings file exists but could not be read; it was left as it is.</summary>
public sealed class SettingsReadException : IOException
{
    public SettingsReadException(string path, string reason, Exception? inner = null)
        : base($"cannot read {path}: {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
