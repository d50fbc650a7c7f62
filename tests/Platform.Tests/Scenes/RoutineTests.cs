/*
 * Checks how routines started on a component are stepped, waited on, stopped, nested and reused.
 * Each test starts an iterator on an Owner, advances the headless host by whole frames, and reads
 * the shared log or the routine's IsRunning flag. Time is counted in frames of a fixed length, so
 * the frame counts in the tests follow from the lengths of the waits.
 */
using System.Collections;
using Railguard.Platform.Hosting;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Frames last 0.1 seconds, so a wait of 0.25 is still pending after two frames (0.2) and over
    /// in the third (0.3).
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
    }

    private Owner MakeOwner() => new SceneObject("owner").AddComponent<Owner>();

    private IEnumerator Body(object? wait)
    {
        _log.Add("first");
        yield return wait;
        _log.Add("second");
    }

    [Fact]
    public void FirstSegmentRunsAtOnceAndAZeroSecondWaitStillYieldsAFrame()
    {
        var owner = MakeOwner();
        owner.StartRoutine(Body(new WaitSeconds(0f)));
        // The body runs up to its first yield inside StartRoutine, before any frame.
        Assert.Equal(new[] { "first" }, _log);
        _host.Step();
        Assert.Equal(new[] { "first", "second" }, _log);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroAndRealWaitsDoNot()
    {
        var owner = MakeOwner();
        var scaled = owner.StartRoutine(Body(new WaitSeconds(0.25f)));
        _host.World.Clock.TimeScale = 0f;
        var real = owner.StartRoutine(Body(new WaitRealSeconds(0.25f)));
        // Five frames are 0.5 real seconds, enough for the real wait of 0.25, while the scaled one
        // gains nothing at time scale zero. It needs three more frames once the scale is back at
        // one.
        _host.RunFrames(5);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        _host.World.Clock.TimeScale = 1f;
        _host.RunFrames(3);
        Assert.False(scaled.IsRunning);
    }

    [Fact]
    public void StoppingSkipsTheRestAndItsCleanup()
    {
        var owner = MakeOwner();
        var r = owner.StartRoutine(WithCleanup());
        owner.StopRoutine(r);
        _host.RunFrames(3);
        // Neither "second" nor "cleanup" appears: stopping abandons the iterator at its yield, and
        // its finally block does not run.
        Assert.Equal(new[] { "first" }, _log);

        IEnumerator WithCleanup()
        {
            try
            {
                _log.Add("first");
                yield return null;
                _log.Add("second");
            }
            finally
            {
                _log.Add("cleanup");
            }
        }
    }

    [Fact]
    public void RoutinesKeepRunningWhileDisabledAndEndWithDeactivation()
    {
        var owner = MakeOwner();
        var r = owner.StartRoutine(Forever());
        owner.Enabled = false;
        _host.RunFrames(2);
        Assert.True(r.IsRunning);
        // One tick from the start itself and one from each of the two frames.
        Assert.Equal(3, _log.Count);
        owner.SceneObject.SetActive(false);
        Assert.False(r.IsRunning);
        owner.SceneObject.SetActive(true);
        _host.RunFrames(2);
        // Switching the object back on does not revive the ended routine, so the count stays at
        // three.
        Assert.Equal(3, _log.Count);
        // The component can start routines again after reactivation; it does not get the Finished
        // value back.
        Assert.False(owner.StartRoutine(Forever()) == Routine.Finished);

        IEnumerator Forever()
        {
            while (true)
            {
                _log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        var owner = MakeOwner();
        var inner = owner.StartRoutine(Body(new WaitSeconds(0.3f)));
        owner.StartRoutine(Outer());
        // The inner wait takes 0.3 seconds and the nested body one more frame, so six frames leave
        // room for both.
        _host.RunFrames(6);
        Assert.Equal(new[] { "first", "second", "after inner", "nested done" }, _log);

        IEnumerator Outer()
        {
            yield return inner;
            _log.Add("after inner");
            // Yielding an iterator runs it as part of this routine, which goes on only when the
            // iterator has ended.
            yield return Nested();
        }

        IEnumerator Nested()
        {
            yield return null;
            _log.Add("nested done");
        }
    }

    [Fact]
    public void DelayedCallsRunOnScaledTimeAndAreCancelledWithTheirObject()
    {
        var owner = MakeOwner();
        owner.CallLater(0.25f, () => _log.Add("kept"));
        var other = MakeOwner();
        other.CallLater(0.1f, () => _log.Add("dropped"));
        // Cancelled before its first frame. Its delay of 0.1 would have passed within the two
        // frames that follow, so the empty log proves the cancelling.
        other.SceneObject.Destroy();
        _host.RunFrames(2);
        Assert.Empty(_log);
        _host.RunFrames(2);
        Assert.Equal(new[] { "kept" }, _log);
    }

    // A body that yields one wait, then counts its end; reset by each restart.
    private sealed class ReusableBody : IEnumerator
    {
        private readonly WaitSeconds _wait = new(0.25f);
        private int _step;

        public int Ends { get; private set; }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = _wait;
                return true;
            }

            if (_step == 1)
            {
                // Moves past the counting step, so a further MoveNext cannot count the same end
                // twice.
                _step = 2;
                Ends++;
            }

            return false;
        }

        /// <summary>
        /// Ends is left alone, so it adds up over all runs. Call this before each restart: a body
        /// left at step 2 returns false at once, and the new run would end without waiting.
        /// </summary>
        public void Reset() => _step = 0;
    }

    [Fact]
    public void AReusedRoutineRestartsInPlaceAndRunsOnceEvenWhenRestartedInTheStepItEnded()
    {
        var owner = MakeOwner();
        var body = new ReusableBody();
        _host.Step();
        // With no routine to reuse, a new one is made; later calls pass it back in.
        var first = owner.StartRoutine(body, null);
        _host.RunFrames(3);
        Assert.False(first.IsRunning);
        Assert.Equal(1, body.Ends);

        // Restarted while still running: the old run ends where it stands, the new one waits its full time.
        body.Reset();
        var again = owner.StartRoutine(body, first);
        Assert.Same(first, again);
        _host.RunFrames(1);
        body.Reset();
        owner.StartRoutine(body, first);
        _host.RunFrames(2);
        // Two frames after the second restart only 0.2 seconds have passed. Had the frame before
        // that restart counted too, the wait would be over by now.
        Assert.True(first.IsRunning);
        _host.RunFrames(1);
        Assert.False(first.IsRunning);
        // One end from the first run and one from the last; the run cut short by a restart adds
        // none.
        Assert.Equal(2, body.Ends);
        Assert.Equal(0, _host.World.Routines.RunningCount);

        // A stopped routine restarted before the scheduler drops it is stepped once per frame, not twice.
        body.Reset();
        owner.StartRoutine(body, first);
        owner.StopRoutine(first);
        body.Reset();
        owner.StartRoutine(body, first);
        _host.Step();
        Assert.Equal(1, _host.World.Routines.RunningCount);
        _host.RunFrames(3);
        Assert.Equal(3, body.Ends);
    }

    [Fact]
    public void ARoutineOfAnotherComponentIsNotReused()
    {
        var owner = MakeOwner();
        var other = MakeOwner();
        var theirs = other.StartRoutine(Body(new WaitSeconds(1f)));
        // The routine offered for reuse belongs to another component, so a new one is started and
        // the offered one is left running.
        var mine = owner.StartRoutine(Body(new WaitSeconds(1f)), theirs);
        Assert.NotSame(theirs, mine);
        Assert.True(theirs.IsRunning);
    }
}
