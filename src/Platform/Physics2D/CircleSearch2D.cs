using System.Numerics;
using System.Runtime.CompilerServices;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// Circle overlap queries over the layered grid: the slots of every entry on a layer of the mask whose shape
/// overlaps the circle, in slot order. A sweep of one layer's columns, or of the columns a mask of several
/// layers keeps, finds its hits in order already; any other query marks them in a bit per slot and reads the bits
/// out in order.
/// </summary>
internal sealed class CircleSearch2D
{
    private readonly LayeredGrid2D _grid;

    // One bit per slot: the hits of the query in progress.
    private ulong[] _bits = new ulong[1];
    private int[] _hits = new int[64 + CircleColumns2D.Lanes];

    // The last mask asked, with the layers of it in use and the grid's stamp then: the columns that answer it
    // wherever the circle is (null when that depends on the circle). Detectors ask with the same mask over and over.
    private int _planMask;
    private int _planLayers;
    private int _planStamp = -1;
    private CircleColumns2D? _planColumns;

    public CircleSearch2D(LayeredGrid2D grid)
    {
        _grid = grid;
    }

    /// <summary>Makes room for slots below <paramref name="capacity"/>.</summary>
    public void EnsureSlots(int capacity)
    {
        // The sweeps want room for one block of lanes past the last possible hit.
        if (capacity + CircleColumns2D.Lanes > _hits.Length)
        {
            Array.Resize(ref _hits, capacity + CircleColumns2D.Lanes);
            Array.Resize(ref _bits, (capacity + 63) >> 6);
        }
    }

    /// <summary>
    /// The slots hit, in slot order, valid until the next query. <paramref name="shapes"/> holds the shape of each
    /// slot below <paramref name="slotLimit"/>, one past the highest slot in use.
    /// </summary>
    public ReadOnlySpan<int> Run(Vector2 center, float radius, int layerMask, WorldShape2D[] shapes, int slotLimit)
    {
        int layers = layerMask & _grid.UsedMask;
        if (!(radius >= 0f) || layers == 0)
        {
            return ReadOnlySpan<int>.Empty;
        }

        float x = center.X;
        float y = center.Y;
        var test = new ShapeTest(center, radius, shapes);
        if (layerMask != _planMask || layers != _planLayers || _planStamp != _grid.Stamp)
        {
            Plan(layerMask, layers);
        }

        if (_planColumns is { } planned)
        {
            int count = LayeredGrid2D.UpToDate(planned, shapes).Sweep(x, y, radius, _hits, ref test);
            return planned.AllLanes(count, out var lanes) ? lanes : new ReadOnlySpan<int>(_hits, 0, count);
        }

        if ((layers & (layers - 1)) == 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            if (_grid.PrefersSweep(layer, x, y, radius))
            {
                int count = _grid.Columns(layer, shapes).Sweep(x, y, radius, _hits, ref test);
                return new ReadOnlySpan<int>(_hits, 0, count);
            }
        }
        else if (AllPreferSweep(layers, x, y, radius) && _grid.MaskColumns(layerMask, shapes) is { } columns)
        {
            // The mask's own columns hold every layer of it in slot order: the hits come out in order.
            int count = columns.Sweep(x, y, radius, _hits, ref test);
            return new ReadOnlySpan<int>(_hits, 0, count);
        }

        var visitor = new CircleVisitor(x, y, radius, shapes, _bits);
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            if (_grid.PrefersSweep(layer, x, y, radius))
            {
                _grid.Columns(layer, shapes).Sweep(x, y, radius, _bits, ref test);
            }
            else
            {
                _grid.QueryCircle(layer, x, y, radius, ref visitor);
            }
        }

        return new ReadOnlySpan<int>(_hits, 0, TakeBits((slotLimit + 63) >> 6));
    }

    /// <summary>Notes which columns answer the mask wherever the circle is, if any.</summary>
    private void Plan(int layerMask, int layers)
    {
        _planMask = layerMask;
        _planLayers = layers;
        _planStamp = _grid.Stamp;
        _planColumns = null;
        int rest = layers;
        while (rest != 0)
        {
            int layer = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            if (!_grid.AlwaysSweeps(layer))
            {
                return;
            }
        }

        _planColumns = (layers & (layers - 1)) == 0
            ? _grid.ColumnsOf(BitOperations.TrailingZeroCount(layers))
            : _grid.FindMaskColumns(layerMask);
    }

    private bool AllPreferSweep(int layers, float x, float y, float radius)
    {
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            if (!_grid.PrefersSweep(layer, x, y, radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Moves the hit bits, in slot order, into the hit list, clearing them; returns the count.</summary>
    private int TakeBits(int words)
    {
        ulong[] bits = _bits;
        int[] hits = _hits;
        int count = 0;
        for (int w = 0; w < words; w++)
        {
            ulong word = bits[w];
            if (word == 0)
            {
                continue;
            }

            bits[w] = 0;
            int baseSlot = w << 6;
            do
            {
                hits[count++] = baseSlot + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
            }
            while (word != 0);
        }

        return count;
    }

    private readonly struct ShapeTest : IShapeTest
    {
        private readonly Vector2 _center;
        private readonly float _radius;
        private readonly WorldShape2D[] _shapes;

        public ShapeTest(Vector2 center, float radius, WorldShape2D[] shapes)
        {
            _center = center;
            _radius = radius;
            _shapes = shapes;
        }

        public bool Overlaps(int slot) => ShapeOverlap2D.OverlapsCircle(_shapes[slot], _center, _radius);
    }

    private readonly struct CircleVisitor : ICircleVisitor
    {
        private readonly float _x;
        private readonly float _y;
        private readonly float _radius;
        private readonly WorldShape2D[] _shapes;
        private readonly ulong[] _bits;

        public CircleVisitor(float x, float y, float radius, WorldShape2D[] shapes, ulong[] bits)
        {
            _x = x;
            _y = y;
            _radius = radius;
            _shapes = shapes;
            _bits = bits;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Visit(in GridEntry entry)
        {
            float dx = entry.X - _x;
            float dy = entry.Y - _y;
            float reach = _radius + entry.Extent;
            bool near = dx * dx + dy * dy <= reach * reach;
            if ((entry.Flags & ProxyFlags.Circle) != 0)
            {
                // Whether a circle near the rim is in or out is a coin toss: no branch on it.
                _bits[entry.Slot >> 6] |= (ulong)(near ? 1 : 0) << entry.Slot;
            }
            else if (near && ShapeOverlap2D.OverlapsCircle(_shapes[entry.Slot], new Vector2(_x, _y), _radius))
            {
                _bits[entry.Slot >> 6] |= 1UL << entry.Slot;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void VisitInside(in GridEntry entry) => _bits[entry.Slot >> 6] |= 1UL << entry.Slot;
    }
}
