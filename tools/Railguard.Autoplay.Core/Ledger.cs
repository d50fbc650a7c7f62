using Railguard.Platform.Scenes;
using Tavix.Utilities;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Autoplay;

/// <summary>
/// What the game holds at one moment that a finished battle could leave behind: the copies each pool has out, the
/// hub's live lists, every bus's listeners, and the managed heap after a full collection.
/// </summary>
public sealed class Ledger
{
    private readonly Dictionary<string, int> _poolsOut;
    private readonly Dictionary<object, int> _listeners;

    private Ledger(Dictionary<string, int> poolsOut, int liveObjects, Dictionary<object, int> listeners, long heapBytes)
    {
        _poolsOut = poolsOut;
        LiveObjects = liveObjects;
        _listeners = listeners;
        HeapBytes = heapBytes;
    }

    /// <summary>Heroes, enemies, weapons, projectiles and buff items the hub still lists.</summary>
    public int LiveObjects { get; }

    /// <summary>The hub's live lists that are not empty, with their counts ("enemies 2"), for a report.</summary>
    public string LiveLists { get; private init; } = string.Empty;

    /// <summary>Managed heap after a full, compacting collection.</summary>
    public long HeapBytes { get; }

    public IReadOnlyDictionary<string, int> PoolsOut => _poolsOut;

    public int Listeners => _listeners.Values.Sum();

    public static Ledger Take(World world)
    {
        var pools = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, active) in PoolManager.In(world).ActiveCounts())
        {
            pools[key] = active;
        }

        int live = GM.ListPlayerUnit.Count + GM.ListEnemyUnit.Count + GM.ListWeapon.Count + GM.ListProjectile.Count + GM.ListBuffItem.Count;
        var listeners = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (var state in StaticState.Snapshot())
        {
            if (state is IListenerCount bus)
            {
                listeners[bus] = bus.ListenerCount;
            }
        }

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var lists = new[] { ("heroes", GM.ListPlayerUnit.Count), ("enemies", GM.ListEnemyUnit.Count), ("weapons", GM.ListWeapon.Count), ("projectiles", GM.ListProjectile.Count), ("buff-items", GM.ListBuffItem.Count) };
        return new Ledger(pools, live, listeners, GC.GetTotalMemory(false))
        {
            LiveLists = string.Join(',', lists.Where(l => l.Item2 > 0).Select(l => $"{l.Item1}:{l.Item2}")),
        };
    }

    /// <summary>Pools whose copies out differ from <paramref name="idle"/>'s (a pool made since counts from 0).</summary>
    public IReadOnlyList<string> PoolsNotAt(Ledger idle)
    {
        var off = new List<string>();
        foreach (var (key, active) in _poolsOut)
        {
            int was = idle._poolsOut.GetValueOrDefault(key);
            if (active != was)
            {
                off.Add($"{key} {active} (idle {was})");
            }
        }

        return off;
    }

    /// <summary>Buses with more listeners than in <paramref name="earlier"/>; a bus made since counts from 0.</summary>
    public int BusesGrownSince(Ledger earlier)
    {
        int grown = 0;
        foreach (var (bus, count) in _listeners)
        {
            if (count > earlier._listeners.GetValueOrDefault(bus))
            {
                grown++;
            }
        }

        return grown;
    }
}
