namespace Railguard.Platform.Physics2D;

/// <summary>
/// Sorts keys with an index beside each, least significant byte first, skipping the bytes that no two keys
/// differ in. A step's contact events differ in a few bytes of their registration serials only, so this takes
/// a few linear passes where a comparison sort takes a dozen rounds. Stable: equal keys keep their order.
/// </summary>
internal static class KeySort
{
    private const int Digit = 256;

    /// <summary>
    /// Sorts <paramref name="keys"/> in signed order, moving <paramref name="order"/> with them. The scratch
    /// spans need the same length; the result ends up in the first two.
    /// </summary>
    public static void Sort(Span<long> keys, Span<int> order, Span<long> keyScratch, Span<int> orderScratch)
    {
        int n = keys.Length;
        if (order.Length != n || keyScratch.Length != n || orderScratch.Length != n)
        {
            throw new ArgumentException("Keys, order and scratch need the same length.");
        }

        // Signed order is the unsigned order of the keys with their sign bit turned over.
        ulong any = 0;
        ulong all = ulong.MaxValue;
        for (int i = 0; i < n; i++)
        {
            ulong key = Flip(keys[i]);
            any |= key;
            all &= key;
        }

        ulong varying = any ^ all;
        Span<int> starts = stackalloc int[Digit];
        bool inScratch = false;
        for (int shift = 0; shift < 64; shift += 8)
        {
            if (((varying >> shift) & 0xFF) == 0)
            {
                continue;
            }

            Span<long> fromKeys = inScratch ? keyScratch : keys;
            Span<int> fromOrder = inScratch ? orderScratch : order;
            Span<long> toKeys = inScratch ? keys : keyScratch;
            Span<int> toOrder = inScratch ? order : orderScratch;

            starts.Clear();
            for (int i = 0; i < n; i++)
            {
                starts[(int)((Flip(fromKeys[i]) >> shift) & 0xFF)]++;
            }

            int sum = 0;
            for (int d = 0; d < Digit; d++)
            {
                int count = starts[d];
                starts[d] = sum;
                sum += count;
            }

            for (int i = 0; i < n; i++)
            {
                long key = fromKeys[i];
                int place = starts[(int)((Flip(key) >> shift) & 0xFF)]++;
                toKeys[place] = key;
                toOrder[place] = fromOrder[i];
            }

            inScratch = !inScratch;
        }

        if (inScratch)
        {
            keyScratch.CopyTo(keys);
            orderScratch.CopyTo(order);
        }
    }

    private static ulong Flip(long key) => (ulong)key ^ 0x8000_0000_0000_0000UL;
}
