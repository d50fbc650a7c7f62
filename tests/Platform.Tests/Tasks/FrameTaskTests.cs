/*
 * Runs real async methods on a HeadlessHost and checks in which frame they resume, on which
 * thread, and how they end. The constructor captures the log and steps the host once, so test
 * bodies start in frame 1 and each later step adds 0.125 s at normal time scale. Bodies write to
 * the shared journal when they get past an await, and the tests compare it between steps. Dispose
 * must reset the log, because its sinks are static and would otherwise carry over into other
 * tests.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Tasks;

namespace Railguard.Platform.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);
    private readonly CapturingLogSink _log = new();
    private readonly List<string> _journal = new();

    public FrameTaskTests()
    {
        Log.SetSinks(_log);
        _host.Step(); // the clock's first frame has no delta
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    [Fact]
    public void TheBodyRunsSynchronouslyToItsFirstAwaitAndResumesInTheFrameLoop()
    {
        async Task Body()
        {
            _journal.Add("before");
            await FrameTasks.NextFrame();
            _journal.Add($"after in frame {_host.World.Clock.FrameCount}");
        }

        // The call itself runs the body up to its first await, so "before" is in the journal
        // without a step. The constructor used frame 1, so the next step is frame 2.
        var task = Body();
        Assert.Equal(new[] { "before" }, _journal);
        Assert.False(task.IsCompleted);

        _host.Step();
        Assert.Equal(new[] { "before", "after in frame 2" }, _journal);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void ADelayCountsScaledTimeAndWaitsWhileTheGameIsPaused()
    {
        async Task Body()
        {
            await FrameTasks.Delay(0.375f);
            _journal.Add($"done at {_host.World.Clock.Time}");
        }

        Body().Forget();
        // Two frames count 0.25 s of the 0.375 s. The ten paused frames add nothing to scaled
        // time, so one more frame at scale 1 reaches 0.375 exactly.
        _host.RunFrames(2);
        _host.World.Clock.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Empty(_journal);

        _host.World.Clock.TimeScale = 1f;
        _host.Step();
        Assert.Equal(new[] { "done at 0.375" }, _journal);
    }

    [Fact]
    public void ARealtimeDelayRunsOnWhileTheGameIsPaused()
    {
        async Task Body()
        {
            await FrameTasks.DelayRealtime(0.25f);
            _journal.Add("done");
        }

        _host.World.Clock.TimeScale = 0f;
        Body().Forget();
        // At scale 0 the real time still moves by 0.125 s a step, so the 0.25 s delay is over on
        // the second one.
        _host.Step();
        Assert.Empty(_journal);
        _host.Step();
        Assert.Equal(new[] { "done" }, _journal);
    }

    [Fact]
    public void ADelayMadeInsideAFrameStartsCountingFromThatFrame()
    {
        // The first delay resumes in the Async phase; the zero delay it then makes waits for the next frame.
        async Task Body()
        {
            await FrameTasks.Delay(0.25f);
            int frame = _host.World.Clock.FrameCount;
            await FrameTasks.Delay(0f);
            _journal.Add($"{frame}->{_host.World.Clock.FrameCount}");
        }

        // Started in frame 1, the 0.25 s delay ends two frames later, in frame 3. The zero delay
        // made there ends in frame 4, the last of the three frames run.
        Body().Forget();
        _host.RunFrames(3);
        Assert.Equal(new[] { "3->4" }, _journal);
    }

    [Fact]
    public void WaitUntilResumesAtTheFirstCheckThatHoldsAndPassesOnAFailingCondition()
    {
        bool open = false;
        async Task Opens()
        {
            await FrameTasks.WaitUntil(() => open);
            _journal.Add("open");
        }

        async Task Fails()
        {
            try
            {
                await FrameTasks.WaitUntil(() => throw new InvalidOperationException("bad check"));
            }
            catch (InvalidOperationException ex)
            {
                _journal.Add(ex.Message);
            }
        }

        Opens().Forget();
        Fails().Forget();
        // The throwing condition ends its wait by passing the exception to the await, where the
        // body catches it. The single entry after three frames shows it was reported once, and
        // that the other wait was not disturbed.
        _host.RunFrames(3);
        Assert.Equal(new[] { "bad check" }, _journal);
        open = true;
        _host.Step();
        Assert.Equal(new[] { "bad check", "open" }, _journal);
    }

    [Fact]
    public void CancellingEndsTheWaitQuietlyAtTheNextFrame()
    {
        using var source = new CancellationTokenSource();
        async Task Timed(CancellationToken token)
        {
            await FrameTasks.Delay(10f, token);
            _journal.Add("expired");
        }

        async Task Catches(CancellationToken token)
        {
            try
            {
                await FrameTasks.Delay(10f, token);
            }
            catch (OperationCanceledException)
            {
                _journal.Add("cleaned up");
            }
        }

        // The task is kept as well as forgotten, so the test can look at how it ended.
        var timed = Timed(source.Token);
        timed.Forget();
        Catches(source.Token).Forget();
        _host.Step();
        source.Cancel();
        // Cancel does not resume the body on the spot: the wait notices the token in the next
        // step, so clean-up code runs in the frame loop too.
        Assert.False(timed.IsCompleted);

        _host.Step();
        Assert.True(timed.IsCanceled);
        Assert.Equal(new[] { "cleaned up" }, _journal);
        // A cancelled task is not a failure to Forget, so nothing is logged. The waiting count
        // must also drop to zero although almost ten seconds of both delays were left.
        Assert.Empty(_log.Lines);
        Assert.Equal(0, FrameTasks.For(_host.World).Scheduler.WaitingCount);
    }

    [Fact]
    public void AnAlreadyCancelledTokenStillResumesInTheFrameLoop()
    {
        async Task Body(CancellationToken token)
        {
            _journal.Add("start");
            await FrameTasks.NextFrame(token);
        }

        // The token is cancelled before the wait is made, yet the body still suspends. The
        // cancellation reaches it in the next step, as it does for a token cancelled later.
        var task = Body(new CancellationToken(canceled: true));
        Assert.False(task.IsCompleted);
        _host.Step();
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void ForgetLogsFailuresBeforeAndAfterTheFirstAwait()
    {
        async Task FailsAtOnce()
        {
            // Awaiting a completed task does not suspend, so this method has already failed when
            // Forget receives its task. That is why one error is logged before any step.
            await Task.CompletedTask;
            throw new InvalidOperationException("at once");
        }

        async Task FailsLater()
        {
            await FrameTasks.NextFrame();
            throw new InvalidOperationException("later");
        }

        FailsAtOnce().Forget();
        FailsLater().Forget();
        Assert.Equal(1, _log.Count(LogLevel.Error));
        _host.Step();
        Assert.Equal(2, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("at once"));
        Assert.True(_log.Contains("later"));
    }

    [Fact]
    public void WaitsResumeInTheOrderTheyWereMade()
    {
        async Task Body(string name, float seconds)
        {
            await FrameTasks.Delay(seconds);
            _journal.Add(name);
        }

        // The shorter delay of "b" ends after one step. Both "a" and "c" end in the second step,
        // where the order in which they were made decides.
        Body("a", 0.25f).Forget();
        Body("b", 0.125f).Forget();
        Body("c", 0.25f).Forget();
        _host.Step();
        Assert.Equal(new[] { "b" }, _journal);
        _host.Step();
        Assert.Equal(new[] { "b", "a", "c" }, _journal);
    }

    [Fact]
    public void AwaitingAWaitTwiceIsRefused()
    {
        var wait = FrameTasks.NextFrame();
        _host.Step();
#pragma warning disable xUnit1031 // a frame wait's result, read directly: it never blocks
        wait.GetResult();
        // Taking the result gives the wait back for reuse, so the same handle cannot be read
        // again.
        Assert.Throws<InvalidOperationException>(() => wait.GetResult());
#pragma warning restore xUnit1031
    }

    [Fact]
    public void AnAwaitedServiceTaskResumesOnTheMainThreadInTheFrameLoop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? serviceThread = null;
        int? resumedOn = null;
        bool resumedInsideStep = false;

        async Task Body()
        {
            // This await moves the body into a step, where the frame's synchronization context is
            // current. The await of Task.Run below captures that context, which is what brings the
            // body back from the pool thread to the main thread.
            await FrameTasks.NextFrame();
            await Task.Run(() => serviceThread = Environment.CurrentManagedThreadId);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInsideStep = SynchronizationContext.Current is FrameSynchronizationContext;
        }

        var task = Body();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The main thread has to keep stepping, since the continuation is run by a step. The
        // deadline turns a continuation that gets lost into a failed assertion instead of a hang,
        // and the short sleep gives the pool thread time to work.
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.True(task.IsCompletedSuccessfully);
        Assert.NotEqual(mainThread, serviceThread);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedInsideStep);
        // Outside a step the frame's context must not stay current, or awaits in code unrelated to
        // the game would be sent to it.
        Assert.IsNotType<FrameSynchronizationContext>(SynchronizationContext.Current);
    }
}
