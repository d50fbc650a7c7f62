/*
 * Checks the helper methods that game code calls on world skeletons, UI skeletons and
 * state-machine animators. The skeleton theories go through Kind, whose two subclasses forward the
 * same calls to either skeleton type, so one test body covers both. Tests build a small skeleton
 * or animator, advance it by hand with Update instead of waiting for host frames, and read back
 * tracks, poses or callbacks. A recurring rule is that a missing name, controller or object leaves
 * things as they are and yields null, zero or false rather than an exception. The host and the log
 * are set up before each case and torn down after it.
 */
using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Animation.States;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ExtensionMethods;

namespace Railguard.Game.Tests.Foundation;

public sealed class AnimationWrapperTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public AnimationWrapperTests()
    {
        // No sinks are installed, so log lines go nowhere until a test sets its own. The setting
        // is static and outlives the test object, which is why Dispose resets it.
        Log.SetSinks();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    /// <summary>Bones root and hand (1, 2); slot body; skin gold; attack 0.5 s with "atk" at 0.2 and "fx" at 0.3; idle 1 s.</summary>
    private static SkeletonData Hero(string name = "hero")
    {
        var builder = new SkeletonDataBuilder(name)
            .AddBone("root")
            .AddBone("hand", "root", 1f, 2f)
            .AddSlot("body", "root", Color.White)
            .AddSkin("gold");
        builder.AddAnimation("attack", 0.5f).AddEvent(0.2f, "atk").AddEvent(0.3f, "fx");
        builder.AddAnimation("idle", 1f);
        return builder.Build();
    }

    /// <summary>Drives either skeleton kind through the wrappers.</summary>
    public abstract class Kind
    {
        /// <summary>
        /// The skeleton is passed into each call and a Kind stores nothing. That matters because
        /// theory data is created before the test's constructor has made the host; scene objects
        /// must be created only here, inside the running test.
        /// </summary>
        public abstract SkeletonComponent Make(SkeletonData data);

        public abstract TrackEntry? Set(SkeletonComponent s, string name, bool loop);

        public abstract TrackEntry? Add(SkeletonComponent s, string name, bool loop, float delay);

        public abstract bool IsPlaying(SkeletonComponent s, string name, int track = 0);

        public abstract float Remaining(SkeletonComponent s, int track = 0);

        public abstract float Duration(SkeletonComponent s, string name);

        public abstract void SetSkin(SkeletonComponent s, string name);

        public abstract void SetSlotColor(SkeletonComponent s, string slot, Color color);

        public abstract Vector3 Bone(SkeletonComponent s, string bone);

        public abstract void Reset(SkeletonComponent s);

        public abstract TrackEntry? SetWithCallback(SkeletonComponent s, string name, Action onComplete);

        public abstract void OnEvent(SkeletonComponent s, string eventName, Action<TrackEntry, SkeletonEvent> callback);
    }

    /// <summary>
    /// The wrappers are bound to the skeleton's concrete type at compile time, so they cannot be
    /// reached through SkeletonComponent and each call casts first. Passing a UI skeleton to this
    /// kind throws InvalidCastException.
    /// </summary>
    public sealed class World : Kind
    {
        /// <summary>
        /// Data is assigned in AddComponent's callback, and tests use Skeleton and AnimationState
        /// right after Make without stepping the host.
        /// </summary>
        public override SkeletonComponent Make(SkeletonData data) =>
            new SceneObject("unit").AddComponent<WorldSkeleton>(s => s.SkeletonData = data);

        private static WorldSkeleton W(SkeletonComponent s) => (WorldSkeleton)s;

        public override TrackEntry? Set(SkeletonComponent s, string name, bool loop) => W(s).SetAnimation(name, loop, 0);

        public override TrackEntry? Add(SkeletonComponent s, string name, bool loop, float delay) => W(s).AddAnimation(name, loop, delay, 0);

        public override bool IsPlaying(SkeletonComponent s, string name, int track = 0) => W(s).IsPlaying(name, track);

        public override float Remaining(SkeletonComponent s, int track = 0) => W(s).GetCurrentAnimationRemainingTime(track);

        public override float Duration(SkeletonComponent s, string name) => W(s).GetAnimationDuration(name);

        public override void SetSkin(SkeletonComponent s, string name) => W(s).SetSkinSafe(name);

        public override void SetSlotColor(SkeletonComponent s, string slot, Color color) => W(s).SetSlotColor(slot, color);

        public override Vector3 Bone(SkeletonComponent s, string bone) => W(s).GetBoneWorldPosition(bone);

        public override void Reset(SkeletonComponent s) => W(s).ResetToSetupPose();

        public override TrackEntry? SetWithCallback(SkeletonComponent s, string name, Action onComplete) => W(s).SetAnimationWithCallback(name, false, onComplete);

        public override void OnEvent(SkeletonComponent s, string eventName, Action<TrackEntry, SkeletonEvent> callback) => W(s).OnEvent(0, eventName, callback);

        /// <summary>
        /// Shown as the argument in the test runner's case names, which tells the two kinds apart.
        /// </summary>
        public override string ToString() => "world skeleton";
    }

    /// <summary>
    /// Mirrors World call for call. A wrapper added to Kind needs an override in both classes, or
    /// the theories no longer compile.
    /// </summary>
    public sealed class Ui : Kind
    {
        public override SkeletonComponent Make(SkeletonData data) =>
            new SceneObject("panel").AddComponent<UiSkeleton>(s => s.SkeletonData = data);

        private static UiSkeleton G(SkeletonComponent s) => (UiSkeleton)s;

        public override TrackEntry? Set(SkeletonComponent s, string name, bool loop) => G(s).SetAnimation(name, loop, 0);

        public override TrackEntry? Add(SkeletonComponent s, string name, bool loop, float delay) => G(s).AddAnimation(name, loop, delay, 0);

        public override bool IsPlaying(SkeletonComponent s, string name, int track = 0) => G(s).IsPlaying(name, track);

        public override float Remaining(SkeletonComponent s, int track = 0) => G(s).GetCurrentAnimationRemainingTime(track);

        public override float Duration(SkeletonComponent s, string name) => G(s).GetAnimationDuration(name);

        public override void SetSkin(SkeletonComponent s, string name) => G(s).SetSkinSafe(name);

        public override void SetSlotColor(SkeletonComponent s, string slot, Color color) => G(s).SetSlotColor(slot, color);

        public override Vector3 Bone(SkeletonComponent s, string bone) => G(s).GetBoneWorldPosition(bone);

        public override void Reset(SkeletonComponent s) => G(s).ResetToSetupPose();

        public override TrackEntry? SetWithCallback(SkeletonComponent s, string name, Action onComplete) => G(s).SetAnimationWithCallback(name, false, onComplete);

        public override void OnEvent(SkeletonComponent s, string eventName, Action<TrackEntry, SkeletonEvent> callback) => G(s).OnEvent(0, eventName, callback);

        public override string ToString() => "UI skeleton";
    }

    /// <summary>
    /// Zero waits for the 0.5 s one-shot to finish, a positive delay counts from its start, and a
    /// negative one counts back from its end: 0.5 - 0.1 = 0.4.
    /// </summary>
    public static TheoryData<Kind, float, float> QueueDelays() => new()
    {
        // kind, delay given to AddAnimation after a 0.5 s one-shot, when the queued animation takes over
        { new World(), 0f, 0.5f },
        { new World(), 0.2f, 0.2f },
        { new World(), -0.1f, 0.4f },
        { new Ui(), 0f, 0.5f },
        { new Ui(), 0.2f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(QueueDelays))]
    public void AQueuedAnimationTakesOverByTheDelayRuleAndIsPlayingFollowsIt(Kind kind, float delay, float takeOver)
    {
        var s = kind.Make(Hero());
        kind.Set(s, "attack", loop: false);
        Assert.NotNull(kind.Add(s, "idle", loop: true, delay));

        // The state is sampled 0.05 s before and 0.05 s after the switch, so float rounding at the
        // exact moment cannot decide the result. For a delay of 0.2 that means 0.15 and 0.25.
        s.AnimationState!.Update(takeOver - 0.05f);
        Assert.True(kind.IsPlaying(s, "attack"));
        Assert.False(kind.IsPlaying(s, "idle"));

        s.AnimationState.Update(0.1f);
        Assert.False(kind.IsPlaying(s, "attack"));
        Assert.True(kind.IsPlaying(s, "idle"));
        // Tracks are judged separately: idle runs on track 0, and the empty track 1 reports
        // nothing.
        Assert.False(kind.IsPlaying(s, "idle", track: 1));
    }

    public static TheoryData<Kind> Kinds() => new() { new World(), new Ui() };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AOneShotThatCompletedIsNotPlayingAndHasNoTimeLeftWhileStillCurrent(Kind kind)
    {
        var s = kind.Make(Hero());
        // An empty track has no time left, and asking about it must not fail.
        Assert.Equal(0f, kind.Remaining(s));
        kind.Set(s, "attack", loop: false);
        s.AnimationState!.Update(0.2f);
        Assert.Equal(0.3f, kind.Remaining(s), 5);

        // 0.2 + 0.4 passes the 0.5 s end. With nothing queued the finished entry stays current, so
        // checking only the current entry's name would wrongly call it playing.
        s.AnimationState.Update(0.4f);

        Assert.Equal("attack", s.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.False(kind.IsPlaying(s, "attack"));
        Assert.Equal(0f, kind.Remaining(s));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoopThatRanPastItsLengthHasNoTimeLeft(Kind kind)
    {
        var s = kind.Make(Hero());
        kind.Set(s, "idle", loop: true);

        // Track time is now 1.3 on a 1 s loop. Remaining time stops at 0 and does not start again
        // at 0.7 for the second pass.
        s.AnimationState!.Update(1.3f);

        Assert.Equal(0f, kind.Remaining(s));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void NamesTheSkeletonLacksChangeNothing(Kind kind)
    {
        var s = kind.Make(Hero());
        // The object is moved off the origin so that the fallback for an unknown bone can be told
        // from a plain zero vector.
        s.Transform.Position = new Vector3(7f, 8f, 0f);
        var attack = kind.Set(s, "attack", loop: false);
        s.Skeleton!.SetSkin("gold");

        Assert.Null(kind.Set(s, "dance", loop: false));
        Assert.Null(kind.Add(s, "dance", loop: false, 0f));
        kind.SetSkin(s, "silver");
        kind.SetSlotColor(s, "cape", Color.Red);

        // The failed Set must not replace the running attack, and the failed Add must not leave
        // anything queued behind it.
        Assert.Same(attack, s.AnimationState!.GetCurrent(0));
        Assert.Null(attack!.Next);
        Assert.Equal("gold", s.Skeleton.Skin!.Name);
        Assert.Equal(0f, kind.Duration(s, "dance"));
        Assert.Equal(0.5f, kind.Duration(s, "attack"));
        // An unknown bone is answered with the object's own position.
        Assert.Equal(new Vector3(7f, 8f, 0f), kind.Bone(s, "tail"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SkinSlotColourAndSetupPoseReachTheLiveSkeleton(Kind kind)
    {
        var s = kind.Make(Hero());
        var slot = s.Skeleton!.FindSlot("body")!;
        kind.SetSlotColor(s, "body", Color.Red);
        Assert.Equal(Color.Red, slot.Color);

        // The colour is changed before the skin on purpose: applying a skin also returns slots to
        // their setup pose, so red goes back to the white given in Hero.
        kind.SetSkin(s, "gold");
        Assert.Equal("gold", s.Skeleton.Skin!.Name);
        Assert.Equal(Color.White, slot.Color);

        kind.Set(s, "idle", loop: true);
        kind.Reset(s);
        // Resetting the pose also empties the track; otherwise idle would pose the skeleton again
        // on the next update.
        Assert.Null(s.AnimationState!.GetCurrent(0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void CallbacksHearCompletionAndOnlyTheirOwnEvent(Kind kind)
    {
        var s = kind.Make(Hero());
        int completed = 0;
        var heard = new List<string>();
        // The animation is set first because OnEvent listens on the entry that is current on the
        // track at that moment.
        kind.SetWithCallback(s, "attack", () => completed++);
        kind.OnEvent(s, "fx", (_, e) => heard.Add(e.Name));

        // One 0.6 s step passes "atk" at 0.2, "fx" at 0.3 and the end at 0.5, so the name filter
        // and the single completion are both tested.
        s.AnimationState!.Update(0.6f);

        Assert.Equal(1, completed);
        Assert.Equal(new[] { "fx" }, heard);
        Assert.Null(kind.SetWithCallback(s, "dance", () => completed++));
    }

    [Fact]
    public void StartAndEndNotificationsAttachToTheCurrentEntryOnly()
    {
        var unit = (WorldSkeleton)new World().Make(Hero());
        var panel = (UiSkeleton)new Ui().Make(Hero());
        var seen = new List<string>();
        unit.OnStart(0, e => seen.Add("start " + e.Animation.Name)); // empty track: nothing
        panel.OnEnd(0, e => seen.Add("end " + e.Animation.Name));
        unit.SetAnimation("attack");
        panel.SetAnimation("attack");
        // Handlers attached just after SetAnimation still hear the start, so callers can subscribe
        // to the entry they have just set.
        unit.OnStart(0, e => seen.Add("start " + e.Animation.Name));
        panel.OnEnd(0, e => seen.Add("end " + e.Animation.Name));

        unit.AnimationState!.Update(0.1f);
        // Replacing attack ends it, and the handler hears that without the panel being advanced.
        // The unit was updated first, which fixes the order of the two lines below.
        panel.SetAnimation("idle", loop: true);

        Assert.Equal(new[] { "start attack", "end attack" }, seen);
    }

    [Fact]
    public void BonePositionsFollowTheObjectsTransform()
    {
        var unit = (WorldSkeleton)new World().Make(Hero());
        unit.Transform.Position = new Vector3(10f, 0f, 0f);

        // The hand sits at (1, 2) from the root, so moving the object to x = 10 gives (11, 2). No
        // update runs between the move and the read.
        Assert.Equal(new Vector3(11f, 2f, 0f), unit.GetBoneWorldPosition("hand"));
    }

    [Fact]
    public void TheSameDataAssetIsNotReinitialisedAndAnotherOneRebuildsTheSkeleton()
    {
        var data = Hero();
        var unit = (WorldSkeleton)new World().Make(data);
        var panel = (UiSkeleton)new Ui().Make(data);
        unit.SetAnimation("idle", loop: true);
        panel.SetAnimation("idle", loop: true);
        var unitSkeleton = unit.Skeleton;
        var panelSkeleton = panel.Skeleton;

        // Assigning the asset already in use keeps the skeleton instance and its running
        // animation. A rebuild would restart idle and leave callers holding an old Skeleton.
        unit.SetSkeletonDataAsset(data);
        panel.SetSkeletonDataAsset(data);
        Assert.Same(unitSkeleton, unit.Skeleton);
        Assert.Same(panelSkeleton, panel.Skeleton);
        Assert.True(unit.IsPlaying("idle"));

        var other = Hero("villain");
        unit.SetSkeletonDataAsset(other, quiet: true);
        panel.SetSkeletonDataAsset(other);
        Assert.Same(other, unit.Skeleton!.Data);
        Assert.Same(other, panel.Skeleton!.Data);
        // A rebuilt skeleton starts with empty tracks, so a caller who swaps the asset has to set
        // an animation again. The calls below show that a null skeleton is accepted too.
        Assert.Null(unit.AnimationState!.GetCurrent(0));
        ((WorldSkeleton?)null).SetSkeletonDataAsset(other);
        ((UiSkeleton?)null).SetSkeletonDataAsset(other);
        Assert.Null(((UiSkeleton?)null).SetAnimation("idle"));
    }

    [Fact]
    public void AUiSkeletonAnswersFromItsDataAssetBeforeItsSkeletonIsBuilt()
    {
        // A template's skeleton is not built yet, so the duration and the name lookup have to come
        // from the data asset. They are checked before SetAnimation, which must still return a
        // real track entry.
        var template = SceneObject.CreateTemplate("Card");
        var graphic = template.AddComponent<UiSkeleton>(g => g.SkeletonData = Hero());

        Assert.Equal(0.5f, graphic.GetAnimationDuration("attack"));
        Assert.True(graphic.HasAnimation("attack"));
        Assert.NotNull(graphic.SetAnimation("attack"));
    }

    /// <summary>
    /// Idle is listed first and is the state the animator starts in; the tests rely on it playing
    /// without a Play call. Walk lasts 0.8 s, which sets the normalized times checked below.
    /// </summary>
    private static Animator MakeAnimator(bool withController = true) =>
        new SceneObject("unit").AddComponent<Animator>(a =>
        {
            if (withController)
            {
                a.Controller = new AnimatorController(
                    "hero",
                    new StateLayer(
                        "Base Layer",
                        new MotionState("idle", new MotionClip("idle", 1f, loop: true)),
                        new MotionState("walk", new MotionClip("walk", 0.8f, loop: true))));
            }
        });

    [Fact]
    public void CrossFadesAreGuardedByName()
    {
        var animator = MakeAnimator();
        var warnings = new List<string>();
        // A capturing sink replaces the empty setup so the test can prove that rejected names are
        // dropped without a log line. Dispose removes it again.
        Log.SetSinks(new ListSink(warnings));

        animator.CrossFadeSafe("", 0.2f);
        animator.CrossFadeSafe("fly", 0.2f);
        // Hash 0 and the hash of an unknown state are refused just like the empty and the unknown
        // name.
        animator.CrossFadeSafe(0, 0.2f);
        animator.CrossFadeSafe(Animator.StringToHash("fly"), 0.2f);
        animator.PlaySafe("fly");
        Assert.False(animator.IsInTransition(0));
        Assert.Empty(warnings);

        animator.CrossFadeSafe("walk", 0.2f);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(0f, animator.GetNextAnimatorStateInfo(0).normalizedTime);
        // During a cross-fade both the state being left and the one being entered count as
        // playing.
        Assert.True(animator.IsPlaying("walk"));
        Assert.True(animator.IsPlaying("idle"));
        Assert.True(animator.HasState("walk"));
        // Walk exists on layer 0 only, and asking about a layer the controller lacks gives false
        // instead of an error.
        Assert.False(animator.HasState("walk", 1));
    }

    [Fact]
    public void CrossFadeIfNotPlayingLeavesAPlayingStateAloneAndPlaySafeRestarts()
    {
        var animator = MakeAnimator();
        animator.PlaySafe("walk");
        animator.Update(0.4f);

        // Walk is already playing, so no fade starts and its time is kept: 0.4 of 0.8 s is 0.5. A
        // restart would show 0 here.
        animator.CrossFadeIfNotPlaying("walk", 0.2f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        animator.CrossFadeSafe(Animator.StringToHash("idle"), 0.2f);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("idle"));

        // PlaySafe differs from the fade above: it drops the running transition to idle and starts
        // walk again from 0, although walk is still playing.
        animator.PlaySafe("walk");
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void AnAnimatorWithoutAControllerIsNeverPlaying()
    {
        var animator = MakeAnimator(withController: false);
        Assert.False(animator.IsPlaying("idle"));
        Assert.False(animator.HasState("idle"));
        // With no controller there is no state to fade to, so the call has to return quietly even
        // though idle is not playing.
        animator.CrossFadeIfNotPlaying("idle", 0.1f);
        Assert.False(animator.IsInTransition(0));
    }

    /// <summary>
    /// Stores message text only and drops the level, which is enough to check that nothing was
    /// logged.
    /// </summary>
    private sealed class ListSink : ILogSink
    {
        private readonly List<string> _lines;

        public ListSink(List<string> lines)
        {
            _lines = lines;
        }

        public void Write(LogLevel level, string message) => _lines.Add(message);
    }
}
