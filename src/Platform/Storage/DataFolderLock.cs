namespace Railguard.Platform.Storage;

/// <summary>
/// One running game's claim on its data folder, held from before the settings are read until the process ends.
/// The claim is an exclusive lock on "railguard.lock" in the folder, which the system drops when the process
/// dies in any way, so a killed game never leaves the folder claimed. A second game on the same folder is told
/// so before it reads or writes anything there.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "railguard.lock";

    private readonly FileStream _lock;

    private DataFolderLock(string folder, FileStream held)
    {
        Folder = folder;
        _lock = held;
    }

    public string Folder { get; }

    /// <summary>
    /// Makes the folder if it is missing, claims it, and checks that files can be made in it.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be made or written, or another game holds it;
    /// the message is one line naming the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot make the data folder {folder}: {ex.Message.TrimEnd('.')}", inUse: false, ex);
        }

        FileStream held;
        try
        {
            // OpenOrCreate changes nothing in a lock file that is already there, so a second game that is
            // turned away here has touched nothing.
            held = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderException(folder, $"another Railguard is using {folder}", inUse: true, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot write in the data folder {folder}: {ex.Message.TrimEnd('.')}", inUse: false, ex);
        }

        try
        {
            ProbeWritable(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw new DataFolderException(folder, $"cannot write in the data folder {folder}: {ex.Message.TrimEnd('.')}", inUse: false, ex);
        }

        return new DataFolderLock(folder, held);
    }

    public void Dispose() => _lock.Dispose();

    /// <summary>Saves make files in the folder and rename them; an existing lock file alone does not show that works.</summary>
    private static void ProbeWritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    private static bool IsHeldElsewhere(IOException ex)
    {
        if (ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            return false;
        }

        // The runtime reports the lock taken by someone else as EWOULDBLOCK on Unix and as a sharing or lock
        // violation on Windows.
        int code = ex.HResult;
        if (OperatingSystem.IsWindows())
        {
            return (code & 0xFFFF) is 32 or 33;
        }

        return code == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}

/// <summary>The data folder cannot be used; the message is one line naming it.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string folder, string message, bool inUse, Exception? inner = null)
        : base(message, inner)
    {
        Folder = folder;
        InUse = inUse;
    }

    public string Folder { get; }

    /// <summary>Another running game holds the folder.</summary>
    public bool InUse { get; }
}
