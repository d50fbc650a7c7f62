using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Railguard.Platform.Storage;

/// <summary>
/// The few POSIX calls the runtime has no managed form for: opening a file without blocking on a FIFO and
/// learning its type, and forcing a folder's entries to disk. Linux only; elsewhere callers take the managed path.
/// </summary>
internal static class NativeFiles
{
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int EINVAL = 22;
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>
    /// Opens <paramref name="path"/> for reading without waiting for a writer (a FIFO would otherwise hang).
    /// Null when there is no such file (also when a folder on the way is missing or is a file); otherwise the handle with the file's type and size.
    /// </summary>
    /// <exception cref="IOException">The file exists but cannot be opened or examined; the message is the system's reason.</exception>
    public static SafeFileHandle? OpenForReading(string path, out FileKind kind, out long size)
    {
        kind = FileKind.Other;
        size = 0;
        int fd = open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR)
            {
                return null;
            }

            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxBufferBytes];
        if (statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        int mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(StatxModeOffset)) & TypeMask;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        size = (long)MemoryMarshal.Read<ulong>(buffer.AsSpan(StatxSizeOffset));
        return handle;
    }

    /// <summary>
    /// Forces the folder's entries (a rename just made in it) to disk. False when the system reported an error;
    /// a file system that cannot sync folders counts as done.
    /// </summary>
    public static bool SyncFolder(string folder, out string error)
    {
        error = "";
        int fd = open(folder, OpenReadOnly | OpenCloseOnExec);
        if (fd < 0)
        {
            error = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return false;
        }

        try
        {
            if (fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != EINVAL)
                {
                    error = Marshal.GetPInvokeErrorMessage(errno);
                    return false;
                }
            }

            return true;
        }
        finally
        {
            close(fd);
        }
    }

    private static bool Probe()
    {
        // statx came with glibc 2.28; without it the managed path is used.
        try
        {
            var buffer = new byte[StatxBufferBytes];
            return statx(-100, "/", 0, StatxType, buffer) == 0;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

#pragma warning disable SYSLIB1054 // plain DllImport: these few calls need no generated marshalling code
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}

internal enum FileKind
{
    Regular,
    Directory,
    Fifo,
    Device,
    Socket,
    Other,
}
