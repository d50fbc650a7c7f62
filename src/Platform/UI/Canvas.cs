using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>The bands canvases are stacked in, bottom to top.</summary>
public enum CanvasLayer
{
    World,
    Hud,
    Popups,
    LoadingOverlay,
}

/// <summary>
/// Something a canvas draws in hierarchy order that is not a graphic (a skeleton shown on a UI element).
/// It takes no pointer hits.
/// </summary>
internal interface ICanvasContent
{
    bool IsLive { get; }

    void EmitOnCanvas(DrawList list, int layer, int order, float screenScale, in CanvasElement element);
}

/// <summary>What a canvas pass found for one graphic or content: where it is in canvas pixels and how it is drawn.</summary>
internal struct CanvasElement
{
    /// <summary>The graphic drawn here; null for an element that draws <see cref="Content"/>.</summary>
    public Graphic? Graphic;
    public ICanvasContent? Content;
    public UiRect Rect;

    /// <summary>Canvas pixels per local unit (the scales up to the canvas root).</summary>
    public Vector2 Scale;
    public float GroupAlpha;
    public bool Raycast;
}

/// <summary>
/// A screen-space canvas on the root element of a UI tree. The canvas is 1080 pixels wide and as tall as the screen's
/// aspect makes it (1920 on the reference screen), origin top-left, y down; the root element is sized to it.
/// Canvases draw and take pointer hits by <see cref="layer"/>, then <see cref="sortOrder"/>, then the order they were
/// made in; inside a canvas, in hierarchy order (later siblings on top).
/// Subclasses that override the creation, enable, disable or destruction hooks call the base.
/// </summary>
public class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    [Authored]
    private CanvasLayer _layer = CanvasLayer.Hud;

    [Authored]
    private int _sortOrder;

    private readonly List<CanvasElement> _elements = new();
    private CanvasRegistry? _registry;

    public CanvasLayer layer
    {
        get => _layer;
        set
        {
            _layer = value;
            _registry?.MarkUnsorted();
        }
    }

    public int sortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _registry?.MarkUnsorted();
        }
    }

    public RectTransform? RectTransform { get; private set; }

    /// <summary>The graphics found by the last pass, in drawing order.</summary>
    internal List<CanvasElement> Elements => _elements;

    protected override void OnCreated()
    {
        RectTransform = Transform as RectTransform;
        if (RectTransform == null)
        {
            Log.Warning($"[UI] '{Name}' has no rect transform: its canvas draws nothing. Make it with Ui.CreateElement.");
            return;
        }

        if (RectTransform.ParentRect != null)
        {
            Log.Warning($"[UI] The canvas on '{Name}' is inside another UI element; it is drawn as part of that tree.");
            return;
        }

        RectTransform.Canvas = this;
        RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ReferenceWidth, ReferenceHeight));
    }

    protected override void OnEnabled()
    {
        if (RectTransform?.Canvas != this)
        {
            return;
        }

        _registry = UiPointerRouter.Of(SceneObject.World).Canvases;
        _registry.Add(this);
    }

    protected override void OnDisabled()
    {
        _registry?.Remove(this);
        _elements.Clear();
    }

    protected override void OnDestroyed()
    {
        if (RectTransform != null && ReferenceEquals(RectTransform.Canvas, this))
        {
            RectTransform.Canvas = null;
        }
    }

    /// <summary>
    /// Lays out and measures the tree for a canvas of <paramref name="size"/>: keeps local positions in step, runs the
    /// live layouts, works out every graphic's canvas rectangle and group alpha and whether it takes pointer hits.
    /// </summary>
    internal void Refresh(Vector2 size)
    {
        _elements.Clear();
        var root = RectTransform;
        if (root == null)
        {
            return;
        }

        if (root.sizeDelta != size)
        {
            root.sizeDelta = size;
        }

        Visit(root, root.SizeIn(Vector2.Zero), root.pivot * root.SizeIn(Vector2.Zero), Vector2.One, 1f, true, true);
    }

    private static UiRect PlacedRect(Vector2 pivot, Vector2 origin, Vector2 scale, Vector2 size) =>
        UiRect.FromCorners(origin - (scale * pivot * size), origin + (scale * (Vector2.One - pivot) * size));

    private void Visit(RectTransform rt, Vector2 size, Vector2 origin, Vector2 scale, float alpha, bool blocks, bool interactable)
    {
        var group = rt.Group;
        if (group != null && group.IsLive)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }

        var layout = rt.Layout;
        if (layout != null && layout.IsLive)
        {
            layout.ApplyIn(rt, size);
        }

        rt.Selectable?.SetGroupsAllowInteraction(interactable);

        var graphic = rt.Graphic;
        if (graphic != null && graphic.IsLive)
        {
            _elements.Add(new CanvasElement
            {
                Graphic = graphic,
                Rect = PlacedRect(rt.pivot, origin, scale, size),
                Scale = scale,
                GroupAlpha = alpha,
                Raycast = blocks && graphic.raycastTarget,
            });
        }

        var content = rt.Content;
        if (content != null && content.IsLive)
        {
            _elements.Add(new CanvasElement
            {
                Content = content,
                Rect = PlacedRect(rt.pivot, origin, scale, size),
                Scale = scale,
                GroupAlpha = alpha,
            });
        }

        var parentPivot = rt.pivot;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf)
            {
                continue;
            }

            child.SyncWith(size, parentPivot);
            var local = child.LocalPosition;
            var localScale = child.LocalScale;
            Visit(
                child,
                child.SizeIn(size),
                origin + (scale * new Vector2(local.X, local.Y)),
                scale * new Vector2(localScale.X, localScale.Y),
                alpha,
                blocks,
                interactable);
        }
    }
}
