using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// Settings for a whole branch of elements: <see cref="alpha"/> multiplies the drawn alpha of everything below
/// (groups inside groups multiply), <see cref="interactable"/> false makes every selectable below non-interactable,
/// and <see cref="blocksRaycasts"/> false lets the pointer pass through every graphic below.
/// Subclasses that override the creation or destruction hooks call the base.
/// </summary>
public class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    private RectTransform? _rect;

    /// <summary>The product of the alphas of the live groups on <paramref name="obj"/> and above it.</summary>
    public static float AlphaAbove(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform as RectTransform; t != null; t = t.ParentRect)
        {
            var g = t.Group;
            if (g != null && g.IsLive)
            {
                a *= Math.Clamp(g.alpha, 0f, 1f);
            }
        }

        return a;
    }

    /// <summary>False when a live group on <paramref name="obj"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform as RectTransform; t != null; t = t.ParentRect)
        {
            var g = t.Group;
            if (g != null && g.IsLive && !g.interactable)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnCreated()
    {
        _rect = Transform as RectTransform;
        if (_rect != null && _rect.Group == null)
        {
            _rect.Group = this;
        }
    }

    protected override void OnDestroyed()
    {
        if (_rect != null && ReferenceEquals(_rect.Group, this))
        {
            _rect.Group = null;
        }
    }
}
