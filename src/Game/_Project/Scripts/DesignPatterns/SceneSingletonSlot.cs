using System.Runtime.CompilerServices;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// The class-wide state of a scene singleton for one <typeparamref name="T"/>: per world, the stored instance and the
/// quit flag, and one lock that guards finding or making an instance. Keeping it per world lets two worlds of one
/// process (a test host beside a tool) each have their own; a destroyed instance counts as none.
/// </summary>
internal static class SceneSingletonSlot<T>
    where T : Component
{
    private static readonly object lockObject = new();
    private static ConditionalWeakTable<World, Entry> entries = new();

    // The entry of the last world asked about: nearly every call asks about the same one.
    private static Entry? lastEntry;

    static SceneSingletonSlot() => StaticState.Register(new State());

    public static bool HasInstance(World? world) => world != null && Find(world)?.Live != null;

    /// <summary>
    /// The instance of <paramref name="world"/>; else, when <paramref name="search"/>, the first T on an active object
    /// there (marked to survive scene loads when <paramref name="keepFound"/>); else a new object there named
    /// <paramref name="holderName"/>, kept across scene loads. Null once that world is quitting.
    /// </summary>
    public static T? FindOrMake(World world, string holderName, bool search, bool keepFound)
    {
        var entry = EntryOf(world);
        if (entry.Quitting)
        {
            return null;
        }

        var live = entry.Live;
        if (live != null)
        {
            return live;
        }

        lock (lockObject)
        {
            live = entry.Live;
            if (live != null)
            {
                return live;
            }

            var found = search ? world.FindFirst<T>() : null;
            if (found != null)
            {
                entry.Instance = found;
                if (keepFound)
                {
                    found.SceneObject.MarkPersistent();
                }

                return found;
            }

            var holder = SceneObject.CreateRoot(world, holderName);

            // Adding the component runs its creation step, which claims the instance (later, inside a scene build).
            var made = (T)holder.AddComponent(typeof(T));
            entry.Instance = made;
            holder.MarkPersistent();
            return made;
        }
    }

    /// <summary>True when <paramref name="candidate"/> is, or now becomes, the stored instance of its world.</summary>
    public static bool TryClaim(T candidate)
    {
        var entry = EntryOf(candidate.SceneObject.World);
        if (entry.Live == null)
        {
            entry.Instance = candidate;
            return true;
        }

        return ReferenceEquals(entry.Instance, candidate);
    }

    /// <summary>Forgets <paramref name="candidate"/> if it is its world's instance; true when it was.</summary>
    public static bool Release(T candidate)
    {
        var entry = Find(candidate.SceneObject.World);
        if (entry != null && ReferenceEquals(entry.Instance, candidate))
        {
            entry.Instance = null;
            return true;
        }

        return false;
    }

    public static void MarkQuitting(World world) => EntryOf(world).Quitting = true;

    /// <summary>Forgets every world's instance and quit flag (tests start each world afresh).</summary>
    public static void Reset()
    {
        lock (lockObject)
        {
            entries = new ConditionalWeakTable<World, Entry>();
            lastEntry = null;
        }
    }

    private static Entry? Find(World world)
    {
        var last = lastEntry;
        if (last != null && ReferenceEquals(last.World, world))
        {
            return last;
        }

        return entries.TryGetValue(world, out var entry) ? lastEntry = entry : null;
    }

    private static Entry EntryOf(World world) => Find(world) ?? (lastEntry = entries.GetValue(world, static w => new Entry(w)));

    private sealed class Entry
    {
        public readonly World World;
        public T? Instance;
        public bool Quitting;

        public Entry(World world) => World = world;

        public T? Live => Instance != null && Instance.Exists ? Instance : null;
    }

    private sealed class State : IStaticState
    {
        public bool IsClear
        {
            get
            {
                foreach (var pair in entries)
                {
                    if (pair.Value.Instance != null || pair.Value.Quitting)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        public void Reset() => SceneSingletonSlot<T>.Reset();

        public override string ToString() => "singleton slot of " + typeof(T).Name;
    }
}
