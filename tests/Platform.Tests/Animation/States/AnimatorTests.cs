/*
 * Checks the state machine that plays motion clips in layers: playing, cross-fading, lookups by
 * name hash, clip events and speed. The constructor puts an animator with a two-layer controller
 * in a headless world and records its events in a list. Most tests feed exact time steps straight
 * to the animator through Run, while the last few step the host to cover the frame loop and
 * handler discovery. A state's normalised time is its elapsed time divided by clip length, and it
 * keeps counting past 1.
 */
using Railguard.Platform.Animation.States;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Animation.States;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Animator _animator;
    /// <summary>
    /// Filled by the two handlers from the constructor, in firing order; attack entries carry the
    /// event's integer, as in "OnAnimationAttack:3".
    /// </summary>
    private readonly List<string> _events = new();

    public AnimatorTests()
    {
        // Log output goes nowhere during a test; Dispose puts the default back.
        Log.SetSinks();
        _host.Step();
        _animator = new SceneObject("unit").AddComponent<Animator>(a => a.Controller = Controller());
        _animator.RegisterEventHandler("OnAnimationAttack", e => _events.Add($"{e.FunctionName}:{e.IntParameter}"));
        _animator.RegisterEventHandler("OnHitStart", e => _events.Add(e.FunctionName));
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    /// <summary>Layer 0: idle 1 s loop (default), walk 0.8 s loop, atack 0.5 s loop with an event at 0.25, gethit 0.4 s once with an event at 0. Layer 1: wave.</summary>
    private static AnimatorController Controller() => new(
        "hero",
        new StateLayer(
            "Base Layer",
            new MotionState("idle", new MotionClip("idle", 1f, loop: true)),
            new MotionState("walk", new MotionClip("walk", 0.8f, loop: true)),
            new MotionState("atack", new MotionClip("atack", 0.5f, loop: true, new ClipEvent(0.25f, "OnAnimationAttack", intParameter: 3))),
            new MotionState("gethit", new MotionClip("gethit", 0.4f, loop: false, new ClipEvent(0f, "OnHitStart")))),
        new StateLayer("Upper", new MotionState("wave", new MotionClip("wave", 1f, loop: true), speed: 2f)));

    /// <summary>
    /// Bypasses the host clock, so the animator advances by exactly these amounts and a delta of
    /// zero can be tested too.
    /// </summary>
    private void Run(params float[] deltas)
    {
        foreach (float d in deltas)
        {
            _animator.Update(d);
        }
    }

    [Fact]
    public void ACrossFadeShowsTheTargetAsNextDuringTheFadeAndAsCurrentAfter()
    {
        Run(0.3f);
        _animator.CrossFadeInFixedTime("walk", 0.25f);
        Run(0.1f);

        var current = _animator.GetCurrentAnimatorStateInfo(0);
        var next = _animator.GetNextAnimatorStateInfo(0);
        Assert.True(_animator.IsInTransition(0));
        Assert.True(current.IsName("idle"));
        // Idle goes on playing while it fades out: 0.3 + 0.1 s of a 1 s clip. Walk has run since
        // the fade began, 0.1 s of 0.8 s.
        Assert.Equal(0.4f, current.normalizedTime, 4);
        Assert.True(next.IsName("walk"));
        Assert.Equal(0.1f / 0.8f, next.normalizedTime, 4);

        // The fade has now lasted 0.3 s, past its 0.25 s. Walk becomes current and keeps the time
        // gathered while fading, 0.3 / 0.8 = 0.375, instead of restarting.
        Run(0.1f, 0.1f);

        current = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(current.IsName("walk"));
        Assert.Equal(0.3f / 0.8f, current.normalizedTime, 4);
        Assert.Equal((0.8f, true), (current.length, current.loop));
        // A hash of 0 marks that there is no next state.
        Assert.Equal(0, _animator.GetNextAnimatorStateInfo(0).shortNameHash);
    }

    [Fact]
    public void ACrossFadeWithoutDurationSwitchesAtOnce()
    {
        _animator.CrossFadeInFixedTime(Animator.StringToHash("walk"), 0f);

        // No Update is needed: a fade of zero length is done within the call.
        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void PlayJumpsToTheStateAtTheNormalisedTimeAndEndsAFade(float normalizedTime)
    {
        _animator.Play("walk");
        Run(0.5f);
        _animator.CrossFadeInFixedTime("idle", 0.3f);
        Run(0.1f);

        // Walk is still the current state here, 0.1 s into a 0.3 s fade, so this also shows that
        // playing the current state restarts it. A time of 1.25 is kept as given, not wrapped to
        // 0.25.
        _animator.Play("walk", 0, normalizedTime);

        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("walk"));
        Assert.Equal(normalizedTime, info.normalizedTime, 5);
        Assert.False(_animator.IsInTransition(0));
    }

    /// <summary>
    /// Lookup is exact and case-sensitive: the controller's state is spelled "atack", so "attack"
    /// misses. A layer index outside the range gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "idle", true)]
    [InlineData(0, "atack", true)]
    [InlineData(0, "attack", false)]
    [InlineData(0, "Idle", false)]
    [InlineData(0, "", false)]
    [InlineData(1, "wave", true)]
    [InlineData(1, "idle", false)]
    [InlineData(2, "idle", false)]
    [InlineData(-1, "idle", false)]
    public void HasStateLooksStatesUpByNameHashPerLayer(int layer, string name, bool expected)
    {
        Assert.Equal(expected, _animator.HasState(layer, Animator.StringToHash(name)));
    }

    [Fact]
    public void NameHashesAreStableAndZeroMeansNone()
    {
        // A fixed value: the hash must not change between runs or machines.
        Assert.Equal(-1023291501, Animator.StringToHash("idle"));
        Assert.Equal(0, Animator.StringToHash(""));
        Assert.Equal(0, Animator.StringToHash(null));
        // Since 0 stands for "none", it must not match a state, and an empty info must not claim
        // the empty name although both hash to 0.
        Assert.False(_animator.HasState(0, 0));
        Assert.False(default(AnimatorStateInfo).IsName(""));
    }

    /// <summary>
    /// An unknown name, the hash 0 and a layer out of range are ignored: no exception, no fade, and
    /// walk keeps playing.
    /// </summary>
    [Fact]
    public void MissingStatesLeavePlayAsItWas()
    {
        _animator.Play("walk");
        _animator.Play("fly");
        _animator.CrossFadeInFixedTime(0, 0.2f);
        _animator.CrossFadeInFixedTime("walk", 0.2f, layer: 5);

        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.False(_animator.IsInTransition(0));
    }

    /// <summary>
    /// States are found by hash alone, so two with the same hash could not be told apart. The first
    /// row repeats a name; the second has different names with equal hashes. Both must fail when
    /// the layer is built.
    /// </summary>
    [Theory]
    [InlineData("idle", "idle")]
    [InlineData("vmXuqzvn", "prcxZS4u")]
    public void ALayerRefusesNamesWhoseHashesClash(string a, string b)
    {
        var clip = new MotionClip("c", 1f, loop: true);
        Assert.Throws<ArgumentException>(() => new StateLayer("L", new MotionState(a, clip), new MotionState(b, clip)));
    }

    [Fact]
    public void RebindGoesBackToTheDefaultStateAtTimeZero()
    {
        _animator.Play("walk");
        Run(0.3f);
        _animator.CrossFadeInFixedTime("atack", 0.2f);
        Run(0.1f);

        // Called in the middle of a fade, so both the current state and the pending target have to
        // be dropped.
        _animator.Rebind();
        _animator.Update(0f);

        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.False(_animator.IsInTransition(0));
    }

    /// <summary>
    /// Each row adds up to 1.3 s. The clip lasts 0.5 s with its event at 0.25 s, so it is passed at
    /// 0.25, 0.75 and 1.25 s. The first row crosses all three in one update; the third lands
    /// exactly on the event time, which must not fire in both neighbouring updates.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.3f })]
    [InlineData(new[] { 0.5f, 0.5f, 0.3f })]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.05f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f })]
    public void AClipEventCallsItsHandlerOncePerPassAcrossLoops(float[] deltas)
    {
        _animator.Play("atack");
        Run(deltas);

        Assert.Equal(new[] { "OnAnimationAttack:3", "OnAnimationAttack:3", "OnAnimationAttack:3" }, _events);
    }

    /// <summary>
    /// An event at time 0 has no earlier moment to cross from, so the first update must include the
    /// start point itself, and later updates must not fire it again.
    /// </summary>
    [Fact]
    public void AnEventAtTheStartFiresOnTheFirstUpdateEvenOfNoTime()
    {
        _animator.Play("gethit");
        Run(0f);
        Assert.Equal(new[] { "OnHitStart" }, _events);

        Run(0f, 0.3f, 5f);
        Assert.Single(_events);
        // The clip doesn't loop, yet its time runs on past the end: 5.3 / 0.4 = 13.25.
        Assert.Equal(5.3f / 0.4f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void AStateFadingOutRaisesNoEventsAndTheTargetDoes()
    {
        _animator.Play("atack");
        Run(0.2f);
        _animator.CrossFadeInFixedTime("walk", 0.3f);
        // Atack goes from 0.2 to 0.4 s while fading out, past its event at 0.25 s, and stays
        // silent.
        Run(0.1f, 0.1f);
        Assert.Empty(_events);

        _animator.CrossFadeInFixedTime("atack", 0.5f);
        // The new atack starts from 0 and passes 0.25 s. At 0.3 s of a 0.5 s fade it is still the
        // next state, so events come from the target before the fade ends.
        Run(0.3f);
        Assert.Equal(new[] { "OnAnimationAttack:3" }, _events);
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("atack"));
    }

    [Fact]
    public void AHandlerThatRedirectsPlayStopsTheOldStatesEvents()
    {
        int calls = 0;
        _animator.RegisterEventHandler("OnAnimationAttack", _ =>
        {
            calls++;
            _animator.Play("idle");
        });
        _animator.Play("atack");

        // Three seconds would pass the event six times. The handler's Play during the first must
        // cancel the other five, and the rest of the step isn't spent on idle, which stays at 0.
        Run(3f);

        Assert.Equal(1, calls);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Wave has its own speed of 2, so 0.25 s at animator speed 1 gives 0.5 on its 1 s clip. Idle,
    /// at half that rate, shows that one Update advances both layers.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void SpeedScalesTimeWithTheStatesOwnSpeed(float speed, float expectedWave)
    {
        _animator.speed = speed;
        Run(0.25f);

        Assert.Equal(expectedWave, _animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 5);
        Assert.Equal(expectedWave / 2f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
    }

    [Fact]
    public void TheFrameStepAdvancesOnScaledTime()
    {
        _host.RunFrames(2);
        // Two frames of 0.1 s on the 1 s idle clip; a clock scale of zero then holds it there.
        Assert.Equal(0.2f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        _host.World.Clock.TimeScale = 0f;
        _host.RunFrames(3);
        Assert.Equal(0.2f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// The first run covers 0.6 s and the second 0.3 s, each passing the event at 0.25 s once,
    /// which makes two hits. If Rebind registered the receiver a second time, the later pass would
    /// count double and give three.
    /// </summary>
    [Fact]
    public void ComponentsOnTheObjectAreFoundOnceAsHandlers()
    {
        var receiver = _animator.SceneObject.AddComponent<HitReceiver>();
        _animator.Play("atack");
        _host.RunFrames(6);
        _animator.Rebind();
        _animator.Play("atack");
        _host.RunFrames(3);

        Assert.Equal(2, receiver.Hits);
    }

    [Fact]
    public void WithoutAControllerNothingPlays()
    {
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.Play("idle");
        bare.Update(1f);

        Assert.Equal(0, bare.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.False(bare.HasState(0, Animator.StringToHash("idle")));
        Assert.False(bare.IsInTransition(0));

        // Assigning a controller enters the default state at once, with no Update or Play. The
        // earlier Play("idle") had nothing to act on.
        bare.Controller = Controller();
        Assert.True(bare.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    /// <summary>
    /// Stands in for a component that registers its own handlers when the animator asks, here
    /// counting attack events.
    /// </summary>
    private sealed class HitReceiver : Component, IAnimationEventReceiver
    {
        public int Hits { get; private set; }

        public void RegisterAnimationEvents(Animator animator) => animator.RegisterEventHandler("OnAnimationAttack", _ => Hits++);
    }
}
