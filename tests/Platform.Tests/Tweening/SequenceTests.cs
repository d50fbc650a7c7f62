/*
 * Checks how a tween sequence places its entries on one timeline and plays them: appended, joined
 * and inserted tweens, intervals, callbacks, loops, completion and killing. Tests build a sequence
 * from tweens made by the same engine, then move time with Run and compare the values in two boxes
 * and the entries in a journal. Building has to be finished before the first update, since entries
 * added later are ignored. Once a tween belongs to a sequence, it is driven and ended through that
 * sequence.
 */
using Railguard.Platform.Tweening;

namespace Railguard.Platform.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly TweenEngine _engine = new();
    private readonly Box _a = new();
    private readonly Box _b = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Names the linear ease because the engine's default is out-quad, and with linear the expected
    /// values are plain fractions of the duration. The box is passed as the subject, so it is also
    /// the tween's target for KillTweensOf.
    /// </summary>
    private Tween Linear(Box box, float end, float duration) =>
        _engine.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).WithEase(Ease.Linear);

    /// <summary>
    /// Gives the scaled and the unscaled clock the same delta, so the time mode makes no difference
    /// in these tests.
    /// </summary>
    private void Run(float seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _engine.Update(seconds, seconds);
        }
    }

    // Times here are sums of binary fractions, so frame steps add up exactly.
    [Fact]
    public void AppendPlaysOneAfterAnotherAndIntervalAndCallbackSitAtTheEnd()
    {
        _engine.Sequence()
            .Append(Linear(_a, 1f, 0.25f))
            .Append(Linear(_b, 1f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => _journal.Add($"callback a={_a.Value} b={_b.Value}"))
            .WhenComplete(() => _journal.Add("complete"));

        Run(0.125f);
        Assert.Equal((0.5f, 0f), (_a.Value, _b.Value));
        // One update may cross from one entry into the next: at 0.375 s the first tween is
        // finished and the second is half way.
        Run(0.25f);
        Assert.Equal((1f, 0.5f), (_a.Value, _b.Value));
        Run(0.25f);
        Assert.Equal((1f, 1f), (_a.Value, _b.Value));
        Assert.Empty(_journal);
        // This reaches 0.75 s, the end of the interval. The callback sits at that time and must
        // run before the sequence reports its own completion.
        Run(0.125f);
        Assert.Equal(new[] { "callback a=1 b=1", "complete" }, _journal);
    }

    [Fact]
    public void InsertPlacesATweenAtATimeAndJoinStartsWithThePreviousOne()
    {
        var c = new Box();
        var s = _engine.Sequence()
            .Append(Linear(_a, 1f, 0.5f))
            .Join(Linear(_b, 1f, 0.25f))
            .Insert(0.375f, Linear(c, 1f, 0.25f));

        // The timeline is a from 0 to 0.5 s, b from 0 to 0.25 s and c from 0.375 to 0.625 s. At
        // 0.5 s c is half way, and the sequence stays active because the inserted tween makes it
        // longer than the appended one.
        Run(0.125f);
        Assert.Equal((0.25f, 0.5f, 0f), (_a.Value, _b.Value, c.Value));
        Run(0.375f);
        Assert.Equal((1f, 1f, 0.5f), (_a.Value, _b.Value, c.Value));
        Assert.True(s.IsActive);
        Run(0.125f);
        Assert.Equal(1f, c.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinAfterAnInsertStartsWithTheInsertedTween()
    {
        var c = new Box();
        _engine.Sequence()
            .Append(Linear(_a, 1f, 1f))
            .Insert(0.5f, Linear(_b, 1f, 0.25f))
            .Join(Linear(c, 1f, 0.25f));
        // Both tweens start at 0.5 s, so both are half way at 0.625 s. Had the join gone by the
        // appended tween, c would have started at 0 and be finished.
        Run(0.625f);
        Assert.Equal((0.5f, 0.5f), (_b.Value, c.Value));
    }

    [Fact]
    public void InsertAtZeroAlongsideTheFirstTween()
    {
        // Two fades in one sequence: the top one appended, the bottom one inserted at 0.
        _engine.Sequence().Append(Linear(_a, 1f, 0.3f)).Insert(0f, Linear(_b, 1f, 0.3f));
        Run(0.15f);
        Assert.Equal(0.5f, _a.Value, 4);
        Assert.Equal(0.5f, _b.Value, 4);
    }

    [Fact]
    public void YoyoSixTimesEndsAtTheStartAfterThreeRoundTrips()
    {
        int completed = 0;
        int peaks = 0;
        var s = _engine.Sequence()
            .Append(Linear(_a, 1f, 0.3f))
            .Insert(0f, Linear(_b, 1f, 0.3f))
            .WithLoops(6, LoopMode.Yoyo)
            .WhenComplete(() => completed++);

        float last = 0f;
        bool rising = true;
        // Six passes of 0.3 s take 18 frames of 0.1 s.
        for (int i = 0; i < 18; i++)
        {
            Run(0.1f);
            // A peak is counted at the first lower value after a rise. The direction is updated
            // after this check, so the rest of the fall is not counted again.
            if (rising && _a.Value < last)
            {
                peaks++;
            }

            rising = _a.Value >= last;
            last = _a.Value;
        }

        Assert.Equal(3, peaks);
        Assert.Equal(0f, _a.Value);
        Assert.Equal(0f, _b.Value);
        Assert.Equal(1, completed);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void YoyoReturnLetsTheEarlierTweenWinOnASharedValue()
    {
        // Both tweens write the same value: out to 1, then on to 2; coming back must pass 1 and end on 0.
        _engine.Sequence()
            .Append(Linear(_a, 1f, 0.5f))
            .Append(Linear(_a, 2f, 0.5f))
            .WithLoops(2, LoopMode.Yoyo);

        // One pass takes 1 s. After 1.25 s the playhead is back at 0.75 s, where the second tween
        // gives 1.5. After 1.75 s it is at 0.25 s, where the first gives 0.5; the second tween's
        // start value of 1 must not be written over it.
        Run(0.25f);
        Assert.Equal(0.5f, _a.Value, 4);
        Run(0.5f);
        Assert.Equal(1.5f, _a.Value, 4);
        Run(0.5f); // 0.25 s into the way back
        Assert.Equal(1.5f, _a.Value, 4);
        Run(0.5f);
        Assert.Equal(0.5f, _a.Value, 4);
        Run(0.5f);
        Assert.Equal(0f, _a.Value);
    }

    [Fact]
    public void RestartLoopsRewindAndFireCallbacksEveryPass()
    {
        _engine.Sequence()
            .AppendCallback(() => _journal.Add("start"))
            .Append(Linear(_a, 1f, 0.5f))
            .Append(Linear(_a, 2f, 0.5f))
            .AppendCallback(() => _journal.Add("end"))
            .WithLoops(2);

        // The first pass ends at 1 s, so this stops half way through the second tween. The next
        // update crosses into the second pass and runs "end" and then "start"; at 1.25 s the
        // rewound first tween gives 0.5 again.
        Run(0.75f);
        Assert.Equal(1.5f, _a.Value, 4);
        Run(0.5f);
        Assert.Equal(0.5f, _a.Value, 4);
        Assert.Equal(new[] { "start", "end", "start" }, _journal);
        Run(1f);
        Assert.Equal(2f, _a.Value);
        Assert.Equal(new[] { "start", "end", "start", "end" }, _journal);
    }

    [Fact]
    public void ATweenInASequenceReadsItsStartWhenThePlayheadReachesIt()
    {
        _engine.Sequence().AppendInterval(0.5f).Append(Linear(_a, 10f, 1f));
        Run(0.25f);
        // Changes the value before the tween's turn at 0.5 s. Half way it gives 4 + (10 - 4) x 0.5
        // = 7; a start read when the tween was made would give 5.
        _a.Value = 4f;
        Run(0.25f);
        Run(0.5f);
        Assert.Equal(7f, _a.Value, 4);
    }

    [Fact]
    public void ChildDelayAndEaseCountInsideTheSequence()
    {
        var child = _engine.To(_a, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).WithDelay(0.5f);
        _engine.Sequence().Append(child).Append(Linear(_b, 1f, 0.5f));
        // The child takes up 1 s, its delay included, so the second tween starts at 1 s and is
        // half way after 1.25 s.
        Run(0.75f);
        Assert.Equal(0.75f, _a.Value, 4); // out-quad at half way
        Assert.Equal(0f, _b.Value);
        Run(0.5f);
        Assert.Equal(0.5f, _b.Value, 4);
    }

    [Fact]
    public void CompleteRunsTheRestAtOnceAndKillLeavesEverythingWhereItIs()
    {
        int done = 0;
        var childDone = 0;
        var s = _engine.Sequence()
            .Append(Linear(_a, 1f, 1f).WhenComplete(() => childDone++))
            .AppendCallback(() => _journal.Add("callback"))
            .Append(Linear(_b, 1f, 1f))
            .WhenComplete(() => done++);
        Run(0.5f);
        // The rest runs in order inside this call: the first tween's end and its own completion,
        // the callback, the second tween's end, then the sequence's completion. Completing again
        // changes nothing.
        s.Complete();
        Assert.Equal((1f, 1f), (_a.Value, _b.Value));
        Assert.Equal(new[] { "callback" }, _journal);
        Assert.Equal((1, 1), (done, childDone));
        s.Complete();
        Assert.Equal(1, done);

        var a2 = new Box();
        int done2 = 0;
        // The callback and the completion raise the same counter, so 0 at the end shows that
        // neither ran after the kill.
        var killed = _engine.Sequence().Append(Linear(a2, 1f, 1f)).AppendCallback(() => done2++).WhenComplete(() => done2++);
        Run(0.5f);
        killed.Kill();
        Run(1f);
        Assert.Equal(0.5f, a2.Value, 4);
        Assert.Equal(0, done2);
    }

    [Fact]
    public void CompletingAYoyoSequenceLeavesItAtItsStart()
    {
        var s = _engine.Sequence().Append(Linear(_a, 1f, 0.3f)).WithLoops(6, LoopMode.Yoyo);
        // Stops 0.1 s into the second pass. Six yoyo passes end on the start value, so Complete
        // must land on 0 and not on the end of the current pass.
        Run(0.4f);
        s.Complete();
        Assert.Equal(0f, _a.Value);
    }

    [Fact]
    public void TweensInASequenceAnswerOnlyToTheSequence()
    {
        var child = Linear(_a, 1f, 1f);
        var s = _engine.Sequence().Append(child);
        // The child's own handle can no longer kill or complete it, and KillTweensOf skips it
        // although its target matches. Otherwise one entry could vanish from a timeline that is
        // still playing.
        child.Kill();
        child.Complete();
        Assert.Equal(0f, _a.Value);
        Assert.Equal(0, _engine.KillTweensOf(_a));
        Run(0.5f);
        Assert.Equal(0.5f, _a.Value, 4);

        // Killing the sequence ends its children too, so no child handle stays active.
        s.Kill();
        Assert.False(child.IsActive);
    }

    [Fact]
    public void EntriesAddedAfterTheSequenceStartedAreIgnored()
    {
        var s = _engine.Sequence().Append(Linear(_a, 1f, 0.2f));
        Run(0.1f);
        // At five seconds, this tween would keep the sequence active if it were taken in. It stays
        // outside and active on its own, while the sequence ends at its original 0.2 s.
        var late = Linear(_b, 1f, 5f);
        s.Append(late).AppendCallback(() => _journal.Add("late"));
        Run(0.2f);
        Assert.False(s.IsActive);
        Assert.Empty(_journal);
        Assert.True(late.IsActive);
    }

    [Fact]
    public void AnEndlessTweenCannotGoIntoASequence()
    {
        var endless = Linear(_a, 1f, 1f).WithLoops(-1);
        // Infinite loops give a tween no length that could place the entries after it, so it is
        // refused while the sequence is being built.
        Assert.Throws<ArgumentException>(() => _engine.Sequence().Append(endless));
    }

    [Fact]
    public void AnEmptySequenceCompletesOnItsFirstUpdate()
    {
        int done = 0;
        _engine.Sequence().AppendCallback(() => _journal.Add("now")).WhenComplete(() => done++);
        // The sequence holds a callback but has no length, so an update of zero seconds already
        // reaches its end. The callback runs, then the completion.
        Run(0f);
        Assert.Equal(new[] { "now" }, _journal);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ADropHopThenAPauseThenTheCompletionStartsTheFlight()
    {
        // Up, down, a pause, then the sequence's completion starts the next move.
        _engine.Sequence()
            .Append(_engine.To(_a, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.125f))
            .Append(_engine.To(_a, static b => b.Value, static (b, v) => b.Value = v, -1f, 0.125f).WithEase(Ease.InQuad))
            .AppendInterval(0.25f)
            .WhenComplete(() => Linear(_b, 1f, 0.25f));

        // The updates land on the boundaries: 0.125 s ends the rise at 1 and 0.25 s ends the fall
        // at -1, exactly, whatever the ease. The third update stops inside the pause.
        Run(0.125f);
        Assert.Equal(1f, _a.Value);
        Run(0.125f);
        Assert.Equal(-1f, _a.Value);
        Run(0.125f);
        Assert.Equal(0f, _b.Value);
        Run(0.125f); // the pause ends: completion starts the flight, which moves from the next update
        Assert.Equal(0f, _b.Value);
        Run(0.125f);
        Assert.Equal(0.5f, _b.Value);
    }

    [Fact]
    public void CompletingBeforeTheFirstUpdateReadsEachStartAndLandsOnEachEnd()
    {
        _a.Value = 3f;
        int done = 0;
        var s = _engine.Sequence()
            .Append(Linear(_a, 1f, 0.25f))
            .Append(Linear(_b, 2f, 0.25f).WithLoops(3, LoopMode.Yoyo))
            .AppendCallback(() => _journal.Add("end"))
            .WhenComplete(() => done++);
        // Nothing has moved yet, so this call has to read the starts as well. The second tween
        // loops an odd number of times and so lands on its end value, 2. The later update shows
        // that completion is not reported twice.
        s.Complete();
        Assert.Equal((1f, 2f), (_a.Value, _b.Value));
        Assert.Equal(new[] { "end" }, _journal);
        Assert.Equal(1, done);
        Run(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AZeroLengthTweenInASequenceSnapsWhenReachedAndBackOnTheWayBack()
    {
        var snap = _engine.To(_b, static b => b.Value, static (b, v) => b.Value = v, 5f, 0f);
        Assert.Equal(5f, _b.Value); // a zero-length tween lands when made
        // Takes back the write made on creation, so that a later 5 can come only from the snap
        // inside the sequence.
        _b.Value = 0f;
        _engine.Sequence()
            .Append(Linear(_a, 1f, 0.5f))
            .Append(snap)
            .AppendInterval(0.5f)
            .WithLoops(2, LoopMode.Yoyo);

        // The snap sits at 0.5 s of a 1 s pass. The playhead goes to 0.25, 0.75, back to 0.75 and
        // then to 0.25 s, so it crosses the snap once each way, and the way back must restore the
        // 0.
        Run(0.25f);
        Assert.Equal(0f, _b.Value);
        Run(0.5f);
        Assert.Equal(5f, _b.Value);
        Run(0.5f); // a quarter second into the way back, still after the snap point
        Assert.Equal(5f, _b.Value);
        Run(0.5f);
        Assert.Equal(0f, _b.Value);
        Assert.Equal(0.5f, _a.Value, 4); // 0.25 s from the start of the move, on the way back
    }
}
