using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>
/// The frame's drawing: a grow-only array of <see cref="DrawItem"/>s, filled by the drawables each frame,
/// sorted by (space, layer, order, insertion) and read by the render backend.
/// Nothing allocates once the arrays have grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items;
    private uint[] _keys;
    private int[] _order;
    private uint[] _keysScratch = Array.Empty<uint>();
    private int[] _orderScratch = Array.Empty<int>();
    private int _count;
    private bool _sorted;

    public DrawList(int capacity = 1024)
    {
        capacity = Math.Max(16, capacity);
        _items = new DrawItem[capacity];
        _keys = new uint[capacity];
        _order = new int[capacity];
    }

    public int Count => _count;

    /// <summary>Item <paramref name="index"/> in insertion order.</summary>
    public ref DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    /// <summary>Item <paramref name="rank"/> in drawing order; valid after <see cref="Sort"/>.</summary>
    public ref readonly DrawItem Sorted(int rank)
    {
        if (!_sorted)
        {
            throw new InvalidOperationException("The draw list has not been sorted since it last changed.");
        }

        if ((uint)rank >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(rank));
        }

        return ref _items[_order[rank]];
    }

    /// <summary>The items in insertion order.</summary>
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);

    public bool IsSorted => _sorted;

    public void Clear()
    {
        // References (pages, strings) stay in the slots until overwritten; they are shared assets, not garbage.
        _count = 0;
        _sorted = false;
    }

    /// <summary>Appends a blank item of <paramref name="kind"/> and returns it to fill in place.</summary>
    public ref DrawItem Add(DrawKind kind, DrawSpace space, int layer, int order)
    {
        if (_count == _items.Length)
        {
            Grow();
        }

        ref var item = ref _items[_count];
        item = default;
        item.Kind = kind;
        item.Space = space;
        item.Layer = layer;
        item.Order = order;
        item.Sequence = _count;
        item.Color = Color.White;
        _count++;
        _sorted = false;
        return ref item;
    }

    /// <summary>Appends a copy of <paramref name="item"/>; its sequence is set to the insertion index.</summary>
    public void Add(in DrawItem item)
    {
        if (_count == _items.Length)
        {
            Grow();
        }

        _items[_count] = item;
        _items[_count].Sequence = _count;
        _count++;
        _sorted = false;
    }

    /// <summary>A sprite quad of <paramref name="size"/> (space units) with its pivot at <paramref name="position"/>.</summary>
    public ref DrawItem AddSprite(DrawSpace space, int layer, int order, Sprite sprite, Vector2 position, Vector2 size, float rotation, Color tint, SpriteFlip flip = SpriteFlip.None)
    {
        ref var item = ref Add(DrawKind.Sprite, space, layer, order);
        item.Page = sprite.Page;
        item.Source = sprite.Rect;
        item.Pivot = space == DrawSpace.World ? sprite.Pivot : new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y);
        item.Position = position;
        item.Size = size;
        item.Rotation = rotation;
        item.Color = tint;
        item.Flip = flip;
        return ref item;
    }

    /// <summary>A quad showing part of an atlas page (sliced frames, partly filled bars).</summary>
    public ref DrawItem AddRegion(DrawSpace space, int layer, int order, AtlasPage page, RectF source, Vector2 position, Vector2 size, Vector2 pivot, Color tint)
    {
        ref var item = ref AddBox(DrawKind.Sprite, space, layer, order, position, size, pivot, tint);
        item.Page = page;
        item.Source = source;
        return ref item;
    }

    /// <summary>
    /// A sprite stretched over a rectangle with its <see cref="Sprite.Border"/> corners kept at their own size (nine regions;
    /// a sprite without borders is one plain quad). <paramref name="corner"/> is the rectangle's corner with the smallest
    /// coordinates; <paramref name="pixelsPerUnit"/> turns border pixels into space units (1 on the screen canvas).
    /// </summary>
    public void AddSliced(DrawSpace space, int layer, int order, Sprite sprite, Vector2 corner, Vector2 size, Color tint, float pixelsPerUnit = 1f)
    {
        var b = sprite.Border;
        if (b == Vector4.Zero)
        {
            AddRegion(space, layer, order, sprite.Page, sprite.Rect, corner, size, Vector2.Zero, tint);
            return;
        }

        // Border pixels: X left, Y bottom, Z right, W top. Screen y runs down, world y up.
        float k = 1f / pixelsPerUnit;
        float l = MathF.Min(b.X * k, size.X * 0.5f), r = MathF.Min(b.Z * k, size.X * 0.5f);
        float top = MathF.Min(b.W * k, size.Y * 0.5f), bottom = MathF.Min(b.Y * k, size.Y * 0.5f);
        var src = sprite.Rect;
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax };
        Span<float> dx = stackalloc float[] { corner.X, corner.X + l, corner.X + size.X - r, corner.X + size.X };
        Span<float> dy = stackalloc float[4];
        if (space == DrawSpace.Screen)
        {
            dy[0] = corner.Y;
            dy[1] = corner.Y + top;
            dy[2] = corner.Y + size.Y - bottom;
            dy[3] = corner.Y + size.Y;
        }
        else
        {
            // World rows go up from the bottom edge: the page's top row lands at the top.
            dy[0] = corner.Y + size.Y;
            dy[1] = corner.Y + size.Y - top;
            dy[2] = corner.Y + bottom;
            dy[3] = corner.Y;
        }

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = MathF.Abs(dy[row + 1] - dy[row]);
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var source = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var at = new Vector2(dx[col], MathF.Min(dy[row], dy[row + 1]));
                AddRegion(space, layer, order, sprite.Page, source, at, new Vector2(w, h), Vector2.Zero, tint);
            }
        }
    }

    public ref DrawItem AddRect(DrawSpace space, int layer, int order, Vector2 position, Vector2 size, Vector2 pivot, Color color)
    {
        return ref AddBox(DrawKind.FilledRect, space, layer, order, position, size, pivot, color);
    }

    public ref DrawItem AddRectOutline(DrawSpace space, int layer, int order, Vector2 position, Vector2 size, Vector2 pivot, float thickness, Color color)
    {
        ref var item = ref AddRect(space, layer, order, position, size, pivot, color);
        item.Kind = DrawKind.RectOutline;
        item.Thickness = thickness;
        return ref item;
    }

    /// <summary>A disc, or with <paramref name="thickness"/> above 0 a ring whose outer edge is the radius.</summary>
    public ref DrawItem AddCircle(DrawSpace space, int layer, int order, Vector2 center, float radius, Color color, float thickness = 0f)
    {
        ref var item = ref AddBox(DrawKind.Circle, space, layer, order, center, new Vector2(radius, radius), new Vector2(0.5f, 0.5f), color);
        item.Thickness = thickness;
        return ref item;
    }

    public ref DrawItem AddLine(DrawSpace space, int layer, int order, Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var item = ref Add(DrawKind.Line, space, layer, order);
        item.Position = from;
        item.End = to;
        item.Thickness = thickness;
        item.Color = color;
        return ref item;
    }

    /// <summary>Text in a box of <paramref name="box"/> size whose pivot is at <paramref name="position"/>.</summary>
    public ref DrawItem AddText(
        DrawSpace space,
        int layer,
        int order,
        string text,
        Vector2 position,
        Vector2 box,
        Vector2 pivot,
        float fontSize,
        Color color,
        HorizontalAlign hAlign = HorizontalAlign.Left,
        VerticalAlign vAlign = VerticalAlign.Top,
        bool wrap = false,
        FontWeight weight = FontWeight.Regular)
    {
        ref var item = ref AddBox(DrawKind.Text, space, layer, order, position, box, pivot, color);
        item.Text = text;
        item.FontSize = fontSize;
        item.HAlign = hAlign;
        item.VAlign = vAlign;
        item.Wrap = wrap;
        item.Weight = weight;
        return ref item;
    }

    /// <summary>Clips what follows (in drawing order) to a screen rectangle given by its top-left corner and size.</summary>
    public ref DrawItem AddScissorOn(int layer, int order, Vector2 topLeft, Vector2 size)
    {
        ref var item = ref Add(DrawKind.ScissorOn, DrawSpace.Screen, layer, order);
        item.Position = topLeft;
        item.Size = size;
        return ref item;
    }

    private ref DrawItem AddBox(DrawKind kind, DrawSpace space, int layer, int order, Vector2 position, Vector2 size, Vector2 pivot, Color color)
    {
        ref var item = ref Add(kind, space, layer, order);
        item.Position = position;
        item.Size = size;
        item.Pivot = pivot;
        item.Color = color;
        return ref item;
    }

    public ref DrawItem AddScissorOff(int layer, int order) => ref Add(DrawKind.ScissorOff, DrawSpace.Screen, layer, order);

    /// <summary>
    /// Puts the items in drawing order: world before screen, then layer, order and insertion. A stable radix sort on
    /// the (space, layer, order) key, so it is linear in the item count, and an already ordered list costs one pass.
    /// Does not allocate.
    /// </summary>
    public void Sort()
    {
        int n = _count;
        var keys = _keys;
        var order = _order;
        uint orAll = 0, andAll = uint.MaxValue, previous = 0;
        bool inOrder = true;
        for (int i = 0; i < n; i++)
        {
            ref readonly var it = ref _items[i];
            uint key = KeyOf(it.Space, it.Layer, it.Order);
            keys[i] = key;
            order[i] = i;
            inOrder &= key >= previous;
            previous = key;
            orAll |= key;
            andAll &= key;
        }

        if (!inOrder)
        {
            RadixSort(n, orAll ^ andAll);
        }

        _sorted = true;
    }

    /// <summary>Sort key of an item without its insertion index: space, then layer, then order.</summary>
    internal static uint KeyOf(DrawSpace space, int layer, int order)
    {
        uint s = space == DrawSpace.Screen ? 1u : 0u;
        uint l = (uint)(Math.Clamp(layer, -16384, 16383) + 16384);
        uint o = (uint)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
        return (s << 31) | (l << 16) | o;
    }

    /// <summary>
    /// Least significant byte first, each pass stable, so equal keys keep their insertion order. Bytes that are the
    /// same in every key (<paramref name="varying"/> has no bit set there) are skipped: a frame's items usually
    /// differ in two of the four.
    /// </summary>
    private void RadixSort(int n, uint varying)
    {
        EnsureScratch();
        var keys = _keys;
        var order = _order;
        var keysOut = _keysScratch;
        var orderOut = _orderScratch;
        Span<int> counts = stackalloc int[256];
        for (int shift = 0; shift < 32; shift += 8)
        {
            if (((varying >> shift) & 0xFF) == 0)
            {
                continue;
            }

            counts.Clear();
            for (int i = 0; i < n; i++)
            {
                counts[(int)((keys[i] >> shift) & 0xFF)]++;
            }

            int sum = 0;
            for (int b = 0; b < 256; b++)
            {
                int c = counts[b];
                counts[b] = sum;
                sum += c;
            }

            for (int i = 0; i < n; i++)
            {
                uint key = keys[i];
                int at = counts[(int)((key >> shift) & 0xFF)]++;
                keysOut[at] = key;
                orderOut[at] = order[i];
            }

            (keys, keysOut) = (keysOut, keys);
            (order, orderOut) = (orderOut, order);
        }

        // The result ends in whichever pair of arrays the last pass wrote; keep that pair as the live one.
        _keys = keys;
        _order = order;
        _keysScratch = keysOut;
        _orderScratch = orderOut;
    }

    private void EnsureScratch()
    {
        if (_keysScratch.Length != _keys.Length)
        {
            _keysScratch = new uint[_keys.Length];
            _orderScratch = new int[_keys.Length];
        }
    }

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }
}
