using Railguard.Platform.Animation.States;

namespace Tavix.Utilities.ExtensionMethods;

/// <summary>Name-guarded operations on the animation state machine: a state the layer lacks is no effect, not a warning.</summary>
public static class AnimatorExtensions
{
    public static bool HasState(this Animator animator, string stateName, int layerIndex = 0) =>
        animator.HasState(layerIndex, Animator.StringToHash(stateName));

    /// <summary>Cross-fades over <paramref name="fadeDuration"/> seconds to the state, which starts at time 0.</summary>
    public static void CrossFadeSafe(this Animator animator, string stateName, float fadeDuration, int layerIndex = 0)
    {
        if (string.IsNullOrEmpty(stateName) || !animator.HasState(stateName, layerIndex))
        {
            return;
        }

        animator.CrossFadeInFixedTime(stateName, fadeDuration, layerIndex);
    }

    public static void CrossFadeSafe(this Animator animator, int stateHash, float fadeDuration, int layerIndex = 0)
    {
        if (stateHash == 0 || !animator.HasState(layerIndex, stateHash))
        {
            return;
        }

        animator.CrossFadeInFixedTime(stateHash, fadeDuration, layerIndex);
    }

    /// <summary>Whether the layer's current state, or the one it is fading to, has that name; false without a controller.</summary>
    public static bool IsPlaying(this Animator animator, string stateName, int layerIndex = 0)
    {
        if (animator.Controller == null)
        {
            return false;
        }

        return animator.GetCurrentAnimatorStateInfo(layerIndex).IsName(stateName)
            || animator.GetNextAnimatorStateInfo(layerIndex).IsName(stateName);
    }

    public static void CrossFadeIfNotPlaying(this Animator animator, string stateName, float fadeDuration, int layerIndex = 0)
    {
        if (!animator.IsPlaying(stateName, layerIndex))
        {
            animator.CrossFadeSafe(stateName, fadeDuration, layerIndex);
        }
    }

    /// <summary>Plays the state from its start; nothing when the layer lacks it.</summary>
    public static void PlaySafe(this Animator animator, string stateName, int layerIndex = 0)
    {
        if (animator.HasState(stateName, layerIndex))
        {
            animator.Play(stateName, layerIndex, 0f);
        }
    }
}
