using System.Globalization;
using Railguard.Autoplay.Policies;

namespace Railguard.Autoplay;

/// <summary>How one battle of a soak left the game, against the home screen before the first battle.</summary>
public sealed record SoakStep(BattleLine Battle, IReadOnlyList<string> PoolsNotIdle, int LiveObjects, string LiveLists, int BusesGrown, int Listeners, long HeapBytes)
{
    /// <summary>Whether the battle left nothing behind: pools at idle, no live objects, no bus grown since battle 1.</summary>
    public bool Clean => PoolsNotIdle.Count == 0 && LiveObjects == 0 && BusesGrown == 0;

    public string Format() => string.Create(
        CultureInfo.InvariantCulture,
        $"soak {Battle.Format()} pools_not_idle={PoolsNotIdle.Count} live={LiveObjects}{(LiveLists.Length > 0 ? "(" + LiveLists + ")" : string.Empty)} buses_grown={BusesGrown} listeners={Listeners} heap_kb={HeapBytes / 1024}");
}

/// <summary>
/// Many battles back to back in one game: the campaign in order from a fresh record (the last chapter replayed once
/// reached), some abandoned half-way through the settings popup, each followed by a look at what it left behind.
/// </summary>
public static class Soak
{
    /// <param name="abandonEvery">Every this-many-th battle is quit after <paramref name="abandonAfter"/> game seconds; 0 never.</param>
    public static IReadOnlyList<SoakStep> Run(int seed, ICardPolicy policy, int battles, int abandonEvery = 0, float abandonAfter = 60f, AutoplayOptions? options = null, Action<SoakStep>? onStep = null)
    {
        var steps = new List<SoakStep>(battles);
        using var player = new Autoplayer(seed, policy, options);
        var idle = Ledger.Take(player.World);
        Ledger? first = null;
        for (int i = 1; i <= battles; i++)
        {
            player.DrawTalents();
            var line = abandonEvery > 0 && i % abandonEvery == 0 ? player.AbandonBattle(abandonAfter) : player.PlayBattle();
            if (line.Result == "timeout")
            {
                throw new AutoplayException($"battle {i} (level {line.Level}) reached no result within the time limit");
            }

            var now = Ledger.Take(player.World);
            first ??= now;
            var step = new SoakStep(line, now.PoolsNotAt(idle), now.LiveObjects, now.LiveLists, now.BusesGrownSince(first), now.Listeners, now.HeapBytes);
            steps.Add(step);
            onStep?.Invoke(step);
        }

        return steps;
    }

    /// <summary>Heap growth from battle 10 (or the first) to the last, as a fraction of the former.</summary>
    public static double HeapGrowth(IReadOnlyList<SoakStep> steps)
    {
        if (steps.Count == 0)
        {
            return 0;
        }

        long from = steps[Math.Min(9, steps.Count - 1)].HeapBytes;
        return from == 0 ? 0 : (double)(steps[^1].HeapBytes - from) / from;
    }
}
