using Railguard.Platform.Animation.Skeletal;

namespace Tavix.Utilities.ExtensionMethods;

/// <summary>Passes on only the track entry's events of one name; lives as long as the entry's event notification.</summary>
internal sealed class NamedSkeletonEventHandler
{
    private readonly string _eventName;
    private readonly Action<TrackEntry, SkeletonEvent> _callback;

    public NamedSkeletonEventHandler(string eventName, Action<TrackEntry, SkeletonEvent> callback)
    {
        _eventName = eventName;
        _callback = callback;
    }

    public void Handle(TrackEntry entry, SkeletonEvent e)
    {
        if (string.Equals(e.Name, _eventName, StringComparison.Ordinal))
        {
            _callback(entry, e);
        }
    }
}

/// <summary>Runs an action without arguments when a track entry completes.</summary>
internal sealed class SkeletonCompletionHandler
{
    private readonly Action _onComplete;

    public SkeletonCompletionHandler(Action onComplete)
    {
        _onComplete = onComplete;
    }

    public void Handle(TrackEntry entry) => _onComplete();
}

/// <summary>The guarded steps both skeleton kinds share.</summary>
internal static class SkeletonSteps
{
    public static float RemainingTime(AnimationState? state, int trackIndex)
    {
        var entry = state?.GetCurrent(trackIndex);
        if (entry == null)
        {
            return 0f;
        }

        // Track time keeps counting past the end of a loop, so the remainder bottoms out at 0 instead of wrapping.
        return Math.Max(0f, entry.Animation.Duration - entry.TrackTime);
    }

    public static bool IsPlaying(AnimationState? state, string animationName, int trackIndex)
    {
        var entry = state?.GetCurrent(trackIndex);
        return entry != null && !entry.IsComplete && string.Equals(entry.Animation.Name, animationName, StringComparison.Ordinal);
    }

    public static void ResetToSetupPose(SkeletonComponent target)
    {
        target.Skeleton?.SetToSetupPose();
        target.AnimationState?.ClearTracks();
    }

    public static bool SetSkin(SkeletonComponent target, string skinName)
    {
        var skeleton = target.Skeleton;
        var skin = skeleton?.Data.FindSkin(skinName);
        if (skeleton == null || skin == null)
        {
            return false;
        }

        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        target.AnimationState?.Apply(skeleton);
        return true;
    }

    public static bool SetSlotColor(SkeletonComponent target, string slotName, Railguard.Platform.Colors.Color color)
    {
        var slot = target.Skeleton?.FindSlot(slotName);
        if (slot == null)
        {
            return false;
        }

        slot.Color = color;
        return true;
    }

    public static System.Numerics.Vector3 BoneWorldPosition(SkeletonComponent target, string boneName)
    {
        var bone = target.Skeleton?.FindBone(boneName);
        return bone == null ? target.Transform.Position : target.ToScenePosition(bone.Position);
    }

    /// <summary>
    /// Hangs <paramref name="onComplete"/> on the entry's completion. With no entry (the animation is missing) it
    /// runs at once: a caller waiting for the animation to end must not wait forever.
    /// </summary>
    public static TrackEntry? WithCompletion(TrackEntry? entry, Action? onComplete)
    {
        if (onComplete == null)
        {
            return entry;
        }

        if (entry == null)
        {
            onComplete();
            return null;
        }

        entry.Complete += new SkeletonCompletionHandler(onComplete).Handle;
        return entry;
    }

    public static void OnEvent(AnimationState? state, int trackIndex, string eventName, Action<TrackEntry, SkeletonEvent> callback)
    {
        var entry = state?.GetCurrent(trackIndex);
        if (entry != null)
        {
            entry.Event += new NamedSkeletonEventHandler(eventName, callback).Handle;
        }
    }
}
