/*
 * Checks KeySort.Sort against LINQ's stable OrderBy on fixed sets of keys. Each key is paired with
 * its starting index, so the expected keys and the expected order come from one reference sort.
 * Sort then works in place on a copy of the keys and an identity order array, with two scratch
 * arrays of the same length.
 */
using Railguard.Platform.Physics2D;

namespace Railguard.Platform.Tests.Physics;

public sealed class KeySortTests
{
    public static TheoryData<string, long[]> Cases()
    {
        var random = new Random(5);
        long Serials() => ((long)random.Next(1, 5000) << 32) | (uint)random.Next(1, 5000);
        return new TheoryData<string, long[]>
        {
            { "empty", Array.Empty<long>() },
            { "one", new[] { 42L } },
            { "all equal", Enumerable.Repeat(7L, 20).ToArray() },
            { "serial pairs", Enumerable.Range(0, 1500).Select(_ => Serials()).ToArray() },
            { "repeats", Enumerable.Range(0, 300).Select(_ => (long)random.Next(0, 8)).ToArray() },
            { "signed and wide", Enumerable.Range(0, 500).Select(_ => random.NextInt64(long.MinValue, long.MaxValue)).Append(long.MinValue).Append(long.MaxValue).Append(0).Append(-1).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SortsLikeAStableComparisonSort(string name, long[] keys)
    {
        var expected = keys.Select((k, i) => (k, i)).OrderBy(p => p.k).ToArray(); // OrderBy is stable
        var sorted = keys.ToArray();
        var order = Enumerable.Range(0, keys.Length).ToArray();

        KeySort.Sort(sorted, order, new long[keys.Length], new int[keys.Length]);

        Assert.True(expected.Select(p => p.k).SequenceEqual(sorted), name);
        // With 300 keys drawn from 0 to 7, ties are certain, and only a stable sort leaves their
        // indices ascending.
        Assert.True(expected.Select(p => p.i).SequenceEqual(order), name);
    }
}
