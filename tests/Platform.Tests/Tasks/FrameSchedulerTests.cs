/*
 * Checks when FrameScheduler ends its waits, driving it by hand: a manual time source feeds a
 * GameClock, which the scheduler is built on. The constructor begins one frame before it makes the
 * scheduler, so waits are made on a clock that is already in a frame. Tests then call Step alone
 * to resume waits without time passing, or Frame to move all three together.
 */
using Railguard.Platform.Tasks;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Tests.Tasks;

// GetResult here reads a frame wait's result directly; it never blocks.
#pragma warning disable xUnit1031

/// <summary>The scheduler on a bare clock, without a world.</summary>
public sealed class FrameSchedulerTests
{
    private readonly ManualTimeSource _time = new();
    private readonly GameClock _clock;
    private readonly FrameScheduler _scheduler;

    public FrameSchedulerTests()
    {
        _clock = new GameClock(_time);
        _clock.BeginFrame();
        _scheduler = new FrameScheduler(_clock);
    }

    private void Frame(double seconds)
    {
        // The order matters: the clock takes up the advanced time in BeginFrame, and Step then
        // judges the waits by the new frame.
        _time.Advance(seconds);
        _clock.BeginFrame();
        _scheduler.Step();
    }

    [Fact]
    public void AWaitNeverResumesInsideTheCallThatMadeIt()
    {
        bool resumed = false;
        var wait = _scheduler.Delay(0f);
        Assert.False(wait.IsCompleted);
        wait.OnCompleted(() => resumed = true);
        Assert.False(resumed);
        _scheduler.Step();
        Assert.True(resumed);
        Assert.Equal(0, _scheduler.WaitingCount);
    }

    [Fact]
    public void NegativeOrMissingDelaysCountAsZero()
    {
        var a = _scheduler.Delay(-1f);
        var b = _scheduler.Delay(float.NaN);
        _scheduler.Step();
        Assert.True(a.IsCompleted);
        Assert.True(b.IsCompleted);
    }

    [Fact]
    public void AnUnawaitedWaitCanStillBeAwaitedOnceItIsOver()
    {
        var wait = _scheduler.Delay(0.5f);
        Frame(0.25);
        Assert.False(wait.IsCompleted);
        Frame(0.25);
        Assert.True(wait.IsCompleted);
        wait.GetResult();
    }

    [Fact]
    public void WaitsAreReusedOnceTheirResultIsTaken()
    {
        var first = _scheduler.NextFrame();
        Frame(0.1);
        first.GetResult();
        var second = _scheduler.NextFrame();
        // The second wait has taken over the first one's object, so the old handle must throw and
        // leave the new wait pending.
        Assert.Throws<InvalidOperationException>(() => first.GetResult());
        Assert.False(second.IsCompleted);
        Frame(0.1);
        second.GetResult();
    }
}
