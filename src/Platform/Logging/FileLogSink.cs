using System.Globalization;
using System.Text;

namespace Railguard.Platform.Logging;

/// <summary>
/// Appends every log line to "railguard.log" in the data folder as "yyyy-MM-dd HH:mm:ss.fff LEVEL message"
/// (local time). Once the file grows past the cap (5 MB unless told otherwise) it is renamed to "railguard.log.1",
/// replacing the previous one, and a new file is started. Each line reaches the file before <see cref="Write"/>
/// returns. Safe to write from any thread; lines written after <see cref="Dispose"/> are dropped.
/// <para>
/// The file is a convenience, never a reason to stop: when it cannot be opened or written (a read-only file, a
/// folder in its place, a full disk) the sink says so once on stderr and drops the rest, and the game's other
/// sinks carry on. Nothing here throws an I/O error, <see cref="Dispose"/> included.
/// </para>
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "railguard.log";
    public const string RotatedSuffix = ".1";
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly Func<DateTime> _clock;
    private readonly TextWriter? _complaints;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private bool _disposed;
    private bool _broken;

    public FileLogSink(string dataFolder, long maxBytes = DefaultMaxBytes)
        : this(dataFolder, maxBytes, static () => DateTime.Now)
    {
    }

    /// <param name="complaints">Where the one line about a broken file goes; stderr when null.</param>
    internal FileLogSink(string dataFolder, long maxBytes, Func<DateTime> clock, TextWriter? complaints = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        string folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(folder, FileName);
        _maxBytes = maxBytes;
        _clock = clock;
        _complaints = complaints;
        lock (_gate)
        {
            Guard("open", () =>
            {
                Directory.CreateDirectory(folder);
                Open();
            });
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written; the sink then drops every line.</summary>
    public bool IsWorking
    {
        get
        {
            lock (_gate)
            {
                return !_broken;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = string.Create(
            CultureInfo.InvariantCulture,
            $"{_clock():yyyy-MM-dd HH:mm:ss.fff} {Log.Prefix(level)} {message}");
        lock (_gate)
        {
            if (_disposed || _broken)
            {
                return;
            }

            Guard("write", () =>
            {
                if (_writer == null)
                {
                    // The last rotation could not reopen the file; try again with this line.
                    Open();
                }

                _writer!.WriteLine(line);
                _writer.Flush();
                if (_stream!.Length > _maxBytes)
                {
                    Rotate();
                }
            });
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            if (!_broken)
            {
                Guard("write", Close);
            }
        }
    }

    /// <summary>Runs a file step; an I/O failure breaks the sink with one line on stderr instead of escaping.</summary>
    private void Guard(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _broken = true;
            Abandon();
            (_complaints ?? Console.Error).WriteLine($"Railguard: cannot {what} the log file {FilePath} ({ex.Message}); logging to stderr only.");
        }
    }

    private void Open()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, Utf8NoBom);
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        _stream = null;
        writer?.Dispose();
    }

    /// <summary>Lets go of a file that failed, without flushing what could not be written anyway.</summary>
    private void Abandon()
    {
        var stream = _stream;
        _writer = null;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The buffered bytes are lost with the file; the line about it has been written.
        }
    }

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(FilePath, FilePath + RotatedSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Can't rotate: keep appending to the same file rather than lose lines.
        }

        Open();
    }
}
