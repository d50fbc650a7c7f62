/*
 * Runs LanePacker.Pack on all 256 subsets of eight lanes and compares the packed values and the
 * returned count with a plain filter over the block.
 */
using Railguard.Platform.Physics2D;

namespace Railguard.Platform.Tests.Physics;

public sealed class LanePackerTests
{
    [Fact]
    public void EverySetOfLanesPacksToTheFrontInOrder()
    {
        int[] block = { 10, 11, 12, 13, 14, 15, 16, 17 };
        for (uint set = 0; set < 256; set++)
        {
            // Packed behind an earlier block's hits, as a sweep does.
            var output = new int[3 + LanePacker.Lanes];
            output[0] = -1;
            output[1] = -2;
            output[2] = -3;
            int count = LanePacker.Pack(set, ref block[0], ref output[3]);

            var expected = Enumerable.Range(0, 8).Where(lane => (set & (1u << lane)) != 0).Select(lane => block[lane]).ToArray();
            Assert.Equal(expected.Length, count);
            // Only the first 3 + count entries are compared, so what Pack leaves behind them is
            // open; the three negatives must survive.
            Assert.Equal(new[] { -1, -2, -3 }.Concat(expected), output.Take(3 + count));
        }
    }
}
