using System.Globalization;
using System.Text;

namespace Railguard.Platform.Logging;

/// <summary>
/// Appends every log line to "railguard.log" in the data folder as "yyyy-MM-dd HH:mm:ss.fff LEVEL message"
/// (local time). Once the file grows past the cap (5 MB unless told otherwise) it is renamed to "railguard.log.1",
/// replacing the previous one, and a new file is started. Each line reaches the file before <see cref="Write"/>
/// returns. Safe to write from any thread; lines written after <see cref="Dispose"/> are dropped.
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
    private FileStream? _stream;
    private StreamWriter? _writer;
    private bool _disposed;

    public FileLogSink(string dataFolder, long maxBytes = DefaultMaxBytes)
        : this(dataFolder, maxBytes, static () => DateTime.Now)
    {
    }

    internal FileLogSink(string dataFolder, long maxBytes, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        string folder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        _maxBytes = maxBytes;
        _clock = clock;
        Open();
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        string line = string.Create(
            CultureInfo.InvariantCulture,
            $"{_clock():yyyy-MM-dd HH:mm:ss.fff} {Log.Prefix(level)} {message}");
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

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
            Close();
        }
    }

    private void Open()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, Utf8NoBom);
    }

    private void Close()
    {
        _writer?.Dispose();
        _writer = null;
        _stream = null;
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
