using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;

namespace Tavix.Utilities.ExtensionMethods;

/// <summary>
/// Name-guarded operations on a world skeleton: a name the skeleton lacks gives nothing, 0, the object's position or
/// no effect instead of an error.
/// </summary>
public static class SkeletonAnimationExtensions
{
    public static bool HasAnimation(this WorldSkeleton skeleton, string animationName) =>
        skeleton.Skeleton?.Data.FindAnimation(animationName) != null;

    /// <summary>Plays the animation on the track now, replacing what plays there; null when it is missing.</summary>
    public static TrackEntry? SetAnimation(this WorldSkeleton skeleton, string animationName, bool loop = false, int trackIndex = 0)
    {
        var state = skeleton.AnimationState;
        if (state == null || !skeleton.HasAnimation(animationName))
        {
            return null;
        }

        return state.SetAnimation(trackIndex, animationName, loop);
    }

    /// <summary>
    /// Queues the animation behind the track's last entry: a positive <paramref name="delay"/> counts from that entry's
    /// start, zero or less from its end. Null when the animation is missing.
    /// </summary>
    public static TrackEntry? AddAnimation(this WorldSkeleton skeleton, string animationName, bool loop = false, float delay = 0f, int trackIndex = 0)
    {
        var state = skeleton.AnimationState;
        if (state == null || !skeleton.HasAnimation(animationName))
        {
            return null;
        }

        return state.AddAnimation(trackIndex, animationName, loop, delay);
    }

    public static float GetAnimationDuration(this WorldSkeleton skeleton, string animationName) =>
        skeleton.Skeleton?.Data.FindAnimation(animationName)?.Duration ?? 0f;

    /// <summary>Seconds left of the current entry's animation, never below 0; 0 for an empty track.</summary>
    public static float GetCurrentAnimationRemainingTime(this WorldSkeleton skeleton, int trackIndex = 0) =>
        SkeletonSteps.RemainingTime(skeleton.AnimationState, trackIndex);

    /// <summary>Whether the track's current entry plays exactly that animation and has not completed.</summary>
    public static bool IsPlaying(this WorldSkeleton skeleton, string animationName, int trackIndex = 0) =>
        SkeletonSteps.IsPlaying(skeleton.AnimationState, animationName, trackIndex);

    public static void SetSlotColor(this WorldSkeleton skeleton, string slotName, Color color) =>
        SkeletonSteps.SetSlotColor(skeleton, slotName, color);

    /// <summary>The bone's position in the scene; the object's position when the bone is missing.</summary>
    public static Vector3 GetBoneWorldPosition(this WorldSkeleton skeleton, string boneName) =>
        SkeletonSteps.BoneWorldPosition(skeleton, boneName);

    /// <summary>The setup pose, with every track cleared.</summary>
    public static void ResetToSetupPose(this WorldSkeleton skeleton) => SkeletonSteps.ResetToSetupPose(skeleton);

    /// <summary>Sets the skin, puts the slots in their setup pose and poses the skeleton again; a missing skin does nothing.</summary>
    public static void SetSkinSafe(this WorldSkeleton skeleton, string skinName) => SkeletonSteps.SetSkin(skeleton, skinName);

    /// <summary>Switches to another data asset and rebuilds the skeleton; nothing for a missing skeleton or the asset in use.</summary>
    public static void SetSkeletonDataAsset(this WorldSkeleton? skeleton, SkeletonData? newAsset, bool quiet = false)
    {
        if (skeleton == null || ReferenceEquals(skeleton.SkeletonData, newAsset))
        {
            return;
        }

        skeleton.SkeletonData = newAsset;
        skeleton.Initialize(overwrite: true, quiet);
    }

    public static void OnStart(this WorldSkeleton skeleton, int trackIndex, Action<TrackEntry> callback)
    {
        var entry = skeleton.AnimationState?.GetCurrent(trackIndex);
        if (entry != null)
        {
            entry.Start += callback;
        }
    }

    public static void OnComplete(this WorldSkeleton skeleton, int trackIndex, Action<TrackEntry> callback)
    {
        var entry = skeleton.AnimationState?.GetCurrent(trackIndex);
        if (entry != null)
        {
            entry.Complete += callback;
        }
    }

    /// <summary>Calls <paramref name="callback"/> for the current entry's events named <paramref name="eventName"/>.</summary>
    public static void OnEvent(this WorldSkeleton skeleton, int trackIndex, string eventName, Action<TrackEntry, SkeletonEvent> callback) =>
        SkeletonSteps.OnEvent(skeleton.AnimationState, trackIndex, eventName, callback);

    /// <summary><see cref="SetAnimation"/>, running <paramref name="onComplete"/> when the new entry completes, or at once when the animation is missing.</summary>
    public static TrackEntry? SetAnimationWithCallback(this WorldSkeleton skeleton, string animationName, bool loop, Action? onComplete, int trackIndex = 0) =>
        SkeletonSteps.WithCompletion(skeleton.SetAnimation(animationName, loop, trackIndex), onComplete);
}
