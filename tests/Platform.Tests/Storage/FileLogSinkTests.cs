/*
 * Checks the log file sink: the form of a line, appending across runs, rotation by size, use from
 * many threads, and what happens when the file can't be used. The sink takes a folder, a byte cap,
 * a clock and a writer for its own complaint, so tests can fix the time and capture the complaint.
 * Some tests write to the sink directly, others go through the static Log, which Dispose resets so
 * that no sink carries over to the next test.
 */
using System.Text.RegularExpressions;
using Railguard.Platform.Logging;

namespace Railguard.Platform.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 30, 6, 45, 1, 123);
    /// <summary>
    /// Level names are padded to five characters, so the message begins at index 30: 23 for the
    /// time, 1 space, 5 for the level, 1 space.
    /// </summary>
    private static readonly Regex LinePattern = new(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} (INFO |WARN |ERROR) .+$");

    private readonly TempFolder _dir = new();

    private string LogPath => _dir.File(FileLogSink.FileName);

    public void Dispose()
    {
        Log.Reset();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(LogLevel.Info, "2026-12-30 06:45:01.123 INFO  [Host] started")]
    [InlineData(LogLevel.Warning, "2026-12-30 06:45:01.123 WARN  [Host] started")]
    [InlineData(LogLevel.Error, "2026-12-30 06:45:01.123 ERROR [Host] started")]
    public void WritesOneTimestampedLinePerMessage(LogLevel level, string expected)
    {
        using (var sink = new FileLogSink(_dir.Path, FileLogSink.DefaultMaxBytes, () => Noon))
        {
            sink.Write(level, "[Host] started");
        }

        Assert.Equal(new[] { expected }, File.ReadAllLines(LogPath));
    }

    [Fact]
    public void AppendsToTheLogOfTheLastRun()
    {
        using (var first = new FileLogSink(_dir.Path))
        {
            first.Write(LogLevel.Info, "run 1");
        }

        using (var second = new FileLogSink(_dir.Path))
        {
            second.Write(LogLevel.Info, "run 2");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("run 1", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("run 2", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void EachLineIsInTheFileAsSoonAsItIsWritten()
    {
        using var sink = new FileLogSink(_dir.Path);

        sink.Write(LogLevel.Error, "before a crash");

        // The sink is still alive and may hold the file open for writing, so the reader has to
        // share it for writing.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith("before a crash", reader.ReadLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void RotatesToDotOneOnceOverTheCapWithoutLosingOrSplittingLines()
    {
        // Each line is 23 + 1 + 5 + 1 + 20 + 1 = 51 bytes; the cap is passed by the 20th.
        var written = Enumerable.Range(0, 25).Select(i => $"message number {i:D5}").ToList();
        // Nineteen lines make 969 bytes and the 20th makes 1020, over the cap of 1000. The
        // rotation comes after that line, which leaves 5 lines, 255 bytes, for the new file.
        using (var sink = new FileLogSink(_dir.Path, 1000, () => Noon))
        {
            foreach (var line in written)
            {
                sink.Write(LogLevel.Info, line);
            }
        }

        var rotated = File.ReadAllLines(LogPath + FileLogSink.RotatedSuffix);
        var current = File.ReadAllLines(LogPath);
        Assert.Equal(20, rotated.Length);
        // Cutting 30 characters removes time and level, and reading the rotated file first
        // restores the order of writing.
        Assert.Equal(written, rotated.Concat(current).Select(l => l[30..]));
        Assert.All(rotated.Concat(current), l => Assert.Matches(LinePattern, l));
        Assert.True(new FileInfo(LogPath).Length <= 1000);
    }

    [Fact]
    public void ALaterRotationReplacesTheOldDotOne()
    {
        using (var sink = new FileLogSink(_dir.Path, 100, () => Noon))
        {
            for (int i = 0; i < 6; i++)
            {
                sink.Write(LogLevel.Info, $"line {i} padded to be long enough");
            }
        }

        Assert.Equal(new[] { FileLogSink.FileName, FileLogSink.FileName + FileLogSink.RotatedSuffix }, _dir.Names());
        Assert.EndsWith("line 5 padded to be long enough", File.ReadAllLines(LogPath + FileLogSink.RotatedSuffix)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        const int Threads = 8;
        const int PerThread = 400;
        using (var sink = new FileLogSink(_dir.Path))
        {
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (int i = 0; i < PerThread; i++)
                {
                    // Thread and line number make each message unique, so the distinct count below
                    // exposes a line written twice in place of another. The 3200 lines come to
                    // about 284,000 bytes and have to fit under the default cap, or a rotation
                    // would move some out of the file that is read.
                    sink.Write(LogLevel.Info, $"thread {t} line {i} " + new string('x', 40));
                }
            });
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern, l));
        Assert.Equal(Threads * PerThread, lines.Distinct().Count());
    }

    [Fact]
    public void WritesAfterDisposeAreDropped()
    {
        var sink = new FileLogSink(_dir.Path);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        // Neither a late write nor a second Dispose may throw.
        sink.Write(LogLevel.Info, "dropped");
        sink.Dispose();

        Assert.Single(File.ReadAllLines(LogPath));
    }

    [Fact]
    public void ReceivesTheGameLog()
    {
        using var sink = new FileLogSink(_dir.Path);
        Log.SetSinks(sink);

        Log.Warning("[SettingsStore] something");

        Assert.Contains("WARN  [SettingsStore] something", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    public enum Broken
    {
        FileIsAFolder,
        FolderIsAFile,
        DiskFull,
    }

    [LinuxTheory]
    [InlineData(Broken.FileIsAFolder, "cannot open")]
    [InlineData(Broken.FolderIsAFile, "cannot open")]
    [InlineData(Broken.DiskFull, "cannot write")]
    public void ALogFileThatCannotBeOpenedOrWrittenCostsTheFileOnly(Broken broken, string complaint)
    {
        string folder = _dir.Path;
        switch (broken)
        {
            case Broken.FileIsAFolder:
                Directory.CreateDirectory(LogPath);
                break;
            case Broken.FolderIsAFile:
                folder = _dir.File("data");
                File.WriteAllText(folder, "");
                break;
            case Broken.DiskFull:
                File.CreateSymbolicLink(LogPath, "/dev/full"); // every write fails with "no space left"
                break;
        }

        var stderr = new StringWriter();
        var others = new CapturingLogSink();
        // Even when the file can't be opened the constructor returns normally, and the failure
        // shows in IsWorking and in the one line on the writer.
        var sink = new FileLogSink(folder, FileLogSink.DefaultMaxBytes, () => Noon, stderr);
        Log.SetSinks(sink, others);

        Log.Error("first");
        Log.Warning("second");
        sink.Dispose();
        sink.Dispose();

        Assert.False(sink.IsWorking);
        // Two messages and two Dispose calls still give a single complaint.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Railguard: {complaint} the log file {Path.Combine(folder, FileLogSink.FileName)} (", line, StringComparison.Ordinal);
        Assert.EndsWith("logging to stderr only.", line.TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(new[] { "first", "second" }, others.Lines.Select(l => l.Message));
    }
}
