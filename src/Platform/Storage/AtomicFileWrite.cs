using Railguard.Platform.Routines;

namespace Railguard.Platform.Storage;

/// <summary>
/// Replaces a file off the frame loop, polled once per frame: the bytes go to a fresh temporary file in the
/// target's folder, an optional check looks at that file, and only a file that passes is renamed over the target.
/// On any failure the temporary file is removed and whatever was at the target stays as it was.
/// </summary>
public sealed class AtomicFileWrite : IRoutineWait
{
    private readonly Task _work;
    private string? _error;

    private AtomicFileWrite(string path, ReadOnlyMemory<byte> bytes, Func<string, string?>? check)
    {
        Path = path;
        _work = Task.Run(() => Run(path, bytes, check));
    }

    /// <summary>The target file.</summary>
    public string Path { get; }

    public bool IsDone => _work.IsCompleted;

    /// <summary>Done, checked and in place.</summary>
    public bool Succeeded => IsDone && _error == null;

    /// <summary>Why the file was not replaced; null while running and on success.</summary>
    public string? Error => IsDone ? _error : null;

    bool IRoutineWait.KeepWaiting => !_work.IsCompleted;

    /// <param name="check">Called on the worker with the temporary file's path once it is on disk; it gives null to
    /// let the file replace the target, or the reason to refuse it.</param>
    public static AtomicFileWrite Start(string path, ReadOnlyMemory<byte> bytes, Func<string, string?>? check = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new AtomicFileWrite(path, bytes, check);
    }

    /// <summary>
    /// Removes the temporary files an interrupted write (a crash, a quit) left beside <paramref name="path"/>, once
    /// they are older than <paramref name="age"/>, so a write that is still under way elsewhere keeps its file.
    /// Failures are ignored: leftovers cost disk space only.
    /// </summary>
    public static void RemoveLeftovers(string path, TimeSpan age)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            var cutoff = DateTime.UtcNow - age;
            foreach (string leftover in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(path) + AtomicFile.TempPattern))
            {
                if (File.GetLastWriteTimeUtc(leftover) < cutoff)
                {
                    File.Delete(leftover);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tried again on the next write of the file.
        }
    }

    private void Run(string path, ReadOnlyMemory<byte> bytes, Func<string, string?>? check)
    {
        try
        {
            AtomicFile.Write(path, bytes.Span, beforeReplace: temp =>
            {
                string? refusal = check?.Invoke(temp);
                if (refusal != null)
                {
                    throw new RefusedException(refusal);
                }
            }, syncFolder: SyncFolderQuietly);
        }
        catch (RefusedException ex)
        {
            _error = ex.Message;
        }
        catch (Exception ex)
        {
            _error = ex.Message.ReplaceLineEndings(" ").TrimEnd('.');
        }
    }

    private static void SyncFolderQuietly(string folder)
    {
        if (NativeFiles.IsAvailable)
        {
            NativeFiles.SyncFolder(folder, out _);
        }
    }

    private sealed class RefusedException : Exception
    {
        public RefusedException(string message)
            : base(message)
        {
        }
    }
}
