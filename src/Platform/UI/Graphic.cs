using Railguard.Platform.Colors;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image or a text. One per element. Its drawn colour is
/// <see cref="color"/> times <see cref="Tint"/> (the colour transition of a selectable), with the alpha of every
/// canvas group above multiplied in. With <see cref="raycastTarget"/> it takes pointer hits, blocking what is under it.
/// Subclasses that override the creation or destruction hooks call the base.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Takes pointer hits (and so blocks the elements under it).</summary>
    public bool raycastTarget = true;

    /// <summary>A second colour multiplied in, set by a selectable's colour transition.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="color"/>, for fades.</summary>
    public float alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The element's rect transform (null when the object was not made as a UI element).</summary>
    public RectTransform? RectTransform { get; private set; }

    /// <summary>The colour as drawn now: colour times tint, alpha times the canvas groups' alphas.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAbove(SceneObject));
        }
    }

    /// <summary>Adds this graphic's draw items for a canvas pass's element, scaled from canvas to screen pixels.</summary>
    internal abstract void Emit(DrawList list, int layer, int order, float screenScale, in CanvasElement element);

    /// <summary>The colour to draw with under groups of alpha <paramref name="groupAlpha"/>.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * Tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    protected override void OnCreated()
    {
        RectTransform = Transform as RectTransform;
        if (RectTransform == null)
        {
            Log.Warning($"[UI] '{Name}' has no rect transform: its {GetType().Name} is not drawn. Make it with Ui.CreateElement.");
            return;
        }

        if (RectTransform.Graphic != null && !ReferenceEquals(RectTransform.Graphic, this))
        {
            Log.Warning($"[UI] '{Name}' already has a {RectTransform.Graphic.GetType().Name}: its {GetType().Name} is not drawn.");
            return;
        }

        RectTransform.Graphic = this;
    }

    protected override void OnDestroyed()
    {
        if (RectTransform != null && ReferenceEquals(RectTransform.Graphic, this))
        {
            RectTransform.Graphic = null;
        }
    }
}
