using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;

namespace Tavix.Utilities.ExtensionMethods;

/// <summary>
/// Name-guarded operations on a UI skeleton: a name the skeleton lacks gives nothing, 0, the object's position or
/// no effect instead of an error. The graphic draws from its live skeleton every frame, so changes show at once.
/// </summary>
public static class SkeletonGraphicExtensions
{
    /// <summary>Whether the graphic's data asset has the animation; builds the skeleton quietly first if needed.</summary>
    public static bool HasAnimation(this UiSkeleton graphic, string animationName)
    {
        if (graphic.SkeletonData?.FindAnimation(animationName) == null)
        {
            return false;
        }

        graphic.Initialize(overwrite: false, quiet: true);
        return true;
    }

    public static TrackEntry? SetAnimation(this UiSkeleton? graphic, string animationName, bool loop = false, int trackIndex = 0)
    {
        if (graphic == null || !graphic.HasAnimation(animationName))
        {
            return null;
        }

        return graphic.AnimationState?.SetAnimation(trackIndex, animationName, loop);
    }

    /// <summary>
    /// Queues the animation behind the track's last entry: a positive <paramref name="delay"/> counts from that entry's
    /// start, zero or less from its end. Null when the graphic or the animation is missing.
    /// </summary>
    public static TrackEntry? AddAnimation(this UiSkeleton? graphic, string animationName, bool loop = false, float delay = 0f, int trackIndex = 0)
    {
        if (graphic == null || !graphic.HasAnimation(animationName))
        {
            return null;
        }

        return graphic.AnimationState?.AddAnimation(trackIndex, animationName, loop, delay);
    }

    public static float GetAnimationDuration(this UiSkeleton graphic, string animationName) =>
        graphic.SkeletonData?.FindAnimation(animationName)?.Duration ?? 0f;

    public static float GetCurrentAnimationRemainingTime(this UiSkeleton graphic, int trackIndex = 0) =>
        SkeletonSteps.RemainingTime(graphic.AnimationState, trackIndex);

    public static bool IsPlaying(this UiSkeleton graphic, string animationName, int trackIndex = 0) =>
        SkeletonSteps.IsPlaying(graphic.AnimationState, animationName, trackIndex);

    public static void SetSlotColor(this UiSkeleton graphic, string slotName, Color color) =>
        SkeletonSteps.SetSlotColor(graphic, slotName, color);

    /// <summary>The bone's position through the graphic's rect transform; the object's position when the bone is missing.</summary>
    public static Vector3 GetBoneWorldPosition(this UiSkeleton graphic, string boneName) =>
        SkeletonSteps.BoneWorldPosition(graphic, boneName);

    public static void ResetToSetupPose(this UiSkeleton graphic) => SkeletonSteps.ResetToSetupPose(graphic);

    public static void SetSkinSafe(this UiSkeleton graphic, string skinName) => SkeletonSteps.SetSkin(graphic, skinName);

    /// <summary>Switches to another data asset and rebuilds the skeleton; nothing for a missing graphic or the asset in use.</summary>
    public static void SetSkeletonDataAsset(this UiSkeleton? graphic, SkeletonData? newAsset)
    {
        if (graphic == null || ReferenceEquals(graphic.SkeletonData, newAsset))
        {
            return;
        }

        graphic.SkeletonData = newAsset;
        graphic.Initialize(overwrite: true);
    }

    public static void OnEnd(this UiSkeleton graphic, int trackIndex, Action<TrackEntry> callback)
    {
        var entry = graphic.AnimationState?.GetCurrent(trackIndex);
        if (entry != null)
        {
            entry.End += callback;
        }
    }

    public static void OnComplete(this UiSkeleton graphic, int trackIndex, Action<TrackEntry> callback)
    {
        var entry = graphic.AnimationState?.GetCurrent(trackIndex);
        if (entry != null)
        {
            entry.Complete += callback;
        }
    }

    public static void OnEvent(this UiSkeleton graphic, int trackIndex, string eventName, Action<TrackEntry, SkeletonEvent> callback) =>
        SkeletonSteps.OnEvent(graphic.AnimationState, trackIndex, eventName, callback);

    /// <summary><see cref="SetAnimation"/>, running <paramref name="onComplete"/> when the new entry completes, or at once when there is no entry.</summary>
    public static TrackEntry? SetAnimationWithCallback(this UiSkeleton? graphic, string animationName, bool loop, Action? onComplete, int trackIndex = 0) =>
        SkeletonSteps.WithCompletion(graphic.SetAnimation(animationName, loop, trackIndex), onComplete);
}
