using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// Packs the chosen lanes of a block of eight ints to the front, in order, without a branch per lane: all eight
/// are written and only the chosen count. A block takes one shuffle where eight-lane shuffles exist, two of four
/// lanes where only 128-bit vectors do, and eight plain stores elsewhere.
/// </summary>
internal static class LanePacker
{
    public const int Lanes = 8;

    // For each set of eight lanes: those in it in order, then the rest.
    private static readonly int[] Orders = MakeOrders();

    // The same for the sets of four lanes, as the order of their bytes.
    private static readonly byte[] HalfOrders = MakeHalfOrders();

    /// <summary>
    /// Writes the lanes of <paramref name="block"/> set in <paramref name="lanes"/> to <paramref name="output"/>
    /// in order and returns how many. All eight places at <paramref name="output"/> are written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Pack(uint lanes, ref int block, ref int output)
    {
        if (Avx2.IsSupported)
        {
            var order = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Orders), (nuint)(lanes & 0xFF) * Lanes);
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref block), order).StoreUnsafe(ref output);
            return BitOperations.PopCount(lanes & 0xFF);
        }

        if (Vector128.IsHardwareAccelerated)
        {
            uint low = lanes & 0xF;
            uint high = (lanes >> 4) & 0xF;
            PackHalf(low, ref block, ref output);
            int lows = BitOperations.PopCount(low);
            PackHalf(high, ref Unsafe.Add(ref block, 4), ref Unsafe.Add(ref output, lows));
            return lows + BitOperations.PopCount(high);
        }

        int n = 0;
        for (int lane = 0; lane < Lanes; lane++)
        {
            Unsafe.Add(ref output, n) = Unsafe.Add(ref block, lane);
            n += (int)((lanes >> lane) & 1);
        }

        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PackHalf(uint lanes, ref int block, ref int output)
    {
        var bytes = Vector128.LoadUnsafe(ref Unsafe.As<int, byte>(ref block));
        var order = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(HalfOrders), (nuint)lanes * 16);
        Vector128.Shuffle(bytes, order).StoreUnsafe(ref Unsafe.As<int, byte>(ref output));
    }

    private static int[] MakeOrders()
    {
        var orders = new int[(1 << Lanes) * Lanes];
        for (int set = 0; set < 1 << Lanes; set++)
        {
            int n = 0;
            for (int lane = 0; lane < Lanes; lane++)
            {
                if ((set & (1 << lane)) != 0)
                {
                    orders[set * Lanes + n++] = lane;
                }
            }

            for (int lane = 0; lane < Lanes; lane++)
            {
                if ((set & (1 << lane)) == 0)
                {
                    orders[set * Lanes + n++] = lane;
                }
            }
        }

        return orders;
    }

    private static byte[] MakeHalfOrders()
    {
        // A set of the low four lanes packs them as the same set of eight does: its order starts with those four.
        int[] lanes = MakeOrders();
        var orders = new byte[16 * 16];
        for (int set = 0; set < 16; set++)
        {
            for (int k = 0; k < 4; k++)
            {
                for (int b = 0; b < 4; b++)
                {
                    orders[set * 16 + k * 4 + b] = (byte)(lanes[set * Lanes + k] * 4 + b);
                }
            }
        }

        return orders;
    }
}
