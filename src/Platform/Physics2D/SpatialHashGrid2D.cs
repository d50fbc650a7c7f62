using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Railguard.Platform.Physics2D;

[Flags]
internal enum ProxyFlags : byte
{
    None = 0,

    /// <summary>The shape is a circle, so the bounding circle test is exact.</summary>
    Circle = 1,
    Trigger = 2,

    /// <summary>The collider has a rigid body.</summary>
    Body = 4,
}

/// <summary>
/// What the grid keeps of one collider: its bounding circle, its slot and its kind, in 16 bytes (the layer is the
/// grid's own).
/// </summary>
internal struct GridEntry
{
    private const int SlotBits = 28;
    private const int SlotMask = (1 << SlotBits) - 1;

    public float X;
    public float Y;

    /// <summary>Radius of the circle around the shape.</summary>
    public float Extent;

    private int _slotAndFlags;

    public GridEntry(float x, float y, float extent, int slot, ProxyFlags flags)
    {
        X = x;
        Y = y;
        Extent = extent;
        _slotAndFlags = (slot & SlotMask) | ((int)flags << SlotBits);
    }

    public readonly int Slot => _slotAndFlags & SlotMask;

    public readonly ProxyFlags Flags => (ProxyFlags)((uint)_slotAndFlags >> SlotBits);
}

internal interface IGridVisitor
{
    void Visit(in GridEntry entry);
}

/// <summary>A circle search: entries whose centre is certainly inside the circle skip the exact test.</summary>
internal interface ICircleVisitor : IGridVisitor
{
    /// <summary>An entry whose centre lies inside the query circle, so its shape overlaps it.</summary>
    void VisitInside(in GridEntry entry);
}

/// <summary>A pair search: the grids hand over only pairs whose bounding circles touch.</summary>
internal interface IPairVisitor
{
    void Visit(in GridEntry a, in GridEntry b);
}

/// <summary>
/// A uniform grid over the plane, hashed onto a fixed table of 64 x 64 buckets (cell coordinates wrap), so the
/// world needs no bounds. Each entry lives in the one bucket of its centre; entries up to half a cell in extent
/// can then only touch entries of the 3 x 3 buckets around them. Larger entries (and entries at no finite place)
/// go to a separate list that every search also reads. Far-apart cells that share a bucket only cost extra candidates: visitors make the exact
/// tests. Searches skip the rows and columns outside the cells ever occupied. Nothing allocates once the buckets
/// have grown to their working size.
/// </summary>
internal sealed class SpatialHashGrid2D
{
    private const int AxisBits = 6;
    private const int Axis = 1 << AxisBits;
    private const int AxisMask = Axis - 1;
    private const int BucketCount = Axis * Axis;
    private const int Oversize = BucketCount;
    private const int Absent = -1;

    private readonly float _inverseCellSize;
    private readonly float _extentLimit;
    private readonly Bucket[] _buckets = new Bucket[BucketCount];

    // Per row of the table, one bit per column whose bucket holds entries: searches step over empty buckets.
    private readonly ulong[] _rowOccupancy = new ulong[Axis];
    // The buckets that hold entries, in no order; as many places as buckets, so it never grows.
    private readonly int[] _occupied = new int[BucketCount];

    // Entry arrays of buckets that emptied, for buckets that fill (only occupied buckets hold one).
    private readonly GridEntry[]?[] _spares = new GridEntry[]?[BucketCount];
    private int _spareCount;

    // Rooms larger than the spares' (of crowded buckets), in no order; few, so a search of them is cheap.
    private GridEntry[][] _largeSpares = new GridEntry[8][];
    private int _largeSpareCount;

    // The least room a spare has; it only grows.
    private int _spareSize;
    private int _occupiedCount;
    // Per slot: where its entry is and its kind, side by side (one look per update).
    private Place[] _places = Array.Empty<Place>();
    private GridEntry[] _oversize = new GridEntry[4];
    private int _oversizeCount;
    private int _gridCount;
    private float _maxExtent;

    // Cells that have held an entry since the grid was last empty (they only grow).
    private int _minCellX;
    private int _maxCellX;
    private int _minCellY;
    private int _maxCellY;

    public SpatialHashGrid2D(float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _extentLimit = cellSize * 0.5f;
        ResetBounds();
    }

    public float CellSize { get; }

    public int Count => _gridCount + _oversizeCount;

    /// <summary>Entries that are triggers or have a body: without any, a layer pair with another such grid makes no contact.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Makes room for slots below <paramref name="capacity"/>.</summary>
    public void EnsureSlots(int capacity)
    {
        int old = _places.Length;
        if (capacity <= old)
        {
            return;
        }

        int size = Math.Max(capacity, Math.Max(16, old * 2));
        Array.Resize(ref _places, size);
        Array.Fill(_places, new Place { Bucket = Absent }, old, size - old);
    }

    /// <summary>Inserts the entry, or updates the one of the same slot (moving it to another bucket if needed).</summary>
    public void Set(in GridEntry entry)
    {
        int slot = entry.Slot;
        EnsureSlots(slot + 1);
        int cx = CellOf(entry.X);
        int cy = CellOf(entry.Y);
        // Entries off the map (infinite or not a number) join the oversize list, where every test is exact.
        bool placeable = entry.Extent <= _extentLimit && float.IsFinite(entry.X) && float.IsFinite(entry.Y);
        int target = placeable ? (cx & AxisMask) | ((cy & AxisMask) << AxisBits) : Oversize;
        ref Place place = ref _places[slot];
        int current = place.Bucket;
        ProxyFlags flags = entry.Flags;
        if (current != Absent && IsActive(place.Flags))
        {
            ActiveCount--;
        }

        if (IsActive(flags))
        {
            ActiveCount++;
        }

        place.Flags = flags;

        if (current == target)
        {
            if (target == Oversize)
            {
                _oversize[place.Index] = entry;
            }
            else
            {
                ref Bucket bucket = ref _buckets[target];
                bucket.Entries![place.Index] = entry;
                NoteCell(ref bucket, cx, cy);
                NoteExtent(entry.Extent);
            }

            return;
        }

        if (current != Absent)
        {
            RemoveFrom(current, slot);
        }

        if (target == Oversize)
        {
            if (_oversizeCount == _oversize.Length)
            {
                Array.Resize(ref _oversize, _oversize.Length * 2);
            }

            place.Index = _oversizeCount;
            _oversize[_oversizeCount++] = entry;
        }
        else
        {
            ref Bucket bucket = ref _buckets[target];
            int n = bucket.Count;
            var entries = bucket.Entries;
            if (entries == null)
            {
                entries = bucket.Entries = TakeSpare(BucketRoom(1));
            }

            if (entries.Length < BucketRoom(n + 1))
            {
                entries = Reserve(ref bucket, n, BucketRoom(n + 1));
            }

            place.Index = n;
            entries[n] = entry;
            bucket.Count = n + 1;
            if (n == 0)
            {
                AddOccupied(target, ref bucket);
                _rowOccupancy[target >> AxisBits] |= 1UL << (target & AxisMask);
                bucket.OwnerX = cx;
                bucket.OwnerY = cy;
                bucket.Shared = false;
            }

            NoteCell(ref bucket, cx, cy);
            NoteExtent(entry.Extent);
            _gridCount++;
        }

        place.Bucket = target;
    }

    public void Remove(int slot)
    {
        if (slot >= _places.Length)
        {
            return;
        }

        int current = _places[slot].Bucket;
        if (current != Absent)
        {
            if (IsActive(_places[slot].Flags))
            {
                ActiveCount--;
            }

            RemoveFrom(current, slot);
            _places[slot].Bucket = Absent;
        }
    }

    /// <summary>
    /// Roughly which share of the grid's entries a circle search would visit: the cells its box (grown by the
    /// largest extent) covers, over the cells ever occupied.
    /// </summary>
    public float Coverage(float x, float y, float radius)
    {
        if (_gridCount == 0)
        {
            return 0f;
        }

        float grow = radius + _maxExtent;
        CellRange(x - grow, x + grow, _minCellX, _maxCellX, out _, out int columns);
        CellRange(y - grow, y + grow, _minCellY, _maxCellY, out _, out int rows);
        float occupied = ((float)_maxCellX - _minCellX + 1f) * ((float)_maxCellY - _minCellY + 1f);
        return columns * (float)rows / occupied;
    }

    /// <summary>
    /// Visits every entry whose bucket the box (grown by the largest extent in the grid) reaches, each once, and
    /// every oversize entry. The visitor makes the exact test.
    /// </summary>
    public void Query<TVisitor>(float minX, float minY, float maxX, float maxY, ref TVisitor visitor)
        where TVisitor : struct, IGridVisitor
    {
        if (_gridCount > 0)
        {
            float grow = _maxExtent;
            CellRange(minX - grow, maxX + grow, _minCellX, _maxCellX, out int x0, out int columns);
            CellRange(minY - grow, maxY + grow, _minCellY, _maxCellY, out int y0, out int rows);
            for (int r = 0; r < rows; r++)
            {
                int rowBase = ((y0 + r) & AxisMask) << AxisBits;
                for (int c = 0; c < columns; c++)
                {
                    ref Bucket bucket = ref _buckets[rowBase | ((x0 + c) & AxisMask)];
                    VisitAll(ref bucket, ref visitor);
                }
            }
        }

        VisitOversize(ref visitor);
    }

    /// <summary>
    /// Visits every entry that may overlap the circle, each once, and every oversize entry. Entries of cells that
    /// lie wholly inside the circle go to <see cref="ICircleVisitor.VisitInside"/>, the others to
    /// <see cref="IGridVisitor.Visit"/> for the exact test.
    /// </summary>
    public void QueryCircle<TVisitor>(float x, float y, float radius, ref TVisitor visitor)
        where TVisitor : struct, ICircleVisitor
    {
        if (_gridCount > 0)
        {
            float grow = radius + _maxExtent;
            CellRange(y - grow, y + grow, _minCellY, _maxCellY, out int y0, out int rows);
            if (rows == Axis)
            {
                // Taller than the table: rows that share buckets would need different spans, so read everything.
                for (int o = 0; o < _occupiedCount; o++)
                {
                    VisitAll(ref _buckets[_occupied[o]], ref visitor);
                }
            }
            else
            {
                QueryCircleRows(x, y, radius, grow, y0, rows, ref visitor);
            }
        }

        VisitOversize(ref visitor);
    }

    /// <summary>
    /// Visits every pair of entries that may touch, each pair once: within a bucket, between a bucket and the
    /// neighbours its entries reach, and every oversize entry against everything it reaches. The visitor makes
    /// the exact test.
    /// </summary>
    public void FindPairs<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        if (_gridCount > 0)
        {
            float grow = _maxExtent;
            for (int o = 0; o < _occupiedCount; o++)
            {
                ref Bucket bucket = ref _buckets[_occupied[o]];
                var entries = bucket.Entries!;
                int n = bucket.Count;
                for (int i = 0; i < n; i++)
                {
                    ref GridEntry a = ref entries[i];
                    VisitNear(in a, ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(entries), i + 1), n - i - 1, ref visitor);

                    // Half of the eight neighbours (right, and the row above), so each neighbouring pair of cells
                    // is met from one side only; and only those the entry's reach crosses into.
                    float reach = a.Extent + grow;
                    int hx = CellOf(a.X);
                    int hy = CellOf(a.Y);
                    bool right = CellOf(a.X + reach) > hx;
                    bool left = CellOf(a.X - reach) < hx;
                    bool up = CellOf(a.Y + reach) > hy;
                    if (right)
                    {
                        VisitBucket(in a, hx + 1, hy, ref visitor);
                    }

                    if (up)
                    {
                        VisitBucket(in a, hx, hy + 1, ref visitor);
                        if (left)
                        {
                            VisitBucket(in a, hx - 1, hy + 1, ref visitor);
                        }

                        if (right)
                        {
                            VisitBucket(in a, hx + 1, hy + 1, ref visitor);
                        }
                    }
                }
            }
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            ref GridEntry big = ref _oversize[i];
            for (int j = i + 1; j < _oversizeCount; j++)
            {
                VisitIfNear(in big, in _oversize[j], ref visitor);
            }

            VisitAround(in big, ref visitor, bigFirst: true);
        }
    }

    /// <summary>
    /// Visits every pair of an entry of this grid and an entry of <paramref name="other"/> that may touch, each
    /// pair once, this grid's entry first.
    /// </summary>
    public void FindPairsWith<TVisitor>(SpatialHashGrid2D other, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        if (other.CellSize != CellSize)
        {
            throw new ArgumentException("Both grids must have the same cell size.", nameof(other));
        }

        if (_gridCount > 0 && other._gridCount > 0)
        {
            float grow = other._maxExtent;
            for (int o = 0; o < _occupiedCount; o++)
            {
                ref Bucket bucket = ref _buckets[_occupied[o]];
                var entries = bucket.Entries!;
                int n = bucket.Count;
                for (int i = 0; i < n; i++)
                {
                    ref GridEntry a = ref entries[i];
                    // Both extents are at most half a cell, so the reach is at most a cell each way: three cells at
                    // most on each axis (the clamp also keeps a position at infinity from running away).
                    float reach = a.Extent + grow;
                    int x0 = CellOf(a.X - reach);
                    int y0 = CellOf(a.Y - reach);
                    int columns = (int)Math.Clamp((long)CellOf(a.X + reach) - x0, 0, 2);
                    int rows = (int)Math.Clamp((long)CellOf(a.Y + reach) - y0, 0, 2);
                    for (int dy = 0; dy <= rows; dy++)
                    {
                        for (int dx = 0; dx <= columns; dx++)
                        {
                            other.VisitBucket(in a, x0 + dx, y0 + dy, ref visitor);
                        }
                    }
                }
            }
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            ref GridEntry big = ref _oversize[i];
            for (int j = 0; j < other._oversizeCount; j++)
            {
                VisitIfNear(in big, in other._oversize[j], ref visitor);
            }

            other.VisitAround(in big, ref visitor, bigFirst: true);
        }

        for (int j = 0; j < other._oversizeCount; j++)
        {
            VisitAround(in other._oversize[j], ref visitor, bigFirst: false);
        }
    }

    private void QueryCircleRows<TVisitor>(float x, float y, float radius, float grow, int y0, int rows, ref TVisitor visitor)
        where TVisitor : struct, ICircleVisitor
    {
        float cell = CellSize;
        float radiusSquared = radius * radius;
        float growSquared = grow * grow;

        // A hair of slack, so that an entry rounded into a cell from just outside it is never taken as inside.
        float slack = cell * 1e-5f;
        for (int r = 0; r < rows; r++)
        {
            int cy = y0 + r;
            float bottom = cy * cell;
            float top = bottom + cell;

            // Only the columns this row's widest chord of the grown circle reaches.
            float nearY = Math.Clamp(y, bottom, top) - y;
            float chordSquared = growSquared - nearY * nearY;
            if (chordSquared < 0f)
            {
                continue;
            }

            float halfChord = MathF.Sqrt(chordSquared);
            CellRange(x - halfChord, x + halfChord, _minCellX, _maxCellX, out int x0, out int columns);
            float farY = MathF.Max(MathF.Abs(bottom - y), MathF.Abs(top - y)) + slack;
            float farYSquared = farY * farY;
            int row = cy & AxisMask;
            int rowBase = row << AxisBits;
            int start = x0 & AxisMask;
            ulong span = columns == Axis ? ulong.MaxValue : BitOperations.RotateLeft((1UL << columns) - 1, start);
            ulong occupied = _rowOccupancy[row] & span;
            while (occupied != 0)
            {
                int column = BitOperations.TrailingZeroCount(occupied);
                occupied &= occupied - 1;
                int cx = x0 + ((column - start) & AxisMask);
                ref Bucket bucket = ref _buckets[rowBase | column];
                int n = bucket.Count;
                var entries = bucket.Entries!;
                float left = cx * cell;
                float farX = MathF.Max(MathF.Abs(left - x), MathF.Abs(left + cell - x)) + slack;
                if (farX * farX + farYSquared <= radiusSquared && !bucket.Shared && bucket.OwnerX == cx && bucket.OwnerY == cy)
                {
                    for (int i = 0; i < n; i++)
                    {
                        visitor.VisitInside(in entries[i]);
                    }
                }
                else
                {
                    for (int i = 0; i < n; i++)
                    {
                        visitor.Visit(in entries[i]);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void VisitAll<TVisitor>(ref Bucket bucket, ref TVisitor visitor)
        where TVisitor : struct, IGridVisitor
    {
        int n = bucket.Count;
        if (n == 0)
        {
            return;
        }

        var entries = bucket.Entries!;
        for (int i = 0; i < n; i++)
        {
            visitor.Visit(in entries[i]);
        }
    }

    private void VisitOversize<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < _oversizeCount; i++)
        {
            visitor.Visit(in _oversize[i]);
        }
    }

    /// <summary>Pairs an oversize entry with every grid entry of this grid it may reach.</summary>
    private void VisitAround<TVisitor>(in GridEntry big, ref TVisitor visitor, bool bigFirst)
        where TVisitor : struct, IPairVisitor
    {
        if (_gridCount == 0)
        {
            return;
        }

        float reach = big.Extent + _maxExtent;
        CellRange(big.X - reach, big.X + reach, _minCellX, _maxCellX, out int x0, out int columns);
        CellRange(big.Y - reach, big.Y + reach, _minCellY, _maxCellY, out int y0, out int rows);
        for (int r = 0; r < rows; r++)
        {
            int rowBase = ((y0 + r) & AxisMask) << AxisBits;
            for (int c = 0; c < columns; c++)
            {
                ref Bucket bucket = ref _buckets[rowBase | ((x0 + c) & AxisMask)];
                var entries = bucket.Entries;
                int n = bucket.Count;
                for (int k = 0; k < n; k++)
                {
                    if (bigFirst)
                    {
                        VisitIfNear(in big, in entries![k], ref visitor);
                    }
                    else
                    {
                        VisitIfNear(in entries![k], in big, ref visitor);
                    }
                }
            }
        }
    }

    /// <summary>Pairs one entry with every entry of the bucket of a cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void VisitBucket<TVisitor>(in GridEntry a, int cx, int cy, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        ref Bucket bucket = ref _buckets[(cx & AxisMask) | ((cy & AxisMask) << AxisBits)];
        int m = bucket.Count;
        if (m == 0)
        {
            return;
        }

        VisitNear(in a, ref MemoryMarshal.GetArrayDataReference(bucket.Entries!), m, ref visitor);
    }

    /// <summary>
    /// Pairs <paramref name="a"/> with each of the <paramref name="count"/> entries from <paramref name="first"/>
    /// on whose bounding circle its own touches, four at a time where 128-bit vectors exist. The test is the
    /// same sums as <see cref="IsNear"/>, so both ways agree at the rim.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void VisitNear<TVisitor>(in GridEntry a, ref GridEntry first, int count, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        int j = 0;
        if (Sse.IsSupported && count >= 4)
        {
            var ax = Vector128.Create(a.X);
            var ay = Vector128.Create(a.Y);
            var ae = Vector128.Create(a.Extent);
            for (; j + 4 <= count; j += 4)
            {
                // Four entries of (x, y, extent, slot) turned into columns of x, of y and of extent.
                ref float block = ref Unsafe.As<GridEntry, float>(ref Unsafe.Add(ref first, j));
                var e0 = Vector128.LoadUnsafe(ref block);
                var e1 = Vector128.LoadUnsafe(ref block, 4);
                var e2 = Vector128.LoadUnsafe(ref block, 8);
                var e3 = Vector128.LoadUnsafe(ref block, 12);
                var low01 = Sse.UnpackLow(e0, e1);
                var low23 = Sse.UnpackLow(e2, e3);
                var dx = Sse.MoveLowToHigh(low01, low23) - ax;
                var dy = Sse.MoveHighToLow(low23, low01) - ay;
                var reach = Sse.MoveLowToHigh(Sse.UnpackHigh(e0, e1), Sse.UnpackHigh(e2, e3)) + ae;
                uint near = Vector128.LessThanOrEqual(dx * dx + dy * dy, reach * reach).ExtractMostSignificantBits();
                while (near != 0)
                {
                    visitor.Visit(in a, in Unsafe.Add(ref first, j + BitOperations.TrailingZeroCount(near)));
                    near &= near - 1;
                }
            }
        }

        for (; j < count; j++)
        {
            VisitIfNear(in a, in Unsafe.Add(ref first, j), ref visitor);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void VisitIfNear<TVisitor>(in GridEntry a, in GridEntry b, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        if (IsNear(in a, in b))
        {
            visitor.Visit(in a, in b);
        }
    }

    /// <summary>Whether the bounding circles of two entries touch (not a number never does).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNear(in GridEntry a, in GridEntry b)
    {
        float dx = b.X - a.X;
        float dy = b.Y - a.Y;
        float reach = b.Extent + a.Extent;
        return dx * dx + dy * dy <= reach * reach;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellOf(float v) => (int)MathF.Floor(v * _inverseCellSize);

    /// <summary>
    /// First cell and number of cells covering [min, max] within the occupied cells [low, high], never more
    /// than the table is wide.
    /// </summary>
    private void CellRange(float min, float max, int low, int high, out int first, out int count)
    {
        long from = Math.Max((long)MathF.Floor(min * _inverseCellSize), low);
        long to = Math.Min((long)MathF.Floor(max * _inverseCellSize), high);
        long span = to - from + 1;
        first = (int)from;
        count = span <= 0 ? 0 : span >= Axis ? Axis : (int)span;
    }

    private static bool IsActive(ProxyFlags flags) => (flags & (ProxyFlags.Trigger | ProxyFlags.Body)) != 0;

    private void NoteCell(ref Bucket bucket, int cx, int cy)
    {
        if (bucket.OwnerX != cx || bucket.OwnerY != cy)
        {
            bucket.Shared = true;
        }

        if (cx < _minCellX)
        {
            _minCellX = cx;
        }

        if (cx > _maxCellX)
        {
            _maxCellX = cx;
        }

        if (cy < _minCellY)
        {
            _minCellY = cy;
        }

        if (cy > _maxCellY)
        {
            _maxCellY = cy;
        }
    }

    private void NoteExtent(float extent)
    {
        if (extent > _maxExtent)
        {
            _maxExtent = extent;
        }
    }

    private void ResetBounds()
    {
        _minCellX = int.MaxValue;
        _maxCellX = int.MinValue;
        _minCellY = int.MaxValue;
        _maxCellY = int.MinValue;
        _maxExtent = 0f;
    }

    /// <summary>
    /// The room a bucket that must hold <paramref name="needed"/> entries gets: at least twice the average load
    /// of the occupied buckets and a margin, so that moving entries, which pile up in one bucket or another now
    /// and then, settle into buckets that no longer grow. A bucket made while the grid filled up, when the
    /// average was lower, is brought up to this the next time an entry moves into it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BucketRoom(int needed) => Math.Max(needed, 2 * (_gridCount / Math.Max(1, _occupiedCount)) + 16);

    /// <summary>
    /// More room for a bucket of <paramref name="count"/> entries: the smallest big enough of the rooms that crowded
    /// buckets gave back, else a new one. A crowd that moves on keeps filling new cells as dense as the old: they
    /// take the room the old cells needed rather than grow theirs again.
    /// </summary>
    private GridEntry[] Reserve(ref Bucket bucket, int count, int room)
    {
        var old = bucket.Entries!;
        int best = -1;
        for (int i = 0; i < _largeSpareCount; i++)
        {
            int length = _largeSpares[i].Length;
            if (length >= room && (best < 0 || length < _largeSpares[best].Length))
            {
                best = i;
            }
        }

        GridEntry[] entries;
        if (best >= 0)
        {
            entries = _largeSpares[best];
            _largeSpares[best] = _largeSpares[--_largeSpareCount];
            _largeSpares[_largeSpareCount] = null!;
        }
        else
        {
            entries = new GridEntry[Math.Max((int)BitOperations.RoundUpToPowerOf2((uint)room), old.Length * 2)];
        }

        Array.Copy(old, entries, count);
        bucket.Entries = entries;
        GiveBack(old);
        return entries;
    }

    /// <summary>Keeps the room of a bucket that emptied or moved to more room: spares' size, or more, as spares.</summary>
    private void GiveBack(GridEntry[] entries)
    {
        if (entries.Length == _spareSize)
        {
            if (_spareCount < _spares.Length)
            {
                _spares[_spareCount++] = entries;
            }
        }
        else if (entries.Length > _spareSize)
        {
            if (_largeSpareCount == _largeSpares.Length)
            {
                Array.Resize(ref _largeSpares, _largeSpareCount * 2);
            }

            _largeSpares[_largeSpareCount++] = entries;
        }
    }

    /// <summary>
    /// Room for a bucket that starts to fill: one given back by a bucket that emptied, else new. When none is
    /// left, an eighth more than the buckets now in use are made at once, so that the number of buckets in use,
    /// which wanders as entries move, seldom finds the spares used up again.
    /// </summary>
    private GridEntry[] TakeSpare(int room)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)room);
        if (size > _spareSize)
        {
            // Buckets now get more room than the spares have: they would only be grown again.
            Array.Clear(_spares, 0, _spareCount);
            _spareCount = 0;
            _spareSize = size;
        }

        if (_spareCount == 0)
        {
            size = _spareSize;
            int extra = Math.Min(_occupiedCount / 8, _spares.Length - 1);
            for (int i = 0; i <= extra; i++)
            {
                _spares[_spareCount++] = new GridEntry[size];
            }
        }

        var entries = _spares[--_spareCount]!;
        _spares[_spareCount] = null;
        return entries;
    }

    private void AddOccupied(int index, ref Bucket bucket)
    {
        bucket.OccupiedIndex = _occupiedCount;
        _occupied[_occupiedCount++] = index;
    }

    private void RemoveFrom(int bucketIndex, int slot)
    {
        int index = _places[slot].Index;
        if (bucketIndex == Oversize)
        {
            int last = --_oversizeCount;
            if (index != last)
            {
                _oversize[index] = _oversize[last];
                _places[_oversize[index].Slot].Index = index;
            }

            return;
        }

        ref Bucket bucket = ref _buckets[bucketIndex];
        var entries = bucket.Entries!;
        int lastIndex = --bucket.Count;
        if (index != lastIndex)
        {
            entries[index] = entries[lastIndex];
            _places[entries[index].Slot].Index = index;
        }

        if (lastIndex == 0)
        {
            _rowOccupancy[bucketIndex >> AxisBits] &= ~(1UL << (bucketIndex & AxisMask));

            // Out of the occupied list.
            int place = bucket.OccupiedIndex;
            int moved = _occupied[--_occupiedCount];
            _occupied[place] = moved;
            _buckets[moved].OccupiedIndex = place;

            // The emptied bucket's room goes to the next bucket that fills: moving entries keep reaching cells
            // never used before, which then take room given back rather than make more. Room smaller than the
            // spares' is let go instead, so that what goes round settles at the working size.
            GiveBack(entries);
            bucket.Entries = null;
        }

        if (--_gridCount == 0)
        {
            ResetBounds();
        }
    }

    private struct Place
    {
        /// <summary>The bucket of the slot's entry, <see cref="Oversize"/>, or <see cref="Absent"/>.</summary>
        public int Bucket;

        /// <summary>Its place in that bucket or in the oversize list.</summary>
        public int Index;
        public ProxyFlags Flags;
    }

    private struct Bucket
    {
        public GridEntry[]? Entries;
        public int Count;

        // The cell whose entries this bucket holds, and whether it also holds entries of a cell that wraps onto it.
        public int OwnerX;
        public int OwnerY;
        public bool Shared;
        public int OccupiedIndex;
    }
}
