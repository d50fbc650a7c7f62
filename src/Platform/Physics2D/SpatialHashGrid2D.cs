using System.Runtime.CompilerServices;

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

/// <summary>What the grid keeps of one collider: its bounding circle, its layer and its kind.</summary>
internal struct GridEntry
{
    public float X;
    public float Y;

    /// <summary>Radius of the circle around the shape.</summary>
    public float Extent;
    public int Slot;
    public int LayerBit;
    public byte Layer;
    public ProxyFlags Flags;
}

internal interface IGridVisitor
{
    void Visit(in GridEntry entry);
}

internal interface IPairVisitor
{
    void Visit(in GridEntry a, in GridEntry b);
}

/// <summary>
/// A uniform grid over the plane, hashed onto a fixed table of 128 x 128 buckets (cell coordinates wrap), so the
/// world needs no bounds. Each entry lives in the one bucket of its centre; entries up to half a cell in extent
/// can then only touch entries of the 3 x 3 buckets around them. Larger entries go to a separate list that every
/// search also reads. Far-apart cells that share a bucket only cost extra candidates: visitors make the exact
/// tests. Nothing allocates once the buckets have grown to their working size.
/// </summary>
internal sealed class SpatialHashGrid2D
{
    private const int AxisBits = 7;
    private const int Axis = 1 << AxisBits;
    private const int AxisMask = Axis - 1;
    private const int BucketCount = Axis * Axis;
    private const int Oversize = BucketCount;
    private const int Absent = -1;

    private readonly float _inverseCellSize;
    private readonly float _extentLimit;
    private readonly GridEntry[]?[] _buckets = new GridEntry[BucketCount][];
    private readonly int[] _counts = new int[BucketCount];
    private int[] _bucketOf = Array.Empty<int>();
    private int[] _indexOf = Array.Empty<int>();
    private GridEntry[] _oversize = new GridEntry[4];
    private int _oversizeCount;
    private int _gridCount;
    private float _maxExtent;

    public SpatialHashGrid2D(float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _extentLimit = cellSize * 0.5f;
    }

    public float CellSize { get; }

    public int Count => _gridCount + _oversizeCount;

    public int OversizeCount => _oversizeCount;

    public bool Contains(int slot) => slot < _bucketOf.Length && _bucketOf[slot] != Absent;

    /// <summary>Makes room for slots below <paramref name="capacity"/>.</summary>
    public void EnsureSlots(int capacity)
    {
        int old = _bucketOf.Length;
        if (capacity <= old)
        {
            return;
        }

        int size = Math.Max(capacity, Math.Max(16, old * 2));
        Array.Resize(ref _bucketOf, size);
        Array.Resize(ref _indexOf, size);
        Array.Fill(_bucketOf, Absent, old, size - old);
    }

    /// <summary>Inserts the entry, or updates the one of the same slot (moving it to another bucket if needed).</summary>
    public void Set(in GridEntry entry)
    {
        int slot = entry.Slot;
        int target = entry.Extent > _extentLimit ? Oversize : BucketOf(entry.X, entry.Y);
        int current = _bucketOf[slot];
        if (current == target)
        {
            if (target == Oversize)
            {
                _oversize[_indexOf[slot]] = entry;
            }
            else
            {
                _buckets[target]![_indexOf[slot]] = entry;
                if (entry.Extent > _maxExtent)
                {
                    _maxExtent = entry.Extent;
                }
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

            _indexOf[slot] = _oversizeCount;
            _oversize[_oversizeCount++] = entry;
        }
        else
        {
            var bucket = _buckets[target];
            int n = _counts[target];
            if (bucket == null)
            {
                bucket = _buckets[target] = new GridEntry[8];
            }
            else if (n == bucket.Length)
            {
                Array.Resize(ref bucket, n * 2);
                _buckets[target] = bucket;
            }

            _indexOf[slot] = n;
            bucket[n] = entry;
            _counts[target] = n + 1;
            _gridCount++;
            if (entry.Extent > _maxExtent)
            {
                _maxExtent = entry.Extent;
            }
        }

        _bucketOf[slot] = target;
    }

    public void Remove(int slot)
    {
        if (slot >= _bucketOf.Length)
        {
            return;
        }

        int current = _bucketOf[slot];
        if (current != Absent)
        {
            RemoveFrom(current, slot);
            _bucketOf[slot] = Absent;
        }
    }

    /// <summary>The stored entry of a slot; only valid for slots the grid contains.</summary>
    public ref GridEntry EntryOf(int slot)
    {
        int current = _bucketOf[slot];
        return ref current == Oversize ? ref _oversize[_indexOf[slot]] : ref _buckets[current]![_indexOf[slot]];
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
            CellRange(minX - grow, maxX + grow, out int x0, out int columns);
            CellRange(minY - grow, maxY + grow, out int y0, out int rows);
            for (int r = 0; r < rows; r++)
            {
                int rowBase = ((y0 + r) & AxisMask) << AxisBits;
                for (int c = 0; c < columns; c++)
                {
                    int b = rowBase | ((x0 + c) & AxisMask);
                    int n = _counts[b];
                    if (n == 0)
                    {
                        continue;
                    }

                    var bucket = _buckets[b]!;
                    for (int i = 0; i < n; i++)
                    {
                        visitor.Visit(in bucket[i]);
                    }
                }
            }
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            visitor.Visit(in _oversize[i]);
        }
    }

    /// <summary>
    /// Visits every pair of entries that may touch, each pair once: within a bucket, between a bucket and its
    /// neighbours, and every oversize entry against everything it reaches. The visitor makes the exact test.
    /// </summary>
    public void FindPairs<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        if (_gridCount > 0)
        {
            for (int b = 0; b < BucketCount; b++)
            {
                int n = _counts[b];
                if (n == 0)
                {
                    continue;
                }

                var bucket = _buckets[b]!;
                for (int i = 0; i < n; i++)
                {
                    for (int j = i + 1; j < n; j++)
                    {
                        visitor.Visit(in bucket[i], in bucket[j]);
                    }
                }

                // Half of the eight neighbours, so each neighbouring pair of buckets is met once.
                int bx = b & AxisMask;
                int by = b >> AxisBits;
                VisitAcross(bucket, n, bx + 1, by, ref visitor);
                VisitAcross(bucket, n, bx - 1, by + 1, ref visitor);
                VisitAcross(bucket, n, bx, by + 1, ref visitor);
                VisitAcross(bucket, n, bx + 1, by + 1, ref visitor);
            }
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            ref GridEntry big = ref _oversize[i];
            for (int j = i + 1; j < _oversizeCount; j++)
            {
                visitor.Visit(in big, in _oversize[j]);
            }

            if (_gridCount == 0)
            {
                continue;
            }

            float reach = big.Extent + _maxExtent;
            CellRange(big.X - reach, big.X + reach, out int x0, out int columns);
            CellRange(big.Y - reach, big.Y + reach, out int y0, out int rows);
            for (int r = 0; r < rows; r++)
            {
                int rowBase = ((y0 + r) & AxisMask) << AxisBits;
                for (int c = 0; c < columns; c++)
                {
                    int b = rowBase | ((x0 + c) & AxisMask);
                    int n = _counts[b];
                    var bucket = _buckets[b];
                    for (int k = 0; k < n; k++)
                    {
                        visitor.Visit(in big, in bucket![k]);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void VisitAcross<TVisitor>(GridEntry[] bucket, int n, int cx, int cy, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        int other = (cx & AxisMask) | ((cy & AxisMask) << AxisBits);
        int m = _counts[other];
        if (m == 0)
        {
            return;
        }

        var neighbours = _buckets[other]!;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < m; j++)
            {
                visitor.Visit(in bucket[i], in neighbours[j]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BucketOf(float x, float y)
    {
        int cx = (int)MathF.Floor(x * _inverseCellSize);
        int cy = (int)MathF.Floor(y * _inverseCellSize);
        return (cx & AxisMask) | ((cy & AxisMask) << AxisBits);
    }

    /// <summary>First cell and number of cells covering [min, max], never more than the table is wide.</summary>
    private void CellRange(float min, float max, out int first, out int count)
    {
        first = (int)MathF.Floor(min * _inverseCellSize);
        long last = (long)MathF.Floor(max * _inverseCellSize);
        long span = last - first + 1;
        count = span <= 0 ? 0 : span >= Axis ? Axis : (int)span;
    }

    private void RemoveFrom(int bucketIndex, int slot)
    {
        int index = _indexOf[slot];
        if (bucketIndex == Oversize)
        {
            int last = --_oversizeCount;
            if (index != last)
            {
                _oversize[index] = _oversize[last];
                _indexOf[_oversize[index].Slot] = index;
            }

            return;
        }

        var bucket = _buckets[bucketIndex]!;
        int lastIndex = --_counts[bucketIndex];
        if (index != lastIndex)
        {
            bucket[index] = bucket[lastIndex];
            _indexOf[bucket[index].Slot] = index;
        }

        if (--_gridCount == 0)
        {
            _maxExtent = 0f;
        }
    }
}
