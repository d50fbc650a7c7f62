/*
 * Takes a headless world through RunControl and checks each listed way a run can end: exit code,
 * frames run, settings on disk, error output and log. A component triggers most endings on its
 * third update, and the loop then asks KeepRunning whether to go on. Log sinks are global, so the
 * constructor installs a capturing one and Dispose resets them.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;
using Railguard.Platform.Tests.Storage;

namespace Railguard.Platform.Tests.Hosting;

public sealed class RunControlTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturingLogSink _log = new();

    public RunControlTests() => Log.SetSinks(_log);

    public enum Ending
    {
        AsAsked,
        Interrupt,
        Terminate,
        FailureReported,
        Crash,
        StartRefused,
    }

    public void Dispose()
    {
        Log.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// The codes 130 and 143 are 128 plus the signal number, 2 or 15, as shells report them.
    /// </summary>
    [Theory]
    [InlineData(Ending.AsAsked, 0, 10)]
    [InlineData(Ending.Interrupt, 130, 3)]
    [InlineData(Ending.Terminate, 143, 3)]
    [InlineData(Ending.FailureReported, 1, 3)]
    [InlineData(Ending.Crash, 1, 3)]
    [InlineData(Ending.StartRefused, 1, 0)]
    public void EveryWayARunEndsFlushesTheSettingsAndGivesItsExitCode(Ending ending, int exitCode, int framesRun)
    {
        // The test raises the stop itself through Request, so no real signal reaches the process.
        var stop = StopSignal.Manual();
        var errors = new StringWriter();
        using var host = new HeadlessHost(settings: SettingsStore.Open(_dir.Path));
        var control = new RunControl(host.World, stop, errors);
        new SceneObject("at frame 3").AddComponent<AtFrame>().Do = () =>
        {
            // Stored without a save, as the language id is: only the exit flush puts it on disk.
            host.World.Settings.SetInt("Localization", 5);
            switch (ending)
            {
                case Ending.Interrupt:
                    stop.Request(2);
                    break;
                case Ending.Terminate:
                    stop.Request(15);
                    break;
                case Ending.FailureReported:
                    HostFailure.Report(host.World, "[GM] Start-up failed at \"initialise ads\": boom");
                    break;
            }
        };

        int code = control.Run(() =>
        {
            // No frame runs in this case, so the component never fires and the setting has to be
            // stored here.
            if (ending == Ending.StartRefused)
            {
                host.World.Settings.SetInt("Localization", 5);
                return false;
            }

            // A hook that throws is logged by the engine; the crash stands for an error out of the loop itself.
            host.RunFrames(10, () =>
            {
                // Thrown after the third frame is counted, from the loop's callback, so it leaves
                // RunFrames and reaches Run, which turns it into exit code 1.
                if (ending == Ending.Crash && host.FramesRun == 3)
                {
                    throw new InvalidOperationException("boom\nsecond line");
                }

                return control.KeepRunning;
            });
            return true;
        });

        Assert.Equal(exitCode, code);
        Assert.Equal(framesRun, host.FramesRun);
        Assert.True(host.World.IsQuitting);
        // A second store opened on the same folder reads the disk and not the live object; -1
        // would mean nothing was flushed.
        Assert.Equal(5, SettingsStore.Open(_dir.Path).GetInt("Localization", -1));
        // The exception message has two lines, but just the first may be printed. The other
        // endings write nothing here.
        Assert.Equal(ending == Ending.Crash ? "Railguard: crashed: InvalidOperationException: boom" + Environment.NewLine : "", errors.ToString());
        Assert.Equal(ending == Ending.Crash, control.Crash != null);
        var errorLines = _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
        // A reported failure goes to the log as an error, while a crash goes to the error writer
        // and adds no error line.
        Assert.Equal(ending == Ending.FailureReported ? new[] { "[GM] Start-up failed at \"initialise ads\": boom" } : Array.Empty<string>(), errorLines);
    }

    [Fact]
    public void OnlyTheFirstStopAndTheFirstFailureCount()
    {
        var stop = StopSignal.Manual();
        var world = new World();

        Assert.True(stop.Request(15));
        Assert.False(stop.Request(2));
        HostFailure.Report(world, "first");
        HostFailure.Report(world, "second");

        Assert.Equal(15, stop.SignalNumber);
        Assert.Equal("first", HostFailure.Of(world));
        // A failure belongs to its own world, so a new world has none.
        Assert.Null(HostFailure.Of(new World()));
    }

    private sealed class AtFrame : Component
    {
        private int _frames;

        public Action? Do { get; set; }

        protected override void OnUpdate()
        {
            // Testing for equality makes the action fire once, even when the run goes on to frame
            // 10.
            if (++_frames == 3)
            {
                Do?.Invoke();
            }
        }
    }
}
