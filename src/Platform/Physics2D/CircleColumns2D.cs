using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Railguard.Platform.Physics2D;

/// <summary>The exact test for an entry whose bounding circle the query circle reaches but whose shape is no circle.</summary>
internal interface IShapeTest
{
    bool Overlaps(int slot);
}

/// <summary>
/// The bounding circles of one layer's entries as columns (x, y, extent, slot) in slot order. A circle query that
/// covers much of the layer sweeps them eight at a time, which beats walking the grid there, and finds its hits
/// already in slot order.
/// <para>
/// Moves write in place, except after <see cref="MarkMoved"/> (a fixed step moves nearly everything), when the
/// next sweep reads all places in one pass instead. A removal leaves a hole that never matches (its x is not a
/// number) and that the same slot fills again if it comes back; an entry whose slot is above every other
/// appends. Anything else (an entry joining between others, or holes outnumbering entries) marks the columns
/// stale, and the next sweep rebuilds them in one pass over the member slots. Both passes read the world's
/// shapes, which the entries are made from.
/// </para>
/// </summary>
internal sealed class CircleColumns2D
{
    public const int Lanes = LanePacker.Lanes;
    private const int Absent = -1;

    private float[] _x = Array.Empty<float>();
    private float[] _y = Array.Empty<float>();
    private float[] _extent = Array.Empty<float>();
    private int[] _slots = Array.Empty<int>();

    // Per block of eight lanes, one bit per lane whose shape is no circle and needs the exact test.
    private byte[] _boxLanes = Array.Empty<byte>();

    // Per slot: its lane, or Absent. A removed slot keeps its lane (the hole) while the columns are current.
    private int[] _laneOf = Array.Empty<int>();

    // One bit per slot in the layer.
    private ulong[] _members = Array.Empty<ulong>();
    private int _count;
    private int _holes;
    private int _boxCount;

    // Set when every entry is about to move (see MarkMoved): moves skip the columns, and the next sweep reads
    // the places afresh from the grid.
    private bool _moved;

    /// <summary>Entries in the layer.</summary>
    public int Count { get; private set; }

    /// <summary>False when the next sweep must first rebuild the columns.</summary>
    public bool IsCurrent { get; private set; } = true;

    /// <summary>True when the next sweep must first read the entries' places from the grid again.</summary>
    public bool HasMoved => _moved;

    /// <summary>
    /// Tells the columns that most entries are about to move (a fixed step brings every collider in line with
    /// its transform): rather than writing each move, the next sweep reads all places in one pass. Entries
    /// joining or leaving are still kept track of as usual.
    /// </summary>
    public void MarkMoved() => _moved = IsCurrent && _count > 0;

    public void Set(in GridEntry entry)
    {
        int slot = entry.Slot;
        EnsureSlots(slot + 1);
        ref ulong word = ref _members[slot >> 6];
        ulong bit = 1UL << slot;
        if ((word & bit) == 0)
        {
            word |= bit;
            Count++;
            if (!IsCurrent)
            {
                return;
            }

            int lane = _laneOf[slot];
            if (lane != Absent)
            {
                // Back into its own hole.
                _holes--;
                Write(lane, in entry);
            }
            else if (_count == 0 || _slots[_count - 1] < slot)
            {
                Append(in entry);
            }
            else
            {
                IsCurrent = false;
            }

            return;
        }

        if (IsCurrent && !_moved)
        {
            // A slot keeps its collider, so its kind of shape, while it stays in the layer.
            int lane = _laneOf[slot];
            _x[lane] = entry.X;
            _y[lane] = entry.Y;
            _extent[lane] = entry.Extent;
        }
    }

    public void Remove(int slot)
    {
        if (slot >= _laneOf.Length)
        {
            return;
        }

        ref ulong word = ref _members[slot >> 6];
        ulong bit = 1UL << slot;
        if ((word & bit) == 0)
        {
            return;
        }

        word &= ~bit;
        Count--;
        if (!IsCurrent)
        {
            return;
        }

        int lane = _laneOf[slot];
        _x[lane] = float.NaN;
        SetBox(lane, false);
        if (++_holes > Lanes * 4 && _holes > Count)
        {
            IsCurrent = false;
        }
    }

    /// <summary>
    /// Takes in every entry of <paramref name="other"/>, whose slots must all be new here; the next sweep lays the
    /// columns out anew. Columns that stand for several layers start so, from those layers' columns.
    /// </summary>
    public void Include(CircleColumns2D other)
    {
        EnsureSlots(other._members.Length << 6);
        for (int w = 0; w < other._members.Length; w++)
        {
            _members[w] |= other._members[w];
        }

        Count += other.Count;
        IsCurrent = false;
    }

    /// <summary>
    /// Reads the places of the entries from <paramref name="shapes"/> (the shape of each slot, as of its last
    /// sync, which the entries were made from) after <see cref="MarkMoved"/>. The lanes are in slot order, so the
    /// shapes are read front to back.
    /// </summary>
    public void ReadPlaces(WorldShape2D[] shapes)
    {
        ref ulong members = ref MemoryMarshal.GetArrayDataReference(_members);
        for (int lane = 0; lane < _count; lane++)
        {
            int slot = _slots[lane];
            if ((Unsafe.Add(ref members, slot >> 6) & (1UL << slot)) != 0)
            {
                ref readonly WorldShape2D shape = ref shapes[slot];
                _x[lane] = shape.Center.X;
                _y[lane] = shape.Center.Y;
                _extent[lane] = shape.Radius;
            }
        }

        _moved = false;
    }

    /// <summary>Lays the columns out anew, in slot order, from the shapes of the member slots (see <see cref="ReadPlaces"/>).</summary>
    public void Rebuild(WorldShape2D[] shapes)
    {
        for (int i = 0; i < _count; i++)
        {
            _laneOf[_slots[i]] = Absent;
        }

        int oldCount = _count;
        _count = 0;
        _holes = 0;
        _boxCount = 0;
        Reserve(Count);
        Array.Clear(_boxLanes);
        for (int w = 0; w < _members.Length; w++)
        {
            ulong bits = _members[w];
            while (bits != 0)
            {
                int slot = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                ref readonly WorldShape2D shape = ref shapes[slot];
                int lane = _count++;
                _slots[lane] = slot;
                _laneOf[slot] = lane;
                _x[lane] = shape.Center.X;
                _y[lane] = shape.Center.Y;
                _extent[lane] = shape.Radius;
                SetBox(lane, shape.Kind != ShapeKind2D.Circle);
            }
        }

        // Lanes past the end never match.
        if (oldCount > _count)
        {
            Array.Fill(_x, float.NaN, _count, oldCount - _count);
        }

        IsCurrent = true;
        _moved = false;
    }

    /// <summary>
    /// Writes the slots of the entries whose shapes overlap the circle to <paramref name="hits"/> (room for
    /// <see cref="Count"/> at least), in slot order, and returns how many. The columns must be current.
    /// </summary>
    public int Sweep<TTest>(float x, float y, float radius, Span<int> hits, ref TTest test)
        where TTest : struct, IShapeTest
    {
        // Each block writes all its lanes and keeps the hits (see LanePacker): room for one block more.
        if (hits.Length < Count + Lanes)
        {
            throw new ArgumentException("The hit list has no room for every entry and one block more.", nameof(hits));
        }

        return Sweep(new SlotList(hits), x, y, radius, ref test).Count;
    }

    /// <summary>
    /// The slots of the lanes in order, for a sweep that found <paramref name="count"/> hits: when every lane was
    /// hit (so no lane is a hole), they are the hits themselves, and reading them here rather than from the hit
    /// list spares the reader a wait on the hit list's wide stores.
    /// </summary>
    public bool AllLanes(int count, out ReadOnlySpan<int> slots)
    {
        slots = new ReadOnlySpan<int>(_slots, 0, _count);
        return count == _count;
    }

    /// <summary>Sets the bit of the slot of each entry whose shape overlaps the circle. The columns must be current.</summary>
    public void Sweep<TTest>(float x, float y, float radius, ulong[] bits, ref TTest test)
        where TTest : struct, IShapeTest =>
        Sweep(new SlotBits(bits), x, y, radius, ref test);

    // The sink travels by value so that its count can live in a register.
    private TSink Sweep<TSink, TTest>(TSink sink, float x, float y, float radius, ref TTest test)
        where TSink : struct, IHitSink, allows ref struct
        where TTest : struct, IShapeTest =>
        _boxCount == 0
            ? Sweep<TSink, TTest, Without>(sink, x, y, radius, ref test)
            : Sweep<TSink, TTest, With>(sink, x, y, radius, ref test);

    private TSink Sweep<TSink, TTest, TBoxes>(TSink sink, float x, float y, float radius, ref TTest test)
        where TSink : struct, IHitSink, allows ref struct
        where TTest : struct, IShapeTest
        where TBoxes : struct, IBoxes
    {
        int blocks = (_count + Lanes - 1) / Lanes;
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_x);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_y);
        ref float extents = ref MemoryMarshal.GetArrayDataReference(_extent);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(_slots);
        for (int b = 0; b < blocks; b++)
        {
            int first = b * Lanes;
            uint near = Near(ref xs, ref ys, ref extents, (nuint)first, x, y, radius);
            ref int blockSlots = ref Unsafe.Add(ref slots, first);
            if (default(TBoxes).Any && near != 0)
            {
                near = Confirm(near, _boxLanes[b], ref blockSlots, ref test);
            }

            sink.Add(near, ref blockSlots);
        }

        return sink;
    }

    /// <summary>
    /// One bit per lane of the block whose bounding circle the query circle reaches: the same sums as the grid's
    /// candidate test, so both give the same answer at the rim.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Near(ref float xs, ref float ys, ref float extents, nuint first, float x, float y, float radius)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            var dx = Vector256.LoadUnsafe(ref xs, first) - Vector256.Create(x);
            var dy = Vector256.LoadUnsafe(ref ys, first) - Vector256.Create(y);
            var reach = Vector256.LoadUnsafe(ref extents, first) + Vector256.Create(radius);
            return Vector256.LessThanOrEqual(dx * dx + dy * dy, reach * reach).ExtractMostSignificantBits();
        }

        if (Vector128.IsHardwareAccelerated)
        {
            return Near128(ref xs, ref ys, ref extents, first, x, y, radius)
                | (Near128(ref xs, ref ys, ref extents, first + 4, x, y, radius) << 4);
        }

        uint near = 0;
        for (int lane = 0; lane < Lanes; lane++)
        {
            nuint i = first + (nuint)lane;
            float dx = Unsafe.Add(ref xs, i) - x;
            float dy = Unsafe.Add(ref ys, i) - y;
            float reach = Unsafe.Add(ref extents, i) + radius;
            if (dx * dx + dy * dy <= reach * reach)
            {
                near |= 1u << lane;
            }
        }

        return near;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Near128(ref float xs, ref float ys, ref float extents, nuint first, float x, float y, float radius)
    {
        var dx = Vector128.LoadUnsafe(ref xs, first) - Vector128.Create(x);
        var dy = Vector128.LoadUnsafe(ref ys, first) - Vector128.Create(y);
        var reach = Vector128.LoadUnsafe(ref extents, first) + Vector128.Create(radius);
        return Vector128.LessThanOrEqual(dx * dx + dy * dy, reach * reach).ExtractMostSignificantBits();
    }

    /// <summary>Drops the lanes of shapes that are no circles and that the exact test finds apart.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint Confirm<TTest>(uint near, uint boxLanes, ref int blockSlots, ref TTest test)
        where TTest : struct, IShapeTest
    {
        uint check = near & boxLanes;
        while (check != 0)
        {
            int lane = BitOperations.TrailingZeroCount(check);
            check &= check - 1;
            if (!test.Overlaps(Unsafe.Add(ref blockSlots, lane)))
            {
                near &= ~(1u << lane);
            }
        }

        return near;
    }

    private void Write(int lane, in GridEntry entry)
    {
        _x[lane] = entry.X;
        _y[lane] = entry.Y;
        _extent[lane] = entry.Extent;
        SetBox(lane, (entry.Flags & ProxyFlags.Circle) == 0);
    }

    private void Append(in GridEntry entry)
    {
        Reserve(_count + 1);
        int lane = _count++;
        _slots[lane] = entry.Slot;
        _laneOf[entry.Slot] = lane;
        Write(lane, in entry);
    }

    private void SetBox(int lane, bool box)
    {
        ref byte lanes = ref _boxLanes[lane / Lanes];
        byte bit = (byte)(1 << (lane % Lanes));
        bool was = (lanes & bit) != 0;
        if (was == box)
        {
            return;
        }

        lanes ^= bit;
        _boxCount += box ? 1 : -1;
    }

    /// <summary>Room for <paramref name="entries"/> lanes, in whole blocks; new lanes never match.</summary>
    private void Reserve(int entries)
    {
        int old = _x.Length;
        if (entries <= old)
        {
            return;
        }

        int size = Math.Max(Lanes * 8, (int)BitOperations.RoundUpToPowerOf2((uint)entries));
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _extent, size);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _boxLanes, size / Lanes);
        Array.Fill(_x, float.NaN, old, size - old);
    }

    private void EnsureSlots(int capacity)
    {
        int old = _laneOf.Length;
        if (capacity <= old)
        {
            return;
        }

        int size = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)capacity));
        Array.Resize(ref _laneOf, size);
        Array.Fill(_laneOf, Absent, old, size - old);
        Array.Resize(ref _members, size >> 6);
    }

    /// <summary>Whether the layer has shapes that are no circles, as a type, so that each case gets its own loop.</summary>
    private interface IBoxes
    {
        bool Any { get; }
    }

    private readonly struct With : IBoxes
    {
        public bool Any => true;
    }

    private readonly struct Without : IBoxes
    {
        public bool Any => false;
    }

    private interface IHitSink
    {
        /// <summary>Takes the slots of the lanes set in <paramref name="lanes"/>, of the block at <paramref name="blockSlots"/>.</summary>
        void Add(uint lanes, ref int blockSlots);
    }

    /// <summary>The hits' slots in a list, packed without a branch per hit (see <see cref="LanePacker"/>).</summary>
    private ref struct SlotList : IHitSink
    {
        private readonly ref int _hits;

        public SlotList(Span<int> hits)
        {
            _hits = ref MemoryMarshal.GetReference(hits);
        }

        public int Count { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(uint lanes, ref int blockSlots) =>
            Count += LanePacker.Pack(lanes, ref blockSlots, ref Unsafe.Add(ref _hits, Count));
    }

    private readonly struct SlotBits : IHitSink
    {
        private readonly ulong[] _bits;

        public SlotBits(ulong[] bits)
        {
            _bits = bits;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(uint lanes, ref int blockSlots)
        {
            while (lanes != 0)
            {
                int slot = Unsafe.Add(ref blockSlots, BitOperations.TrailingZeroCount(lanes));
                _bits[slot >> 6] |= 1UL << slot;
                lanes &= lanes - 1;
            }
        }
    }
}
