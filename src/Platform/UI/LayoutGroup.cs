using System.Numerics;

namespace Railguard.Platform.UI;

/// <summary>
/// Places the element's active children. Every canvas pass runs the live layouts top-down, before it measures the
/// children; <see cref="RebuildNow"/> does it at once for code that needs the placement in the same frame.
/// Children are set to a top-left point anchor with their size kept (or set, where the layout controls it).
/// Subclasses that override the creation or destruction hooks call the base.
/// </summary>
public abstract class LayoutGroup : Scenes.Component
{
    public Padding padding;

    /// <summary>Where the children sit as a block inside the padded rectangle.</summary>
    public Alignment childAlignment = Alignment.TopLeft;

    private RectTransform? _rect;

    /// <summary>Places the children now, and then the layouts below them, so every rectangle below is up to date.</summary>
    public void RebuildNow()
    {
        if (_rect == null)
        {
            return;
        }

        RebuildBelow(_rect, _rect.Size);
    }

    /// <summary>Runs every live layout at and below <paramref name="rect"/> now, top-down.</summary>
    public static void RebuildNow(RectTransform rect) => RebuildBelow(rect, rect.Size);

    /// <summary>Places the children of <paramref name="rect"/>, whose size is <paramref name="size"/>.</summary>
    internal abstract void ApplyIn(RectTransform rect, Vector2 size);

    /// <summary>The number of children a layout places: active rect transforms.</summary>
    protected static int CountPlaced(RectTransform rect)
    {
        int n = 0;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (IsPlaced(rect.GetChild(i)))
            {
                n++;
            }
        }

        return n;
    }

    protected static bool IsPlaced(Scenes.Transform t) => t is RectTransform && t.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        _rect = Transform as RectTransform;
        if (_rect != null && _rect.Layout == null)
        {
            _rect.Layout = this;
        }
    }

    protected override void OnDestroyed()
    {
        if (_rect != null && ReferenceEquals(_rect.Layout, this))
        {
            _rect.Layout = null;
        }
    }

    private static void RebuildBelow(RectTransform rect, Vector2 size)
    {
        var layout = rect.Layout;
        if (layout != null && layout.IsLive)
        {
            layout.ApplyIn(rect, size);
        }

        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf)
            {
                RebuildBelow(child, child.SizeIn(size));
            }
        }
    }
}

/// <summary>
/// Puts the children in a row, left to right, <see cref="spacing"/> apart, the row aligned in the padded rectangle.
/// Each child takes the room of its size times its local scale. With <see cref="controlChildWidth"/> the children
/// share the row's width equally; with <see cref="controlChildHeight"/> each is as tall as the padded rectangle.
/// </summary>
public class HorizontalLayout : LayoutGroup
{
    public float spacing;

    public bool controlChildWidth;

    public bool controlChildHeight;

    internal override void ApplyIn(RectTransform rect, Vector2 size)
    {
        int n = CountPlaced(rect);
        if (n == 0)
        {
            return;
        }

        var inner = new Vector2(size.X - padding.Horizontal, size.Y - padding.Vertical);
        float share = (inner.X - (spacing * (n - 1))) / n;

        // First pass: the row's total width, to align it.
        float total = spacing * (n - 1);
        for (int i = 0; i < rect.ChildCount; i++)
        {
            var t = rect.GetChild(i);
            if (!IsPlaced(t))
            {
                continue;
            }

            var child = (RectTransform)t;
            total += controlChildWidth ? share : child.SizeIn(size).X * MathF.Abs(child.LocalScale.X);
        }

        float x = padding.Left + ((inner.X - total) * childAlignment.Horizontal());
        var parentPivot = rect.pivot;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            var t = rect.GetChild(i);
            if (!IsPlaced(t))
            {
                continue;
            }

            var child = (RectTransform)t;
            var scale = new Vector2(MathF.Abs(child.LocalScale.X), MathF.Abs(child.LocalScale.Y));
            var childSize = child.SizeIn(size);
            if (controlChildWidth)
            {
                childSize.X = scale.X > 0f ? share / scale.X : 0f;
            }

            if (controlChildHeight)
            {
                childSize.Y = scale.Y > 0f ? inner.Y / scale.Y : 0f;
            }

            var room = childSize * scale;
            float y = padding.Top + ((inner.Y - room.Y) * childAlignment.Vertical());
            var p = child.pivot;
            child.SetPlacementIn(size, parentPivot, Vector2.Zero, new Vector2(x + (p.X * room.X), y + (p.Y * room.Y)), childSize);
            x += room.X + spacing;
        }
    }
}

/// <summary>
/// Puts the children in a grid of <see cref="cellSize"/> cells, row by row from the top-left, <see cref="spacing"/>
/// apart; <see cref="constraintCount"/> columns, or as many as fit the padded width when it is 0. The grid as a block is
/// aligned in the padded rectangle. Children are sized to the cell.
/// </summary>
public class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int constraintCount;

    /// <summary>Columns used for <paramref name="n"/> children inside a padded width of <paramref name="innerWidth"/>.</summary>
    public int ColumnsFor(int n, float innerWidth)
    {
        int columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        return Math.Max(1, Math.Min(columns, Math.Max(1, n)));
    }

    internal override void ApplyIn(RectTransform rect, Vector2 size)
    {
        int n = CountPlaced(rect);
        if (n == 0)
        {
            return;
        }

        var inner = new Vector2(size.X - padding.Horizontal, size.Y - padding.Vertical);
        int columns = ColumnsFor(n, inner.X);
        int rows = (n + columns - 1) / columns;
        var block = new Vector2(
            (columns * cellSize.X) + ((columns - 1) * spacing.X),
            (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var start = new Vector2(
            padding.Left + ((inner.X - block.X) * childAlignment.Horizontal()),
            padding.Top + ((inner.Y - block.Y) * childAlignment.Vertical()));
        var parentPivot = rect.pivot;
        int k = 0;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            var t = rect.GetChild(i);
            if (!IsPlaced(t))
            {
                continue;
            }

            var child = (RectTransform)t;
            int column = k % columns;
            int row = k / columns;
            k++;
            var corner = start + new Vector2(column * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y));
            child.SetPlacementIn(size, parentPivot, Vector2.Zero, corner + (child.pivot * cellSize), cellSize);
        }
    }
}
