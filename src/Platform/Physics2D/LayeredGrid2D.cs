using System.Numerics;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// One spatial grid per layer in use, each with the same entries as columns in slot order. A masked query reads
/// only the layers of its mask, and the contact search only pairs up layers that the collision matrix lets
/// collide, so neither pays for entries it would filter out. A circle query that covers much of a layer sweeps
/// its columns instead of walking its grid.
/// <para>
/// A mask of several layers that is swept gets columns of its own, holding the entries of all its layers in slot
/// order: one sweep then finds the hits of every layer already in order, where sweeping the layers one by one
/// would leave them to be merged. Such columns are made on first use, for a few masks only (a game asks with a
/// handful), and kept in step with the layers' entries from then on.
/// </para>
/// </summary>
internal sealed class LayeredGrid2D
{
    private const int Absent = -1;

    // Masks of several layers that get columns of their own; later masks go through the layers one by one.
    private const int MaxMaskColumns = 8;

    // A layer of at most this many entries is always swept: a sweep of it costs less than a grid walk's set-up.
    private const int SmallLayer = CircleColumns2D.Lanes * 32;

    // A grid walk costs about twenty times as much per entry it visits as a sweep per lane: sweep when the walk
    // would visit more than a twentieth of the layer.
    private const float SweepCost = 1f / 20f;

    private readonly SpatialHashGrid2D?[] _layers = new SpatialHashGrid2D?[PhysicsLayers.Count];
    private readonly CircleColumns2D?[] _columns = new CircleColumns2D?[PhysicsLayers.Count];
    private int[] _layerOf = Array.Empty<int>();

    // Layers whose grid holds at least one entry.
    private int _usedMask;

    // The columns of masks of several layers, by mask, and the layers that any of those masks covers.
    private readonly int[] _maskOf = new int[MaxMaskColumns];
    private readonly CircleColumns2D[] _maskColumns = new CircleColumns2D[MaxMaskColumns];
    private int _maskColumnCount;
    private int _maskedLayers;
    private CircleSearchMode _circleSearch;

    public LayeredGrid2D(float cellSize)
    {
        CellSize = cellSize;
    }

    public float CellSize { get; }

    /// <summary>Layers that hold at least one entry.</summary>
    public int UsedMask => _usedMask;

    /// <summary>Which way circle queries go: by the grid, by the columns, or whichever costs less (the default).</summary>
    public CircleSearchMode CircleSearch
    {
        get => _circleSearch;
        set
        {
            _circleSearch = value;
            Stamp++;
        }
    }

    /// <summary>
    /// Changes whenever a layer grows past or shrinks back to the size that is always swept, or the way of
    /// search is set: until then, a mask whose layers are all swept whatever the circle stays so.
    /// </summary>
    public int Stamp { get; private set; }

    public void EnsureSlots(int capacity)
    {
        int old = _layerOf.Length;
        if (capacity <= old)
        {
            return;
        }

        Array.Resize(ref _layerOf, capacity);
        Array.Fill(_layerOf, Absent, old, capacity - old);
    }

    /// <summary>
    /// Says that most entries are about to be set again with new places: the columns then skip those writes and
    /// read the places when next swept.
    /// </summary>
    public void BeginMoves()
    {
        int layers = _usedMask;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _columns[layer]!.MarkMoved();
        }

        for (int i = 0; i < _maskColumnCount; i++)
        {
            _maskColumns[i].MarkMoved();
        }
    }

    /// <summary>Inserts or updates the entry of its slot, in the grid of <paramref name="layer"/>.</summary>
    public void Set(in GridEntry entry, int layer)
    {
        int slot = entry.Slot;
        int old = _layerOf[slot];
        if (old != Absent && old != layer)
        {
            RemoveFromLayer(old, slot);
        }

        var grid = _layers[layer] ??= new SpatialHashGrid2D(CellSize);
        grid.Set(entry);
        var columns = _columns[layer] ??= new CircleColumns2D();
        if (old != layer || !columns.HasMoved)
        {
            // (A move within the layer after BeginMoves is read at the next sweep.)
            columns.Set(entry);
            if (old != layer && columns.Count == SmallLayer + 1)
            {
                Stamp++;
            }
        }

        if ((_maskedLayers & (1 << layer)) != 0)
        {
            SetInMasks(in entry, layer, joins: old != layer);
        }

        _layerOf[slot] = layer;
        _usedMask |= 1 << layer;
    }

    public void Remove(int slot)
    {
        if (slot >= _layerOf.Length)
        {
            return;
        }

        int layer = _layerOf[slot];
        if (layer != Absent)
        {
            RemoveFromLayer(layer, slot);
            _layerOf[slot] = Absent;
        }
    }

    /// <summary>Visits the entries of the layers in <paramref name="layerMask"/> that the box may reach.</summary>
    public void Query<TVisitor>(int layerMask, float minX, float minY, float maxX, float maxY, ref TVisitor visitor)
        where TVisitor : struct, IGridVisitor
    {
        int layers = layerMask & _usedMask;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _layers[layer]!.Query(minX, minY, maxX, maxY, ref visitor);
        }
    }

    /// <summary>
    /// Whether a circle query of <paramref name="layer"/> (one in use) should sweep its columns rather than walk
    /// its grid: when the layer is small, or when the grid would visit more than a sweep's worth of its entries.
    /// </summary>
    public bool PrefersSweep(int layer, float x, float y, float radius) =>
        AlwaysSweeps(layer) || (_circleSearch != CircleSearchMode.Grid && _layers[layer]!.Coverage(x, y, radius) > SweepCost);

    /// <summary>Whether a circle query of <paramref name="layer"/> (one in use) sweeps its columns wherever the circle is.</summary>
    public bool AlwaysSweeps(int layer) => _circleSearch switch
    {
        CircleSearchMode.Grid => false,
        CircleSearchMode.Sweep => true,
        _ => _columns[layer]!.Count <= SmallLayer,
    };

    /// <summary>
    /// The columns of <paramref name="layer"/> (one in use), brought up to date first if needed from
    /// <paramref name="shapes"/>, the shape of each slot that its entry was made from.
    /// </summary>
    public CircleColumns2D Columns(int layer, WorldShape2D[] shapes) => UpToDate(_columns[layer]!, shapes);

    /// <summary>The columns of <paramref name="layer"/> (one in use), not brought up to date.</summary>
    public CircleColumns2D ColumnsOf(int layer) => _columns[layer]!;

    /// <summary>
    /// The columns of <paramref name="layerMask"/>, a mask of several layers, made on first use and brought up to
    /// date as <see cref="Columns"/> does; null once the few masks that get columns are taken.
    /// </summary>
    public CircleColumns2D? MaskColumns(int layerMask, WorldShape2D[] shapes) =>
        FindMaskColumns(layerMask) is { } columns ? UpToDate(columns, shapes) : null;

    /// <summary>The columns of a mask of several layers, made on first use but not brought up to date; null once the few are taken.</summary>
    public CircleColumns2D? FindMaskColumns(int layerMask)
    {
        CircleColumns2D? columns = null;
        for (int i = 0; i < _maskColumnCount; i++)
        {
            if (_maskOf[i] == layerMask)
            {
                columns = _maskColumns[i];
                break;
            }
        }

        if (columns == null)
        {
            if (_maskColumnCount == MaxMaskColumns)
            {
                return null;
            }

            columns = new CircleColumns2D();
            int layers = layerMask;
            while (layers != 0)
            {
                int layer = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                if (_columns[layer] is { } own)
                {
                    columns.Include(own);
                }
            }

            _maskOf[_maskColumnCount] = layerMask;
            _maskColumns[_maskColumnCount++] = columns;
            _maskedLayers |= layerMask;
        }

        return columns;
    }

    /// <summary>Visits the entries of <paramref name="layer"/> (one in use) that may overlap the circle.</summary>
    public void QueryCircle<TVisitor>(int layer, float x, float y, float radius, ref TVisitor visitor)
        where TVisitor : struct, ICircleVisitor =>
        _layers[layer]!.QueryCircle(x, y, radius, ref visitor);

    /// <summary>
    /// Visits each pair that may touch once, over the pairs of layers whose rows in <paramref name="collisionRows"/>
    /// say they collide and where at least one side has a trigger or a body. Which entry of a pair comes first
    /// is not fixed: visitors treat both sides alike.
    /// </summary>
    public void FindPairs<TVisitor>(int[] collisionRows, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        int outer = _usedMask;
        while (outer != 0)
        {
            int a = BitOperations.TrailingZeroCount(outer);
            outer &= outer - 1;
            var gridA = _layers[a]!;

            // Layers from a upwards that a collides with.
            int inner = _usedMask & collisionRows[a] & (int)(uint.MaxValue << a);
            while (inner != 0)
            {
                int b = BitOperations.TrailingZeroCount(inner);
                inner &= inner - 1;
                var gridB = _layers[b]!;
                if (gridA.ActiveCount == 0 && gridB.ActiveCount == 0)
                {
                    continue;
                }

                if (a == b)
                {
                    gridA.FindPairs(ref visitor);
                }
                else if (gridA.Count <= gridB.Count)
                {
                    // Work per entry of the outer grid: the smaller one goes outside.
                    gridA.FindPairsWith(gridB, ref visitor);
                }
                else
                {
                    gridB.FindPairsWith(gridA, ref visitor);
                }
            }
        }
    }

    /// <summary>Brings columns of this grid up to date from <paramref name="shapes"/> (see <see cref="Columns"/>).</summary>
    public static CircleColumns2D UpToDate(CircleColumns2D columns, WorldShape2D[] shapes)
    {
        if (!columns.IsCurrent)
        {
            columns.Rebuild(shapes);
        }
        else if (columns.HasMoved)
        {
            columns.ReadPlaces(shapes);
        }

        return columns;
    }

    private void RemoveFromLayer(int layer, int slot)
    {
        var grid = _layers[layer]!;
        grid.Remove(slot);
        var columns = _columns[layer]!;
        columns.Remove(slot);
        if (columns.Count == SmallLayer)
        {
            Stamp++;
        }

        if ((_maskedLayers & (1 << layer)) != 0)
        {
            for (int i = 0; i < _maskColumnCount; i++)
            {
                if ((_maskOf[i] & (1 << layer)) != 0)
                {
                    _maskColumns[i].Remove(slot);
                }
            }
        }

        if (grid.Count == 0)
        {
            _usedMask &= ~(1 << layer);
        }
    }

    /// <summary>
    /// Sets the entry in the columns of every mask that covers its layer. <paramref name="joins"/> says that it
    /// was in none of them a moment ago (new, or just taken out of its old layer's).
    /// </summary>
    private void SetInMasks(in GridEntry entry, int layer, bool joins)
    {
        for (int i = 0; i < _maskColumnCount; i++)
        {
            if ((_maskOf[i] & (1 << layer)) == 0)
            {
                continue;
            }

            var columns = _maskColumns[i];
            if (joins || !columns.HasMoved)
            {
                columns.Set(entry);
            }
        }
    }
}

/// <summary>How circle queries find their candidates.</summary>
internal enum CircleSearchMode : byte
{
    /// <summary>Per layer, the grid or the columns, whichever should cost less.</summary>
    Auto,
    Grid,
    Sweep,
}
