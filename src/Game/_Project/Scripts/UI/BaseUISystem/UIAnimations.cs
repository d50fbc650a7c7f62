using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;

namespace Tavix.Utilities;

/// <summary>Shared steps of the tweened strategies: every tween runs on real time and is found by its target object.</summary>
internal static class UIAnimationSteps
{
    /// <summary>
    /// The engine for the target, with the target's earlier show or hide stopped: a hide still running must not
    /// deactivate a popup that is being shown again.
    /// </summary>
    public static TweenEngine Restart(SceneObject target)
    {
        var engine = Tweens.For(target.World);
        engine.KillTweensOf(target);
        return engine;
    }

    /// <summary>Sets the tween up as every strategy tween is and runs the completion at its end.</summary>
    public static void Finish(Tween tween, SceneObject target, bool isShowing, Action? onComplete) =>
        tween.WithTarget(target).WithUnscaledTime().WhenComplete(() => Complete(target, isShowing, onComplete));

    public static void Complete(SceneObject target, bool isShowing, Action? onComplete)
    {
        if (!isShowing && target.Exists)
        {
            target.SetActive(false);
        }

        onComplete?.Invoke();
    }
}

/// <summary>Switches the target on or off at once.</summary>
public sealed class NoAnimation : IUIAnimation
{
    public void PlayAnimation(SceneObject target, bool isShowing, float duration, Action? onComplete)
    {
        UIAnimationSteps.Restart(target);
        target.SetActive(isShowing);
        onComplete?.Invoke();
    }
}

/// <summary>Fades the target's canvas group (added when missing) in from 0 or out from 1.</summary>
public sealed class FadeAnimation : IUIAnimation
{
    public void PlayAnimation(SceneObject target, bool isShowing, float duration, Action? onComplete)
    {
        var engine = UIAnimationSteps.Restart(target);
        var group = target.GetOrAddComponent<CanvasGroup>();
        group.alpha = isShowing ? 0f : 1f;
        target.SetActive(true);
        var tween = engine.To(group, static g => g.alpha, static (g, a) => g.alpha = a, isShowing ? 1f : 0f, duration);
        UIAnimationSteps.Finish(tween, target, isShowing, onComplete);
    }
}

/// <summary>Grows the target from nothing to full size, or shrinks it away.</summary>
public sealed class ScaleAnimation : IUIAnimation
{
    public void PlayAnimation(SceneObject target, bool isShowing, float duration, Action? onComplete)
    {
        var engine = UIAnimationSteps.Restart(target);
        target.SetActive(true);
        target.Transform.LocalScale = isShowing ? Vector3.Zero : Vector3.One;
        var tween = engine.To(target.Transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, isShowing ? Vector3.One : Vector3.Zero, duration);
        UIAnimationSteps.Finish(tween, target, isShowing, onComplete);
    }
}

/// <summary>
/// Slides the target in from one side of the screen to its rest x, or out from where it is. The rest x is the one
/// the target had at its first show, so it comes back to the same place after a hide.
/// </summary>
public abstract class SlideAnimation : IUIAnimation
{
    /// <summary>-1 for the left side, +1 for the right.</summary>
    protected abstract float Side { get; }

    public void PlayAnimation(SceneObject target, bool isShowing, float duration, Action? onComplete)
    {
        if (target.Transform is not RectTransform rect)
        {
            return;
        }

        var engine = UIAnimationSteps.Restart(target);
        float offScreen = Side * ScreenInfo.Width;
        var rest = target.GetComponent<SlideRest>();
        if (rest == null)
        {
            float x = rect.anchoredPosition.X;
            rest = target.AddComponent<SlideRest>(r => r.RestX = x);
        }

        float start = isShowing ? offScreen : rect.anchoredPosition.X;
        float end = isShowing ? rest.RestX : offScreen;
        rect.anchoredPosition = new Vector2(start, rect.anchoredPosition.Y);
        target.SetActive(true);
        var tween = engine.To(rect, static r => r.anchoredPosition.X, static (r, x) => r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y), end, duration);
        UIAnimationSteps.Finish(tween, target, isShowing, onComplete);
    }
}

public sealed class SlideFromLeftAnimation : SlideAnimation
{
    protected override float Side => -1f;
}

public sealed class SlideFromRightAnimation : SlideAnimation
{
    protected override float Side => 1f;
}

/// <summary>Where a sliding object rests when shown, taken at its first show.</summary>
public sealed class SlideRest : Component
{
    public float RestX;
}
