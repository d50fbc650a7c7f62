using System.Numerics;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// Hands out small integer slots, lowest free first, and keeps the slots in use in a packed list for walking.
/// Both operations are O(1) apart from the search for a free word of 64 slots.
/// </summary>
internal sealed class SlotTable
{
    // One bit per slot: set when the slot is free.
    private ulong[] _free;
    private int[] _live;
    private int[] _liveIndex;

    public SlotTable(int capacity)
    {
        capacity = Math.Max(64, capacity);
        _free = new ulong[(capacity + 63) >> 6];
        _live = new int[capacity];
        _liveIndex = new int[capacity];
        MarkFree(0, capacity);
        Capacity = capacity;
    }

    /// <summary>Slots that exist; per-slot arrays must be at least this long.</summary>
    public int Capacity { get; private set; }

    /// <summary>One past the highest slot ever handed out.</summary>
    public int HighWater { get; private set; }

    public int LiveCount { get; private set; }

    /// <summary>
    /// One bit per slot below <see cref="HighWater"/>, in words of 64 (the last one may run past it): set when the
    /// slot is free. The clear bits are the slots in use, in order.
    /// </summary>
    public ReadOnlySpan<ulong> FreeBits => new(_free, 0, (HighWater + 63) >> 6);

    /// <summary>The slots in use, in no particular order.</summary>
    public ReadOnlySpan<int> Live => new(_live, 0, LiveCount);

    /// <summary>The lowest free slot, growing the table (see <see cref="Capacity"/>) when none is free.</summary>
    public int Take()
    {
        for (int w = 0; w < _free.Length; w++)
        {
            ulong bits = _free[w];
            if (bits != 0)
            {
                _free[w] = bits & (bits - 1);
                int slot = (w << 6) + BitOperations.TrailingZeroCount(bits);
                HighWater = Math.Max(HighWater, slot + 1);
                _liveIndex[slot] = LiveCount;
                _live[LiveCount++] = slot;
                return slot;
            }
        }

        int old = Capacity;
        Capacity = old * 2;
        Array.Resize(ref _free, (Capacity + 63) >> 6);
        Array.Resize(ref _live, Capacity);
        Array.Resize(ref _liveIndex, Capacity);
        MarkFree(old, Capacity);
        return Take();
    }

    public void Release(int slot)
    {
        int index = _liveIndex[slot];
        int last = _live[--LiveCount];
        _live[index] = last;
        _liveIndex[last] = index;
        _free[slot >> 6] |= 1UL << slot;
    }

    private void MarkFree(int from, int to)
    {
        for (int s = from; s < to; s++)
        {
            _free[s >> 6] |= 1UL << s;
        }
    }
}
