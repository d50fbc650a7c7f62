using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Plays a unit's animations on a world skeleton and turns its "atk" and "buff" events into
/// <see cref="OnAttackHit"/> and <see cref="OnBuffActive"/>. Looping requests do not restart what already plays.
/// </summary>
public class SkeletonAnimatorController : Component, IAnimatable
{
    public const string TXT_ATK_EVENT = "atk";
    public const string TXT_BUFF_EVENT = "buff";

    [Authored] internal WorldSkeleton? skeletonAnimation;
    [Authored] internal string idleAnimation = "idle";
    [Authored] internal string moveAnimation = "walk";
    [Authored] internal string attackAnimation = "attack";
    [Authored] internal string deathAnimation = "death";
    [Authored] internal string hitAnimation = "hit";
    [Authored] internal string _buffAnimation = "buff";
    [Authored] internal int trackIndex;
    [Authored] internal bool loopIdleAndMove = true;
    private AnimationState? animationState;
    private TrackEntry? currentTrackEntry;
    private bool isPlaying;

    private readonly Action<TrackEntry, SkeletonEvent> _eventHandler;
    private readonly Action<TrackEntry> _completeHandler;

    public SkeletonAnimatorController()
    {
        _eventHandler = HandleEvent;
        _completeHandler = HandleComplete;
    }

    public Action? OnAttackHit { get; set; }

    public Action? OnBuffActive { get; set; }

    public bool IsPlaying => isPlaying;

    public void PlayIdle() => Play(idleAnimation, loopIdleAndMove);

    public void PlayMove() => Play(moveAnimation, loopIdleAndMove);

    /// <summary>
    /// A one-shot attack always starts over, with idle queued behind it: the attacking state waits for this swing's
    /// hit event, so a swing asked for mid-animation must not be swallowed. A looping attack already playing is left alone.
    /// </summary>
    public void PlayAttack(bool loop)
    {
        if (animationState == null)
        {
            return;
        }

        if (loop)
        {
            var current = animationState.GetCurrent(trackIndex);
            if (current != null && !current.IsComplete && string.Equals(current.Animation.Name, attackAnimation, StringComparison.Ordinal))
            {
                return;
            }

            Play(attackAnimation, loop: true);
            return;
        }

        Play(attackAnimation, loop: false);
        skeletonAnimation?.AddAnimation(idleAnimation, loopIdleAndMove, 0f, 0);
    }

    public void PlayDeath() => Play(deathAnimation, loop: false);

    public void PlayHit() => Play(hitAnimation, loop: false);

    public void PlayAnimation(string animationName, bool loop) => Play(animationName, loop);

    public void SetAnimationSpeed(float speed)
    {
        if (animationState != null)
        {
            animationState.TimeScale = speed;
        }
    }

    /// <summary>Forgets that an animation plays; the tracks themselves are left as they are.</summary>
    public void ResetAnimator()
    {
        if (animationState != null)
        {
            isPlaying = false;
        }
    }

    /// <summary>Replaces the idle, move, attack and death names; an empty argument keeps its name.</summary>
    public void SetAnimationNames(string idle, string move, string attack, string death)
    {
        if (!string.IsNullOrEmpty(idle))
        {
            idleAnimation = idle;
        }

        if (!string.IsNullOrEmpty(move))
        {
            moveAnimation = move;
        }

        if (!string.IsNullOrEmpty(attack))
        {
            attackAnimation = attack;
        }

        if (!string.IsNullOrEmpty(death))
        {
            deathAnimation = death;
        }
    }

    /// <summary>Queues the animation on the controller's track; a name the skeleton lacks queues nothing.</summary>
    public void AddAnimation(string animationName, bool loop, float delay)
    {
        if (animationState == null || string.IsNullOrEmpty(animationName) || skeletonAnimation == null)
        {
            return;
        }

        skeletonAnimation.AddAnimation(animationName, loop, delay, trackIndex);
    }

    /// <summary>Switches to another skeleton. Its events are not listened to: only the skeleton found at creation raises the callbacks.</summary>
    public void SetSkeletonAnimation(WorldSkeleton? skeleton)
    {
        skeletonAnimation = skeleton;
        if (skeleton != null)
        {
            animationState = skeleton.AnimationState;
        }
    }

    /// <summary>The animation's length in seconds; 0 without a skeleton or for a name it lacks.</summary>
    public float GetAnimationDuration(string animationName)
    {
        if (skeletonAnimation == null || string.IsNullOrEmpty(animationName))
        {
            return 0f;
        }

        return skeletonAnimation.GetAnimationDuration(animationName);
    }

    protected override void OnCreated()
    {
        skeletonAnimation ??= GetComponent<WorldSkeleton>();
        if (skeletonAnimation == null)
        {
            return;
        }

        // The skeleton's own creation hook may not have run yet; building it is idempotent.
        skeletonAnimation.Initialize(overwrite: false, quiet: true);
        animationState = skeletonAnimation.AnimationState;
        if (animationState != null)
        {
            animationState.Event += _eventHandler;
        }
    }

    private void Play(string animationName, bool loop)
    {
        var state = animationState;
        if (state == null || string.IsNullOrEmpty(animationName))
        {
            return;
        }

        var animation = state.Data.FindAnimation(animationName);
        if (animation == null)
        {
            return;
        }

        if (loop)
        {
            var current = state.GetCurrent(trackIndex);
            if (current != null && string.Equals(current.Animation.Name, animationName, StringComparison.Ordinal))
            {
                return;
            }
        }

        StopWatching();
        var entry = state.SetAnimation(trackIndex, animation, loop);
        isPlaying = true;
        if (!loop)
        {
            currentTrackEntry = entry;
            entry.Complete += _completeHandler;
        }
    }

    private void StopWatching()
    {
        var watched = currentTrackEntry;
        if (watched != null)
        {
            watched.Complete -= _completeHandler;
            currentTrackEntry = null;
        }
    }

    private void HandleComplete(TrackEntry entry)
    {
        isPlaying = false;
        if (ReferenceEquals(entry, currentTrackEntry))
        {
            StopWatching();
        }
    }

    private void HandleEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (string.Equals(e.Name, TXT_ATK_EVENT, StringComparison.Ordinal))
        {
            OnAttackHit?.Invoke();
        }
        else if (string.Equals(e.Name, TXT_BUFF_EVENT, StringComparison.Ordinal))
        {
            OnBuffActive?.Invoke();
        }
    }
}
