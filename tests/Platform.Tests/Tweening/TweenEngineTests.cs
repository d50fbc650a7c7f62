/*
 * Checks single tweens on a TweenEngine: where their values are at a given time, how they finish,
 * loop, wait and shake, and what a handle may still do afterwards. Tests start tweens on a Box,
 * move time with Run or Update, and read the box, the handle and the engine's counts. The engine
 * reuses the objects behind finished or killed tweens, called cores here, so a handle kept too
 * long must have no effect on the tween that now uses its core. Later tests count free and running
 * tweens to show that reuse neither loses a core nor moves one twice.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Logging;
using Railguard.Platform.Tweening;

namespace Railguard.Platform.Tests.Tweening;

public sealed class TweenEngineTests : IDisposable
{
    private readonly TweenEngine _engine = new();
    private readonly Box _box = new();

    /// <summary>
    /// Undoes the static log sinks set by the failing setter test.
    /// </summary>
    public void Dispose() => Log.Reset();

    /// <summary>
    /// Leaves the ease unset, so tests that need plain fractions add the linear one. The start is
    /// whatever the box holds when the tween begins to move, not an argument.
    /// </summary>
    private Tween Value(float end, float duration) =>
        _engine.To(_box, static b => b.Value, static (b, v) => b.Value = v, end, duration);

    private void Run(float seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _engine.Update(seconds, seconds);
        }
    }

    [Fact]
    public void FollowsOutQuadWhenNoEaseIsNamed()
    {
        Value(10f, 1f);
        // Out-quad at half time is 1 - 0.5 x 0.5 = 0.75, which gives 7.5 of 10.
        Run(0.5f);
        Assert.Equal(7.5f, _box.Value, 4);
        Run(0.5f);
        Assert.Equal(10f, _box.Value);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndCallsCompletionOnce()
    {
        int completed = 0;
        var t = Value(10f, 1f).WithEase(Ease.Linear).WhenComplete(() => completed++);
        Run(0.25f);
        Assert.Equal(2.5f, _box.Value, 4);

        t.Complete();
        Assert.Equal(10f, _box.Value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);

        // The handle is stale after completion, so neither another Complete, a Kill nor further
        // updates may report completion again.
        t.Complete();
        t.Kill();
        Run(1f, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        int completed = 0;
        var t = Value(10f, 1f).WithEase(Ease.Linear).WhenComplete(() => completed++);
        Run(0.5f);
        t.Kill();
        Run(1f);
        Assert.Equal(5f, _box.Value, 4);
        Assert.Equal(0, completed);
        // Completing a killed tween must neither jump to the end nor call the completion.
        t.Complete();
        Assert.Equal(5f, _box.Value, 4);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void ANaturalFinishLandsExactlyOnTheEndValueAndCompletesOnce()
    {
        int completed = 0;
        int updates = 0;
        // With a start of 0.1 and an end of 0.7, blending in floats could miss the end by a
        // rounding error, so the exact comparison below needs the end value itself to be written.
        _box.Value = 0.1f;
        Value(0.7f, 0.3f).WithEase(Ease.OutBack).WhenComplete(() => completed++).WhenUpdate(() => updates++);
        Run(0.1f, 3);
        Run(0.1f, 3);
        Assert.Equal(0.7f, _box.Value);
        Assert.Equal(1, completed);
        // Three frames of 0.1 s finish the tween. The three frames after that must not reach its
        // update callback.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void AZeroLengthTweenLandsInsideTheStartingCallAndCompletesOnTheNextUpdate()
    {
        int completed = 0;
        // The value is written inside To, before WhenComplete is chained on. Completion has to
        // wait for an update, or a callback attached here would come too late.
        var t = Value(3f, 0f).WhenComplete(() => completed++);
        Assert.Equal(3f, _box.Value);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);

        Run(0f);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        // The update reports completion without writing the value again.
        Assert.Equal(1, _box.Writes);
    }

    [Fact]
    public void AZeroLengthTweenCompletedBeforeItsUpdateDoesNotWriteAgain()
    {
        int completed = 0;
        var t = Value(3f, 0f).WhenComplete(() => completed++);
        // Stands for other code changing the value after the tween has landed. Complete normally
        // jumps to the end value, but here the write is already done, so 8 must stay and only the
        // completion runs.
        _box.Value = 8f;
        t.Complete();
        Run(0.1f);
        Assert.Equal(8f, _box.Value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(1, LoopMode.Yoyo, 10f)]
    [InlineData(2, LoopMode.Yoyo, 0f)]
    [InlineData(3, LoopMode.Yoyo, 10f)]
    [InlineData(6, LoopMode.Yoyo, 0f)]
    [InlineData(2, LoopMode.Restart, 10f)]
    [InlineData(3, LoopMode.Restart, 10f)]
    public void LoopsEndOnTheRightSide(int loops, LoopMode mode, float expected)
    {
        var natural = Value(10f, 0.3f).WithLoops(loops, mode);
        // Each pass takes three frames of 0.1 s. The extra frame covers float sums that fall
        // slightly short of the total.
        Run(0.1f, (3 * loops) + 1);
        Assert.False(natural.IsActive);
        Assert.Equal(expected, _box.Value);

        // Sets the same start for a second tween, which Complete cuts short in its first pass. It
        // must land where all the passes would have ended.
        _box.Value = 0f;
        var completed = Value(10f, 0.3f).WithLoops(loops, mode);
        Run(0.1f);
        completed.Complete();
        Assert.Equal(expected, _box.Value);
    }

    [Fact]
    public void YoyoComesBackAlongTheSameCurveAndRestartJumpsBack()
    {
        Value(10f, 1f).WithEase(Ease.Linear).WithLoops(2, LoopMode.Yoyo);
        // This is a quarter second into the second pass: yoyo has come back from 10 to 7.5, while
        // the restarted tween below has gone from 0 to 2.5.
        Run(1.25f);
        Assert.Equal(7.5f, _box.Value, 3);

        var other = new Box();
        _engine.To(other, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).WithEase(Ease.Linear).WithLoops(2);
        _engine.Update(1.25f, 1.25f);
        Assert.Equal(2.5f, other.Value, 3);
    }

    [Fact]
    public void EndlessLoopsKeepGoingAndCompleteLandsOnTheEndValue()
    {
        int completed = 0;
        var t = Value(10f, 0.5f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo).WhenComplete(() => completed++);
        // 5.7 s is eleven passes of 0.5 s and 0.2 s of the twelfth, which runs backwards: 10 x (1
        // - 0.4) = 6.
        Run(0.1f, 57);
        Assert.True(t.IsActive);
        Assert.Equal(6f, _box.Value, 2);
        // Endless loops have no last pass to decide the side, so Complete takes the end value even
        // though this pass was on its way back.
        t.Complete();
        Assert.Equal(10f, _box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ReadsTheStartValueWhenItStartsAfterItsDelay()
    {
        _box.Value = 0f;
        Value(10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        Run(0.25f);
        Assert.Equal(0f, _box.Value);
        Assert.Equal(1, _box.Writes); // only the test's own write: nothing during the delay

        // Changes the value during the delay. A quarter of the way from 6 to 10 is 7; a start read
        // when the tween was made would give 2.5.
        _box.Value = 6f;
        Run(0.5f);
        // Started 0.25 s into this frame, from 6.
        Assert.Equal(7f, _box.Value, 4);
    }

    [Fact]
    public void CompletingDuringTheDelayReadsTheStartValueThen()
    {
        _box.Value = 4f;
        // Two yoyo passes end on the start value, which makes the start visible in the result: 5
        // is the value at the time of Complete, 4 the one at creation.
        var t = Value(10f, 1f).WithDelay(1f).WithLoops(2, LoopMode.Yoyo);
        _box.Value = 5f;
        t.Complete();
        Assert.Equal(5f, _box.Value);
    }

    [Fact]
    public void KillTweensOfStopsOnlyThatTargetsTweens()
    {
        var other = new Box();
        var a = Value(10f, 1f);
        // A tween made from a getter and a setter has no target by itself, so WithTarget ties it
        // to the box. The last one below stays untargeted and is not found through the object it
        // writes to.
        var b = _engine.To(() => _box.Whole, v => _box.Whole = v, 10, 1f).WithTarget(_box);
        var c = _engine.To(other, static o => o.Value, static (o, v) => o.Value = v, 10f, 1f);
        var untargeted = _engine.To(() => other.Whole, v => other.Whole = v, 10, 1f);

        Assert.Equal(2, _engine.KillTweensOf(_box));
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(c.IsActive);
        Assert.True(untargeted.IsActive);
        Assert.Equal(0, _engine.KillTweensOf(_box));

        Run(1f);
        // The killed tween had not moved yet, so the box keeps its 0, while the tween on the other
        // box runs to its end.
        Assert.Equal(0f, _box.Value);
        Assert.Equal(10f, other.Value);
        Assert.Equal(0, _engine.KillTweensOf(new object()));
    }

    [Fact]
    public void RetargetingMovesATweenToItsNewTarget()
    {
        var other = new Box();
        // The new target replaces the subject for KillTweensOf, although the tween still writes to
        // the first box.
        var t = Value(10f, 1f).WithTarget(other);
        Assert.Equal(0, _engine.KillTweensOf(_box));
        Assert.Equal(1, _engine.KillTweensOf(other));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void AStaleHandleDoesNothingToTheTweenThatReusedItsSlot()
    {
        var first = Value(10f, 0.1f);
        Run(0.2f);
        Assert.False(first.IsActive);
        // The count is kept by tween type, and this is the type that Value makes. It falls to 0
        // when the second tween takes the core the first one left.
        Assert.Equal(1, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());

        _box.Value = 0f;
        int completed = 0;
        var second = Value(20f, 1f).WithEase(Ease.Linear).WhenComplete(() => completed++);
        Assert.Equal(0, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());

        // None of these calls through the old handle may reach the second tween. Any leak would
        // show below: a kill or a completion at once, the ease, the delay or the loops in the
        // values, and the callback as 100 in the counter.
        first.Kill();
        first.Complete();
        first.WithEase(Ease.InBack).WithDelay(5f).WithLoops(-1).WhenComplete(() => completed += 100);
        Assert.NotEqual(first, second);
        Assert.True(second.IsActive);

        Run(0.5f);
        Assert.Equal(10f, _box.Value, 4);
        Run(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheDefaultHandleIsStale()
    {
        // A default handle belongs to no engine and no tween, yet its calls do nothing and can
        // still be chained, so a field of this type can be used before a tween is assigned.
        Tween none = default;
        Assert.False(none.IsActive);
        none.Complete();
        none.Kill();
        none.WithDelay(1f).WhenComplete(() => throw new InvalidOperationException());
    }

    [Fact]
    public void ScaledAndUnscaledTweensTakeTheirOwnDelta()
    {
        var scaled = new Box();
        var unscaled = new Box();
        _engine.To(scaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).WithEase(Ease.Linear);
        _engine.To(unscaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).WithEase(Ease.Linear).WithUnscaledTime();
        // The first argument is the scaled delta and the second the unscaled one. Zero and 0.5 are
        // what a paused game gives, so only the unscaled tween moves.
        _engine.Update(0f, 0.5f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 4);
    }

    [Fact]
    public void TweensEveryValueType()
    {
        _box.Whole = 0;
        _box.Size = Vector2.Zero;
        _box.Place = Vector3.One;
        _box.Tint = Color.Clear;
        // The integer goes through the form that takes a subject, the others through a getter and
        // a setter.
        _engine.To(_box, static b => b.Whole, static (b, v) => b.Whole = v, 100, 1f).WithEase(Ease.Linear);
        _engine.To(() => _box.Size, v => _box.Size = v, new Vector2(4f, 8f), 1f).WithEase(Ease.Linear);
        _engine.To(() => _box.Place, v => _box.Place = v, new Vector3(3f, 5f, 1f), 1f).WithEase(Ease.Linear);
        _engine.To(() => _box.Tint, v => _box.Tint = v, Color.White, 1f).WithEase(Ease.Linear);

        // 12.5 rounds away from zero.
        Run(0.125f);
        // Rounding halves to even would give 12 here.
        Assert.Equal(13, _box.Whole);
        Assert.Equal(0.5f, _box.Size.X, 4);
        Assert.Equal(1.25f, _box.Place.X, 4);
        Assert.Equal(0.125f, _box.Tint.A, 4);

        // This goes 0.125 s past the end, and all four values must stop exactly on their end.
        Run(1f);
        Assert.Equal(100, _box.Whole);
        Assert.Equal(new Vector2(4f, 8f), _box.Size);
        Assert.Equal(new Vector3(3f, 5f, 1f), _box.Place);
        Assert.Equal(Color.White, _box.Tint);
    }

    [Fact]
    public void ACompletionCallbackCanChainTheNextTween()
    {
        // A flash: up to 1, and when that completes, back down to 0.
        Value(1f, 0.1f).WithEase(Ease.Linear).WhenComplete(() => Value(0f, 0.1f).WithEase(Ease.Linear));
        // This update ends the first tween and starts the second, which does not move yet, so the
        // box still shows the full 1.
        Run(0.1f);
        Assert.Equal(1f, _box.Value);
        Run(0.05f);
        Assert.Equal(0.5f, _box.Value, 4);
        Run(0.05f);
        Assert.Equal(0f, _box.Value);
        Assert.Equal(0, _engine.RunningCount);
    }

    [Fact]
    public void KillingALaterTweenFromACallbackStopsItInTheSameUpdate()
    {
        var other = new Box();
        var later = default(Tween);
        // The lambda captures the variable, not its value, so it sees the tween assigned on the
        // next statement. The first tween was started earlier and is updated earlier, so its kill
        // comes before the other has written anything in this update.
        Value(1f, 0.1f).WhenComplete(() => later.Kill());
        later = _engine.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        Run(0.2f);
        Assert.Equal(0f, other.Value);
        Assert.False(later.IsActive);
        Assert.Equal(0, _engine.RunningCount);
    }

    [Fact]
    public void AFailingSetterStopsThatTweenLogsItAndTheOthersRunOn()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        // The broken tween is started first, so the good one has its turn after the failure and
        // shows that the update went on.
        var broken = _engine.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var fine = Value(1f, 1f);
        Run(0.5f);
        Assert.False(broken.IsActive);
        Assert.True(fine.IsActive);
        Assert.True(_box.Value > 0f);
        Assert.Equal(1, sink.Count(LogLevel.Error));
        Assert.True(sink.Contains("boom"));
    }

    [Fact]
    public void AFailingZeroLengthTweenThrowsToItsCallerAndLeavesNothingRunning()
    {
        // A zero-length tween writes inside To, so its exception goes to the caller and not to the
        // log. The tween must not stay in the running list, or a later update would meet it again.
        Assert.Throws<InvalidOperationException>(() => _engine.To(() => 0f, _ => throw new InvalidOperationException(), 1f, 0f));
        Assert.Equal(0, _engine.RunningCount);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndEndsExactlyAtTheStart()
    {
        var start = new Vector3(1.25f, -3.5f, 0.75f);
        _box.Place = start;
        // Strength applies to each axis separately, and the zero for Z must leave that axis
        // exactly where it was.
        var strength = new Vector3(0.1f, 0.2f, 0f);
        bool moved = false;
        _engine.Shake(_box, static b => b.Place, static (b, v) => b.Place = v, 0.5f, strength).WithEase(Ease.Linear);
        for (int i = 0; i < 60; i++)
        {
            Run(1f / 120f);
            var offset = _box.Place - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-5f);
            Assert.Equal(0f, offset.Z);
            // Remembers any real movement. Without it, a shake that did nothing would pass the
            // range checks.
            moved |= offset.LengthSquared() > 1e-4f;
        }

        // Sixty float steps of 1/120 s add up to a hair under 0.5 s.
        Run(1f / 120f);
        Assert.True(moved);
        Assert.Equal(start, _box.Place);
        Assert.Equal(0, _engine.RunningCount);
    }

    [Fact]
    public void ACompletedShakeIsBackAtItsStart()
    {
        _box.Place = new Vector3(0.3f, 0.4f, 0f);
        var shake = _engine.Shake(_box, static b => b.Place, static (b, v) => b.Place = v, 0.5f, new Vector3(1f, 1f, 0f));
        Run(0.13f);
        Assert.NotEqual(new Vector3(0.3f, 0.4f, 0f), _box.Place);
        // A shake has no end value of its own, so Complete puts back the exact start instead of
        // leaving the last offset.
        shake.Complete();
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), _box.Place);
    }

    [Fact]
    public void StartingATweenReusesFinishedOnes()
    {
        for (int i = 0; i < 3; i++)
        {
            Value(1f, 0.1f);
        }

        Run(0.2f);
        // The three tweens ran at the same time, so three cores were made. The two started next
        // take two of them and leave one.
        Assert.Equal(3, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());
        Value(1f, 0.1f);
        Value(1f, 0.1f);
        Assert.Equal(1, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());
    }

    // A shake restarted on every hit: each restart before the next update takes the core the kill gave back, and the
    // running list's old entry for it must not move it a second time.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ATweenKilledAndStartedAgainBeforeTheNextUpdateReusesItsCoreAndMovesOnce(int restarts)
    {
        var t = Value(10f, 1f).WithEase(Ease.Linear);
        for (int i = 0; i < restarts; i++)
        {
            t.Kill();
            t = Value(10f, 1f).WithEase(Ease.Linear);
        }

        Run(0.25f);

        // A quarter of the way is 2.5. If an old entry in the running list moved the core as well,
        // the value would be 5.
        Assert.Equal(2.5f, _box.Value, 4);
        Assert.Equal(1, _engine.RunningCount);
        t.Kill();
        Run(0.25f);
        // One free core after all the restarts shows that they shared a single one and that it was
        // given back once.
        Assert.Equal(1, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());
        Assert.Equal(0, _engine.RunningCount);
    }

    [Fact]
    public void ATweenRestartedByAnotherOnesCallbackAfterItMovedInThatUpdateMovesOnceAfterwards()
    {
        var other = new Box();
        var first = Value(10f, 1f).WithEase(Ease.Linear);
        Tween restarted = default;
        _engine.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f).WhenComplete(() =>
        {
            first.Kill();
            restarted = Value(20f, 1f).WithEase(Ease.Linear);
        });

        // The first tween moves to 1 in this update before the other one's callback kills it and
        // starts the new one. The new tween must not move in the same update, so the value stays
        // at 1.
        Run(0.1f);
        Assert.Equal(1f, _box.Value, 4);
        Run(0.5f);

        Assert.True(restarted.IsActive);
        // Half way from 1 to 20 is 10.5; moving twice in that update would already have reached
        // 20.
        Assert.Equal(10.5f, _box.Value, 4);
        Assert.Equal(1, _engine.RunningCount);
        // Two cores exist: the restarted tween runs on one, and the finished tween's is free. A
        // restart on a new core would leave two free.
        Assert.Equal(1, _engine.FreeCount<SubjectTween<Box, float, FloatBlend>>());
    }

    [Fact]
    public void TweensStartedInsideAnUpdateFirstMoveOnTheNextOne()
    {
        var other = new Box();
        Value(1f, 0.1f).WhenComplete(() =>
            _engine.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).WithEase(Ease.Linear));
        // The first tween ends after 0.1 s, but the remaining 0.4 s is not passed on to the tween
        // its completion starts. That one counts from the next update and is then half way after
        // 0.5 s.
        Run(0.5f);
        Assert.Equal(0f, other.Value);
        Run(0.5f);
        Assert.Equal(0.5f, other.Value, 4);
    }
}
