/*
 * Runs both animation back ends of a unit, SkeletonAnimatorController on a WorldSkeleton and
 * EngineAnimatorController on a state-machine Animator, through the same kind of requests: idle,
 * move, attack, hit, death and reset. A test builds a unit in a simulated world, sends requests,
 * advances the host by 0.05 s frames, and then reads back the current track entry or animator
 * state and the number of raised callbacks. The skeleton tests sit in the outer class and the
 * animator tests in the nested one, each with its own world. Expected times rest on the clip
 * lengths and event times of UnitAnimationAssets, which some of the tests pin down.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Animation.States;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public sealed class AnimationBackEndTests : IDisposable
{
    /// <summary>
    /// Fixed step in seconds. The waits below are picked around it so that a check lands clearly
    /// before or after a clip end or event: RunFrames(3) is 0.15 s, for example.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly PartsWorld _world = new(Frame);
    private readonly UnitAnimationAssets _assets = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The skeleton is handed over inside the AddComponent callback, because a skeleton given later
    /// through SetSkeletonAnimation plays but raises no callbacks, as the last-but-few skeleton
    /// test pins down. Without data the unit gets the Hero skeleton.
    /// </summary>
    private SkeletonAnimatorController SkeletonUnit(SkeletonData? data = null)
    {
        var root = new SceneObject("unit");
        var skeleton = root.AddComponent<WorldSkeleton>(s => s.SkeletonData = data ?? _assets.Skeleton(UnitAnimationFamily.Hero));
        return root.AddComponent<SkeletonAnimatorController>(c => c.skeletonAnimation = skeleton);
    }

    /// <summary>
    /// Reads track 0, and gives null while nothing has been played on it. It needs a WorldSkeleton
    /// with a live state on the controller's own object, so bare controllers cannot be passed here.
    /// </summary>
    private static TrackEntry? Current(SkeletonAnimatorController c) => c.GetComponent<WorldSkeleton>()!.AnimationState!.GetCurrent(0);

    private static string? CurrentName(SkeletonAnimatorController c) => Current(c)?.Animation.Name;

    /// <summary>
    /// The identity of the track entry is the evidence for a restart. The animation name would be
    /// the same either way, but a restarted animation gets a new entry while an ignored request
    /// leaves the old one in place.
    /// </summary>
    [Fact]
    public void ALoopingRequestDoesNotRestartWhileAOneShotAlwaysDoes()
    {
        var c = SkeletonUnit();
        c.PlayIdle();
        var idle = Current(c);
        _world.Host.RunFrames(3);
        c.PlayIdle();
        Assert.Same(idle, Current(c));
        Assert.True(idle!.TrackTime > 0f);

        c.PlayHit();
        var hit = Current(c);
        c.PlayHit();
        Assert.NotSame(hit, Current(c));
        Assert.Equal("hit", CurrentName(c));
        Assert.True(c.IsPlaying);

        // A one-shot that completes stops counting as playing; a loop keeps it true.
        _world.Host.RunSeconds(0.3f);
        // The hit lasts 0.25 s and 0.3 s have run, so the one-shot is complete.
        Assert.False(c.IsPlaying);
        c.PlayMove();
        _world.Host.RunSeconds(1f);
        Assert.True(c.IsPlaying);
        Assert.Equal("walk", CurrentName(c));
    }

    /// <summary>
    /// The attack lasts 0.5 s. The checks at 0.45 s and 0.55 s fall on either side of its end, so
    /// the idle seen at the second one can only come from what PlayAttack(false) arranged itself.
    /// </summary>
    [Fact]
    public void AOneShotAttackIsFollowedByIdleWithoutAnotherRequest()
    {
        var c = SkeletonUnit();
        c.PlayMove();
        c.PlayAttack(false);
        Assert.Equal("attack", CurrentName(c));
        _world.Host.RunSeconds(0.45f);
        Assert.Equal("attack", CurrentName(c));
        _world.Host.RunSeconds(0.1f);
        Assert.Equal("idle", CurrentName(c));
        Assert.True(Current(c)!.Loop);
    }

    [Fact]
    public void AnAttackAskedForMidSwingStartsOverAndStillHitsAndEndsInIdle()
    {
        var c = SkeletonUnit();
        int hits = 0;
        c.OnAttackHit += () => hits++;
        c.PlayAttack(false);
        // The attack event sits at 0.25 s, so 0.3 s is past the hit moment but still inside the
        // 0.5 s swing.
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(1, hits);

        // Still in the first swing (0.5 s): a new request restarts it, so its own hit moment comes.
        var first = Current(c);
        c.PlayAttack(false);
        Assert.NotSame(first, Current(c));
        // Counted from the restart, 0.3 s passes the event at 0.25 s once more. Had the first
        // swing run on, it would have ended at 0.5 s with a single hit.
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(2, hits);
        // Now 0.6 s after the restart, past the 0.5 s swing, so the idle that follows the new
        // swing is current.
        _world.Host.RunSeconds(0.3f);
        Assert.Equal("idle", CurrentName(c));

        // After it completed it plays again too.
        c.PlayAttack(false);
        Assert.Equal("attack", CurrentName(c));
    }

    [Fact]
    public void ALoopingAttackIsNotRestartedWhileItRuns()
    {
        var c = SkeletonUnit();
        int hits = 0;
        c.OnAttackHit += () => hits++;
        c.PlayAttack(true);
        var loop = Current(c);
        _world.Host.RunSeconds(0.1f);
        c.PlayAttack(true);
        Assert.Same(loop, Current(c));

        // Past the first cycle the loop is complete but still the same animation: left alone, no idle queued.
        _world.Host.RunSeconds(0.7f);
        c.PlayAttack(true);
        Assert.Same(loop, Current(c));
        // A one-shot attack is followed by idle; an entry queued behind the loop would cut it
        // short, so Next must stay null.
        Assert.Null(loop!.Next);
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// Matching is case-sensitive and counts each matching event. The attack carries "Atk" once and
    /// "atk" twice, giving 2 hits; the buff carries "buff" and "BUFF", giving 1 buff. The hit count
    /// staying at 2 after the buff shows that the two callbacks do not mix.
    /// </summary>
    [Fact]
    public void EventsRaiseTheCallbacksByExactName()
    {
        var builder = new SkeletonDataBuilder("events").AddBone("root");
        builder.AddAnimation("attack", 0.5f).AddEvent(0.1f, "Atk").AddEvent(0.2f, "atk").AddEvent(0.3f, "atk");
        builder.AddAnimation("buff", 0.8f).AddEvent(0.4f, "buff").AddEvent(0.5f, "BUFF");
        // PlayAttack(false) goes on to idle after the swing, so this custom skeleton needs that
        // animation as well.
        builder.AddAnimation("idle", 1f);
        var c = SkeletonUnit(builder.Build());
        int hits = 0, buffs = 0;
        c.OnAttackHit += () => hits++;
        c.OnBuffActive += () => buffs++;

        c.PlayAttack(false);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(2, hits);

        c.PlayAnimation("buff", false);
        _world.Host.RunSeconds(0.8f);
        Assert.Equal(1, buffs);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void TheBackEndFindsTheSkeletonStateEvenWhenItsCreationRunsFirst()
    {
        // On the template the back end comes before the skeleton, so on each copy its creation hook runs first.
        var template = SceneObject.CreateTemplate("unit");
        var controller = template.AddComponent<SkeletonAnimatorController>();
        var skeleton = template.AddComponent<WorldSkeleton>();
        skeleton.SkeletonData = _assets.Skeleton(UnitAnimationFamily.Enemy);
        controller.skeletonAnimation = skeleton;

        // Only the copy is subscribed to and played, so the one hit shows that the copy's
        // controller is wired to the events of the skeleton it plays on.
        var copy = SceneObject.Copy(template).GetComponent<SkeletonAnimatorController>()!;
        int hits = 0;
        copy.OnAttackHit += () => hits++;
        copy.PlayAttack(false);
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void MissingSkeletonsAndNamesDoNothing()
    {
        // A controller with no skeleton must take every one of these calls without throwing, and
        // must answer with neutral values: not playing, and a duration of 0.
        var bare = new SceneObject("bare").AddComponent<SkeletonAnimatorController>();
        bare.PlayIdle();
        bare.PlayAttack(false);
        bare.PlayAnimation("buff", false);
        bare.SetAnimationSpeed(4f);
        bare.ResetAnimator();
        Assert.False(bare.IsPlaying);
        Assert.Equal(0f, bare.GetAnimationDuration("attack"));

        var c = SkeletonUnit();
        c.PlayIdle();
        var idle = Current(c);
        // Unknown and empty names leave both the running entry and its queue alone. AddAnimation
        // would show up only in the queue, which is why Next is checked besides the current entry.
        c.PlayAnimation("dance", false);
        c.PlayAnimation("", true);
        c.AddAnimation("dance", false, 0f);
        Assert.Same(idle, Current(c));
        Assert.Null(idle!.Next);
    }

    /// <summary>
    /// A name the skeleton does not have, or an empty one, gives 0 rather than an exception, so a
    /// caller that waits for the duration does not wait at all.
    /// </summary>
    [Theory]
    [InlineData("attack", 0.5f)]
    [InlineData("buff", 0.8f)]
    [InlineData("hit", 0.25f)]
    [InlineData("death", 0.5f)]
    [InlineData("dance", 0f)]
    [InlineData("", 0f)]
    public void DurationsComeFromTheSkeleton(string name, float seconds) =>
        Assert.Equal(seconds, SkeletonUnit().GetAnimationDuration(name));

    [Fact]
    public void SpeedResetAndRenamingWork()
    {
        var c = SkeletonUnit();
        var state = c.GetComponent<WorldSkeleton>()!.AnimationState!;
        c.SetAnimationSpeed(4f);
        Assert.Equal(4f, state.TimeScale);

        c.PlayHit();
        Assert.True(c.IsPlaying);
        // A reset here only ends the playing status. The hit entry stays current, unlike on the
        // animator back end, where a reset shows idle at once.
        c.ResetAnimator();
        Assert.False(c.IsPlaying);
        Assert.Equal("hit", CurrentName(c));

        // Empty arguments keep the names already set. Only the second one, the move animation,
        // changes, so idle is still found under "idle".
        c.SetAnimationNames("", "hit", "", "");
        c.PlayMove();
        // Going through idle matters: "hit" was already current before the renaming, so only a
        // change away and back proves that the last PlayMove asked for it.
        c.PlayIdle();
        Assert.Equal("idle", CurrentName(c));
        c.PlayMove();
        Assert.Equal("hit", CurrentName(c));
    }

    /// <summary>
    /// The skeleton arrives after the controller was created. Requests reach it, but its attack
    /// event at 0.25 s passes unheard within the 0.5 s run, so the callbacks depend on the skeleton
    /// being known when the controller is created.
    /// </summary>
    [Fact]
    public void ASkeletonSetLaterPlaysButRaisesNoCallbacks()
    {
        var c = new SceneObject("late").AddComponent<SkeletonAnimatorController>();
        var other = new SceneObject("other").AddComponent<WorldSkeleton>(s => s.SkeletonData = _assets.Skeleton(UnitAnimationFamily.Boss));
        c.SetSkeletonAnimation(other);
        int hits = 0;
        c.OnAttackHit += () => hits++;
        c.PlayAttack(false);
        Assert.Equal("attack", other.AnimationState!.GetCurrent(0)!.Animation.Name);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(0, hits);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachFamilySkeletonCarriesTheUnitAnimations(int familyIndex)
    {
        var family = (UnitAnimationFamily)familyIndex;
        var data = _assets.Skeleton(family);
        // The asset set hands out the same data object for repeated requests, so units of one
        // family share it and a change to it would reach all of them.
        Assert.Same(data, _assets.Skeleton(family));
        Assert.NotNull(data.FindBone(UnitAnimationAssets.BodyBone));

        string Events(string name) => string.Join(",", data.FindAnimation(name)!.Events.Select(e => $"{e.Name}@{e.Time}"));
        Assert.Equal("atk@0.25", Events("attack"));
        Assert.Equal("buff@0.4", Events("buff"));
        Assert.All(new[] { "idle", "walk", "hit", "death" }, name => Assert.Equal("", Events(name)));
        Assert.Equal(0.25f, data.FindAnimation("hit")!.Duration);
    }

    /// <summary>
    /// Enum.GetValues returns members ordered by value, so the expected names must follow the
    /// enum's values as well as its exact spelling.
    /// </summary>
    [Fact]
    public void TheSmallEnemiesPlayOnTheAnimatorAndEveryOtherKindOnASkeleton()
    {
        var animated = Enum.GetValues<Tavix.Utilities.GamePlaySystem.PerkTarget>().Where(UnitAnimationAssets.UsesAnimator);
        Assert.Equal(
            new[] { "BaseEnemy", "StrongerEnemey", "FastEnemy", "MiniSplittingEnemy", "Elte_MiniSummonEnemy" },
            animated.Select(k => k.ToString()));

        var layer = _assets.EnemyController.Layers[0];
        Assert.Equal("idle", layer.DefaultState.Name);
        // The order is checked because the clips below are fetched by index: 2 is "atack" and 4 is
        // "gethit". The spelling counts too, since states are looked up by name.
        Assert.Equal(new[] { "idle", "walk", "atack", "death", "gethit" }, layer.States.Select(st => st.Name));
        var attack = layer.States[2].Clip;
        Assert.Equal(0.6f, attack.Length);
        // The event's function name is that of the OnAnimationAttack method on
        // EngineAnimatorController, which is how the clip's hit moment at 0.3 s reaches
        // OnAttackHit.
        Assert.Equal("OnAnimationAttack@0.3", string.Join(",", attack.Events.Select(e => $"{e.FunctionName}@{e.Time}")));
        Assert.Equal(0.3f, layer.States[4].Clip.Length);
        Assert.True(layer.States[0].Clip.Loop && layer.States[1].Clip.Loop);
    }

    [Fact]
    public void TheVisualFollowsTheBodyBone()
    {
        var root = new SceneObject("unit");
        // Placing the root away from the origin separates following the bone from standing still
        // at zero: X must stay at the root's 3 while Y must rise above its 4. At 0.4 s the 0.8 s
        // buff is halfway through.
        root.Transform.Position = new System.Numerics.Vector3(3f, 4f, 0f);
        var visual = new SceneObject("Visual", root.Transform);
        var c = _assets.AddSkeletonBackEnd(root, visual, UnitAnimationFamily.Hero);
        c.PlayAnimation("buff", false);
        _world.Host.RunSeconds(0.4f);

        // The buff lifts the body; the visual rides on it.
        Assert.Equal(3f, visual.Transform.Position.X, 4);
        Assert.True(visual.Transform.Position.Y > 4.1f);
    }

    /// <summary>
    /// The class name hides the Animator component inside this scope, which is why the component is
    /// written with its namespace below.
    /// </summary>
    public sealed class Animator : IDisposable
    {
        private readonly PartsWorld _world = new(Frame);
        private readonly UnitAnimationAssets _assets = new();

        public void Dispose() => _world.Dispose();

        /// <summary>
        /// Without a controller the unit is built by the asset set with the five enemy states. With
        /// one it is assembled by hand, so that a test can leave states out.
        /// </summary>
        private EngineAnimatorController Unit(AnimatorController? controller = null)
        {
            var root = new SceneObject("enemy");
            if (controller == null)
            {
                return _assets.AddAnimatorBackEnd(root);
            }

            var animator = root.AddComponent<Platform.Animation.States.Animator>(a => a.Controller = controller);
            return root.AddComponent<EngineAnimatorController>(c => c._animator = animator);
        }

        private static Platform.Animation.States.Animator Of(EngineAnimatorController c) => c._animator!;

        private static bool IsCurrent(EngineAnimatorController c, string state) => Of(c).GetCurrentAnimatorStateInfo(0).IsName(state);

        /// <summary>
        /// A request shows up here first, while the transition runs, and under IsCurrent once the
        /// transition is over. Tests that look right after a request use this one; tests that let
        /// some frames pass use the other.
        /// </summary>
        private static bool IsNext(EngineAnimatorController c, string state) => Of(c).GetNextAnimatorStateInfo(0).IsName(state);

        /// <summary>
        /// Requests made during a hit are held in a single slot, so the idle request replaces the
        /// earlier walk. Had both been kept, "walk" would have been seen as a next state too.
        /// </summary>
        [Fact]
        public void RequestsDuringAHitWaitAndOnlyTheLastRunsOnceTheHitIsNinetyPercentThrough()
        {
            var c = Unit();
            var seen = new List<string>();
            c.PlayHit();
            c.PlayMove();
            c.PlayIdle();

            // gethit lasts 0.3 s and is released once its normalised time passes 0.9. Frames of 0.05 s step from
            // 0.83 straight to 1.0: the one-shot must still let go rather than hold every later request for ever.
            for (int i = 0; i < 12; i++)
            {
                _world.Host.Step();
                foreach (var name in new[] { "walk", "idle" })
                {
                    // Recording a name only the first time it is seen puts the 0.9 check on the
                    // frame where the transition begins. Checking every frame would also cover
                    // later moments that say nothing about the release.
                    if (IsNext(c, name) && !seen.Contains(name))
                    {
                        seen.Add(name);
                        Assert.True(Of(c).GetCurrentAnimatorStateInfo(0).normalizedTime >= 0.9f);
                    }
                }
            }

            Assert.Equal(new[] { "idle" }, seen);
        }

        [Fact]
        public void LeavingTheHitStateReleasesThePriority()
        {
            var c = Unit();
            c.PlayHit();
            c.PlayIdle();
            // Three frames are 0.15 s, at most half of the 0.3 s clip, so the 0.9 threshold cannot
            // be what releases the waiting request below.
            _world.Host.RunFrames(3);
            Assert.True(IsCurrent(c, "gethit"));

            // Goes straight to the animator, past the controller, to leave the hit state early.
            // The controller has to notice the change on its next update and start the idle
            // request it was holding.
            Of(c).Play("walk");
            _world.Host.Step();
            Assert.True(IsNext(c, "idle"));
        }

        /// <summary>
        /// If the hit took priority although its state is missing, nothing would ever finish it and
        /// the move request would wait. Reaching "walk" shows that the priority was not taken.
        /// </summary>
        [Fact]
        public void WithoutTheHitStateAHitChangesNothing()
        {
            var controller = new AnimatorController("nohit", new StateLayer(
                "Base Layer",
                new MotionState("idle", new MotionClip("i", 1f, true)),
                new MotionState("walk", new MotionClip("w", 1f, true))));
            var c = Unit(controller);
            _world.Host.Step();
            c.PlayHit();
            c.PlayMove();
            _world.Host.RunFrames(6);
            Assert.True(IsCurrent(c, "walk"));
        }

        [Fact]
        public void AfterDeathNothingPlaysUntilTheNextSpawn()
        {
            var c = Unit();
            c.PlayDeath();
            _world.Host.RunFrames(6);
            Assert.True(IsCurrent(c, "death"));
            // Each request is refused after death, a second death included. Only ResetAnimator
            // lifts this, so a unit that is spawned again has to be reset before its requests
            // count.
            c.PlayHit();
            c.PlayIdle();
            c.PlayDeath();
            _world.Host.RunFrames(6);
            Assert.True(IsCurrent(c, "death"));

            c.ResetAnimator();
            Assert.True(IsCurrent(c, "idle"));
            c.PlayMove();
            _world.Host.RunFrames(6);
            Assert.True(IsCurrent(c, "walk"));
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void TheAttackLoopFlagChangesNothingAndTheClipEventRaisesTheHit(bool loop)
        {
            var c = Unit();
            int hits = 0;
            c.OnAttackHit += () => hits++;
            c.PlayAttack(loop);
            Assert.True(IsNext(c, "atack"));
            // The clip's event sits at 0.3 s: nothing at 0.25 s, one hit at 0.35 s.
            _world.Host.RunSeconds(0.25f);
            Assert.Equal(0, hits);
            _world.Host.RunSeconds(0.1f);
            Assert.Equal(1, hits);

            // A new attack request restarts the swing and its hit moment.
            _world.Host.RunSeconds(0.5f);
            c.PlayAttack(loop);
            _world.Host.RunSeconds(0.35f);
            Assert.Equal(2, hits);
        }

        [Fact]
        public void AResetOnAnActiveObjectShowsIdleAtOnceAndIsPlayingFollowsTheCycle()
        {
            var c = Unit();
            c.PlayAttack(false);
            // At 0.5 s the 0.6 s clip is still in its cycle; 0.3 s later it is past the end, and
            // IsPlaying turns false without any further request.
            _world.Host.RunSeconds(0.5f);
            Assert.True(IsCurrent(c, "atack"));
            Assert.True(c.IsPlaying);
            _world.Host.RunSeconds(0.3f);
            Assert.False(c.IsPlaying);

            c.ResetAnimator();
            Assert.True(IsCurrent(c, "idle"));
            // No frame runs between the reset and these checks, so idle must be entered directly
            // and not through a transition.
            Assert.False(Of(c).IsInTransition(0));

            c.SetAnimationSpeed(2f);
            Assert.Equal(2f, Of(c).speed);
        }

        [Fact]
        public void WithoutAnAnimatorEveryRequestIsIgnored()
        {
            var c = new SceneObject("bare").AddComponent<EngineAnimatorController>();
            c.PlayHit();
            c.PlayIdle();
            c.PlayDeath();
            c.SetAnimationSpeed(3f);
            c.ResetAnimator();
            // Called by hand because no clip can raise it here. With no animator and no subscriber
            // it must simply return.
            c.OnAnimationAttack();
            Assert.False(c.IsPlaying);
        }
    }
}
