/*
 * Pins down how AnimationState moves entries along its tracks: when an entry starts, ends,
 * completes and fires events, and how much time it gets. Each test sets or queues animations by
 * name, advances time with Update in chosen steps, and compares the current entry and a shared log
 * of notifications. The log's order matters as much as its content. From the test data, attack
 * lasts 0.6 s, walk 0.5 s and buff 1 s. End is raised at once on replacement, while Start waits
 * for the next Update.
 */
using Railguard.Platform.Animation.Skeletal;

namespace Railguard.Platform.Tests.Animation.Skeletal;

public sealed class AnimationStateTests
{
    private readonly SkeletonData _data = Puppets.Hero();
    private readonly AnimationState _state;
    private readonly List<string> _log = new();

    public AnimationStateTests()
    {
        _state = new AnimationState(_data);
        _state.Start += e => _log.Add($"start {e.Animation.Name}");
        _state.End += e => _log.Add($"end {e.Animation.Name}");
        _state.Complete += e => _log.Add($"complete {e.Animation.Name}");
        // Skeleton events are logged by bare name, so "start" is an event inside buff, while
        // "start buff" is the notice that the entry began.
        _state.Event += (_, ev) => _log.Add(ev.Name);
    }

    /// <summary>
    /// Each delta is its own Update, so the same total time can be tried in one large step or many
    /// small ones.
    /// </summary>
    private void Run(params float[] deltas)
    {
        foreach (float d in deltas)
        {
            _state.Update(d);
        }
    }

    [Fact]
    public void SetAnimationReplacesTheCurrentEntryAtOnceAndDropsTheQueue()
    {
        var idle = _state.SetAnimation(0, "idle", true);
        Run(0.2f);
        _state.AddAnimation(0, "walk", true, 0f);
        var attack = _state.SetAnimation(0, "attack", false);

        Assert.Same(attack, _state.GetCurrent(0));
        Assert.Null(attack.Next);
        // No "start attack" yet, as no Update has run since the replacement.
        Assert.Equal(new[] { "start idle", "end idle" }, _log);

        Run(3f);
        Assert.Same(attack, _state.GetCurrent(0));
        Assert.DoesNotContain("start walk", _log);
        // The replaced entry keeps the time it had; the 3 s that follow go to attack only.
        Assert.Equal(0.2f, idle.TrackTime, 5);
    }

    [Theory]
    [InlineData("attack", false, 0.25f, 0.25f)]
    [InlineData("attack", false, 0f, 0.6f)]
    [InlineData("attack", false, -0.2f, 0.4f)]
    [InlineData("attack", false, -5f, 0f)]
    [InlineData("walk", true, 0f, 0.5f)]
    [InlineData("walk", true, -0.1f, 0.4f)]
    [InlineData("walk", true, 1.2f, 1.2f)]
    public void AQueuedEntryStartsExactlyAtItsDelay(string first, bool loop, float delay, float expectedStart)
    {
        // A positive delay counts from the start of the previous entry, even past its loops. Zero
        // or less counts from the end of its first pass and is held at 0: attack with -0.2 starts
        // the next at 0.6 - 0.2 = 0.4, and with -5 at 0.
        var a = _state.SetAnimation(0, first, loop);
        var b = _state.AddAnimation(0, "idle", true, delay);
        float endedAt = -1f;
        a.End += e => endedAt = e.TrackTime;

        // Divides none of the nonzero start times, so each switch falls inside a step. With a
        // start at 0.25 the switch shows at 0.28: the old entry must report its end at 0.25 and
        // the new one must already have the remaining 0.03.
        const float step = 0.07f;
        float total = 0f;
        while (total < expectedStart + 0.3f)
        {
            _state.Update(step);
            total += step;
            // The small margin absorbs the error of summing floats.
            Assert.Same(total < expectedStart - 1e-4f ? a : b, _state.GetCurrent(0));
        }

        Assert.Same(b, _state.GetCurrent(0));
        Assert.Equal(total - expectedStart, b.TrackTime, 4);
        Assert.Equal(expectedStart, endedAt, 4);
    }

    [Fact]
    public void EachQueuedEntryCountsFromThePreviousOne()
    {
        _state.SetAnimation(0, "attack", false);
        _state.AddAnimation(0, "idle", true, 0f);   // at 0.6
        var walk = _state.AddAnimation(0, "walk", true, 0.3f);   // 0.3 after idle starts

        // Idle starts at 0.6 and walk 0.3 later, at 0.9. At 0.85 idle still plays, and at 0.95
        // walk is 0.05 in.
        Run(0.85f);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
        Run(0.1f);
        Assert.Same(walk, _state.GetCurrent(0));
        Assert.Equal(0.05f, walk.TrackTime, 4);
    }

    [Fact]
    public void AddAnimationOnAnEmptyTrackPlaysAtOnce()
    {
        // With nothing to wait for, the delay of 5 is ignored.
        var walk = _state.AddAnimation(2, "walk", true, 5f);

        Assert.Same(walk, _state.GetCurrent(2));
        Run(0.1f);
        Assert.Equal(0.1f, walk.TrackTime, 5);
        Assert.Equal(new[] { "start walk" }, _log);
    }

    [Theory]
    [InlineData(2, new[] { 1.3f })]
    [InlineData(2, new[] { 0.5f, 0.5f, 0.3f })]
    [InlineData(2, new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f })]
    [InlineData(1, new[] { 0.49f, 0.01f })]
    [InlineData(5, new[] { 2.6f })]
    public void ALoopCompletesAtTheEndOfEveryCycle(int expected, float[] deltas)
    {
        var walk = _state.SetAnimation(0, "walk", true);
        int completes = 0;
        walk.Complete += _ => completes++;

        foreach (float d in deltas)
        {
            _state.Update(d);
            // Once the first cycle is over the flag stays on through later cycles, so it can't be
            // used to detect each one.
            Assert.Equal(completes > 0, walk.IsComplete);
        }

        // Reaching a cycle's end counts: 0.49 + 0.01 gives 1. A single step of 2.6 passes five
        // ends and must report all five, not just one.
        Assert.Equal(expected, completes);
        Assert.Equal(expected, _log.Count(l => l == "complete walk"));
    }

    [Fact]
    public void AOneShotCompletesOnceThenHoldsItsLastPoseUntilReplaced()
    {
        var skeleton = new Skeleton(_data);
        var attack = _state.SetAnimation(0, "attack", false);
        int completes = 0;
        int ends = 0;
        attack.Complete += _ => completes++;
        attack.End += _ => ends++;

        // The second step passes the end at 0.6; the later ones must neither complete it again nor
        // move the pose.
        Run(0.4f, 0.4f, 1f, 5f);
        _state.Apply(skeleton);

        Assert.Equal(1, completes);
        // Completing does not end an entry. End comes only when something replaces it, as the last
        // lines show.
        Assert.Equal(0, ends);
        Assert.True(attack.IsComplete);
        Assert.Same(attack, _state.GetCurrent(0));
        Assert.Equal(0.6f, attack.AnimationTime, 5);
        Assert.Equal(new System.Numerics.Vector2(1.5f, 1f), skeleton.FindBone("hand")!.Position);

        _state.SetAnimation(0, "idle", true);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearingATrackEndsItsEntryAndEmptiesIt(bool all)
    {
        _state.SetAnimation(0, "idle", true);
        _state.SetAnimation(1, "walk", true);
        var queued = _state.AddAnimation(1, "attack", false, 0.1f);
        if (all)
        {
            _state.ClearTracks();
        }
        else
        {
            _state.ClearTrack(1);
        }

        Assert.Null(_state.GetCurrent(1));
        Assert.Equal(all, _state.GetCurrent(0) == null);
        // Both entries report an end though no Update ever started them, and the queued one
        // reports nothing.
        Assert.Equal(all ? new[] { "end idle", "end walk" } : new[] { "end walk" }, _log);
        Run(1f);
        Assert.DoesNotContain("start attack", _log);
        Assert.False(queued.IsComplete);
    }

    [Theory]
    [InlineData(new[] { 2.25f })]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f })]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.25f })]
    [InlineData(new[] { 1f, 1f, 0.25f })]
    [InlineData(new[] { 0.75f, 0.75f, 0.75f })]
    [InlineData(new[] { 0f, 0.3f, 0f, 0.7f, 1.25f })]
    public void EventsFireOncePerPassAcrossLoopWrapsWhateverTheSteps(float[] deltas)
    {
        _state.SetAnimation(0, "buff", true);
        _log.Clear();
        // Every case adds up to 2.25 s: two full cycles and the beginning of a third. Steps that
        // land exactly on a wrap, or take no time at all, must neither repeat nor lose an event.
        Run(deltas);

        // The log was cleared before the first Update, so it includes the entry's own start.
        // Within a cycle the events come before its completion.
        Assert.Equal(
            new[] { "start buff", "start", "buff", "end", "complete buff", "start", "buff", "end", "complete buff", "start" },
            _log);
    }

    [Fact]
    public void AOneShotEventFiresOnceWithItsPayloadEvenInALargeStep()
    {
        var attack = _state.SetAnimation(0, "attack", false);
        var got = new List<SkeletonEvent>();
        attack.Event += (entry, e) =>
        {
            Assert.Same(attack, entry);
            got.Add(e);
        };

        // The first step jumps far past the end, and the event must still come before the
        // completion; the second must add nothing.
        Run(10f, 10f);

        var e = Assert.Single(got);
        Assert.Equal(("atk", 7, 1.5f, "slash"), (e.Name, e.IntValue, e.FloatValue, e.StringValue));
        Assert.Equal(new[] { "start attack", "atk", "complete attack" }, _log);
    }

    [Fact]
    public void AHandlerThatReplacesTheEntryStopsItAtOnce()
    {
        var walk = _state.SetAnimation(0, "walk", true);
        TrackEntry? attack = null;
        walk.Complete += _ => attack = _state.SetAnimation(0, "attack", false);

        // Two seconds hold four cycles of walk, but the handler replaces it at the first end and
        // the other three are dropped. The rest of the step is not passed to attack, which stays
        // at 0 until the next Update, unlike a queued entry.
        Run(2f);

        Assert.Equal(1, _log.Count(l => l == "complete walk"));
        Assert.Same(attack, _state.GetCurrent(0));
        Assert.Equal(0f, attack!.TrackTime);
        Run(0.1f);
        Assert.Equal(0.1f, attack.TrackTime, 5);
    }

    [Fact]
    public void AnEntryReplacedTwiceByOneHandlerNeverTurnsCurrentAgainInThatPass()
    {
        var buff = _state.SetAnimation(0, "buff", false);
        TrackEntry? last = null;
        buff.Event += (_, e) =>
        {
            if (e.Name == "start")
            {
                _state.SetAnimation(0, "attack", false);
                last = _state.SetAnimation(0, "walk", true);
            }
        };

        Run(1.2f);

        // The state-wide handlers hear of the event after the entry's own handler has made its changes.
        Assert.Equal(new[] { "start buff", "end buff", "end attack", "start" }, _log);
        Assert.Same(last, _state.GetCurrent(0));
        // The entry still being worked on may not be handed out again for walk, or the pass would
        // take it for current and go on with it.
        Assert.NotSame(buff, last);
        Assert.Equal("walk", last!.Animation.Name);
        Assert.Equal(0f, last.TrackTime);
    }

    [Fact]
    public void AnEntryHandedOutAgainComesFreshWithoutTheHandlersOfItsLastAnimation()
    {
        var old = new List<TrackEntry> { _state.SetAnimation(0, "attack", false) };
        // Changed from its default so that a leftover value would show after reuse.
        old[0].TimeScale = 2f;
        old.Add(_state.AddAnimation(0, "buff", false, 0f));
        var heard = new List<string>();
        foreach (var e in old)
        {
            e.Complete += x => heard.Add("old complete " + x.Animation.Name);
            e.Event += (_, ev) => heard.Add("old event " + ev.Name);
        }

        Run(0.1f);
        _state.SetAnimation(0, "idle", true);
        // Added after the entry has ended, when a caller may still hold it. It must be forgotten
        // on reuse too.
        old[0].End += x => heard.Add("late end " + x.Animation.Name);
        Run(0.1f);

        var fresh = new[] { _state.SetAnimation(0, "buff", false), _state.AddAnimation(0, "attack", false, 0f) };
        // Shows that reuse really happens; without it the checks below would pass on new objects
        // and prove nothing.
        Assert.Contains(fresh, e => old.Contains(e));
        Assert.All(fresh, e => Assert.Equal((1f, false, 0f), (e.TimeScale, e.IsComplete, e.TrackTime)));
        Assert.Same(fresh[1], fresh[0].Next);
        Assert.Null(fresh[1].Next);
        _log.Clear();
        // Two seconds cover buff's 1 s and attack's 0.6 s, so a handler left over from either
        // would have been heard.
        Run(0.5f, 0.5f, 0.5f, 0.5f);

        Assert.Empty(heard);
        Assert.Same(fresh[1], _state.GetCurrent(0));
        Assert.True(fresh[1].IsComplete);
        Assert.Equal(new[] { "start buff", "start", "buff", "end", "complete buff", "end buff", "start attack", "atk", "complete attack" }, _log);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0f, 3f, 0f)]
    public void TimeScalesOfTheStateAndTheEntryMultiply(float stateScale, float entryScale, float expected)
    {
        var idle = _state.SetAnimation(0, "idle", true);
        _state.TimeScale = stateScale;
        idle.TimeScale = entryScale;

        // The entry advances by the step times both scales: 1 × 0.5 × 2 = 1. A scale of 0 on the
        // state freezes the entry whatever its own scale is.
        Run(1f);

        Assert.Equal(expected, idle.TrackTime, 5);
    }

    [Fact]
    public void NamesTheDataLacksAreRejected()
    {
        Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, "fly", true));
        Assert.Throws<ArgumentException>(() => _state.AddAnimation(0, "fly", true, 0f));
        // The name is refused before the track changes, so a failed call leaves no entry behind.
        Assert.Null(_state.GetCurrent(0));
    }
}
