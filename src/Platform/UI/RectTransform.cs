using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>
/// Placement of a UI element as a rectangle inside its parent's rectangle. The canvas's y grows down, so an anchor or
/// pivot of (0, 0) is the top-left corner and (1, 1) the bottom-right one.
/// <list type="bullet">
/// <item>The anchors mark two points of the parent's rect (as fractions of it); the element's size is the distance
/// between them plus <see cref="sizeDelta"/>. Equal anchors give a fixed size, (0, 0) to (1, 1) stretches.</item>
/// <item><see cref="anchoredPosition"/> places the pivot relative to the anchors' point (the anchors' rectangle
/// blended by the pivot).</item>
/// <item><see cref="Transform.LocalPosition"/> is kept in step: it is the pivot relative to the parent's pivot. A value
/// written straight into it (a move or a reparent that keeps the world placement) is taken over as the new anchored
/// position at the next read or canvas pass.</item>
/// </list>
/// Local scale x and y scale the drawn rectangle and its children; rotation is not drawn.
/// A rect transform whose parent is not one (the canvas's root) measures its size by <see cref="sizeDelta"/> alone.
/// </summary>
public class RectTransform : Transform
{
    [Authored]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Authored]
    private Vector2 _anchoredPosition;

    [Authored]
    private Vector2 _sizeDelta = new(100f, 100f);

    // The local position this transform last wrote; a different one was written from outside.
    [Authored]
    private Vector2 _written;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => ChangeShape(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => ChangeShape(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => ChangeShape(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => ChangeShape(ref _sizeDelta, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            if (_anchoredPosition == value)
            {
                return;
            }

            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>The UI parts on this element, each registered by the component itself (first of a kind wins).</summary>
    internal Graphic? Graphic { get; set; }

    /// <summary>Other content the canvas draws for this element, after its graphic.</summary>
    internal ICanvasContent? Content { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal LayoutGroup? Layout { get; set; }

    internal Selectable? Selectable { get; set; }

    internal Canvas? Canvas { get; set; }

    /// <summary>The parent's rect transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The element's size in its own units (before scale).</summary>
    public Vector2 Size => SizeIn(ParentRect?.Size ?? Vector2.Zero);

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public UiRect Rect => LocalRectFor(Size);

    /// <summary>The element's rectangle in canvas pixels (scale included).</summary>
    public UiRect CanvasRect
    {
        get
        {
            GetCanvasPlacement(out var origin, out var scale, out var size);
            var local = LocalRectFor(size);
            return UiRect.FromCorners(origin + (scale * local.Min), origin + (scale * local.Max));
        }
    }

    /// <summary>The pivot in canvas pixels.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            GetCanvasPlacement(out var origin, out _, out _);
            return origin;
        }
    }

    /// <summary>Canvas pixels per local unit along x and y (the product of the scales up to the canvas root).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            GetCanvasPlacement(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>The world position, brought up to date with the rects above first.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            SyncUpwards();
            return Position;
        }

        set
        {
            SyncUpwards();
            Position = value;
            Sync();
        }
    }

    /// <summary>Reparents (keeping the world placement or the anchored position) and brings the local position in step.</summary>
    public new void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (keepWorld)
        {
            SyncUpwards();
            (parent as RectTransform)?.SyncUpwards();
        }

        base.SetParent(parent, keepWorld);
        Sync();
        CascadeToChildren();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors, by adjusting <see cref="sizeDelta"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        sizeDelta = d;
    }

    /// <summary>Sets both axes' size whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        sizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>Anchors at both corners of the parent with no margin: the element covers its parent exactly.</summary>
    public void StretchToParent()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Sync();
        CascadeToChildren();
    }

    /// <summary>Anchors and pivot at one point of the parent, with a size and an offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivotPoint;
        _sizeDelta = size;
        _anchoredPosition = position;
        Sync();
        CascadeToChildren();
    }

    internal Vector2 SizeIn(Vector2 parentSize) => (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    internal UiRect LocalRectFor(Vector2 size) => new(-_pivot * size, size);

    /// <summary>Brings the local position in step with the anchored position inside a parent of this size and pivot.</summary>
    internal void SyncWith(Vector2 parentSize, Vector2 parentPivot)
    {
        var offset = (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;
        var local = LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - offset;
        }

        var want = _anchoredPosition + offset;
        if (want.X != local.X || want.Y != local.Y)
        {
            LocalPosition = new Vector3(want, local.Z);
        }

        _written = want;
    }

    /// <summary>Same as <see cref="SyncWith"/>, when layouts set the placement inside a parent whose size they know.</summary>
    internal void SetPlacementIn(Vector2 parentSize, Vector2 parentPivot, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SyncWith(parentSize, parentPivot);
        bool resized = SizeIn(parentSize) != size || _anchorMin != anchor || _anchorMax != anchor;
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        SyncWith(parentSize, parentPivot);
        if (resized)
        {
            CascadeToChildren(size);
        }
    }

    /// <summary>The pivot's canvas position, the canvas scale and the size, walking up to the canvas root.</summary>
    internal void GetCanvasPlacement(out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            size = _sizeDelta;
            origin = _pivot * size;
            scale = Vector2.One;
            return;
        }

        parent.GetCanvasPlacement(out var parentOrigin, out var parentScale, out var parentSize);
        SyncWith(parentSize, parent._pivot);
        var local = LocalPosition;
        origin = parentOrigin + (parentScale * new Vector2(local.X, local.Y));
        var s = LocalScale;
        scale = parentScale * new Vector2(s.X, s.Y);
        size = SizeIn(parentSize);
    }

    private void Sync()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            SyncWith(Vector2.Zero, Vector2.Zero);
            return;
        }

        SyncWith(parent.Size, parent._pivot);
    }

    private void SyncUpwards()
    {
        ParentRect?.SyncUpwards();
        Sync();
    }

    private void ChangeShape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Sync();
        field = value;
        Sync();
        CascadeToChildren();
    }

    private void CascadeToChildren() => CascadeToChildren(Size);

    // Children keep their anchored positions when this rect changes shape; their local positions follow.
    private void CascadeToChildren(Vector2 size)
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform child)
            {
                continue;
            }

            child.SyncWith(size, _pivot);

            // A child of fixed size keeps its rect, so only a stretching child passes the change on.
            if (child._anchorMin != child._anchorMax)
            {
                child.CascadeToChildren(child.SizeIn(size));
            }
        }
    }
}
