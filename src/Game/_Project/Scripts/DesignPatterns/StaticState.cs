using System.Runtime.CompilerServices;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>A piece of process-wide state that a test reset puts back to its first-use value.</summary>
public interface IStaticState
{
    /// <summary>Whether the state reads as it did before first use (nothing subscribed, no instance stored).</summary>
    bool IsClear { get; }

    void Reset();
}

/// <summary>
/// Process-wide state registers here when it is first made, so that one reset (the tests') clears all of it.
/// How a new piece gets registered:
/// <list type="bullet">
/// <item>a bus (<see cref="EventBus"/>, <see cref="EventBus{T}"/>), static or not: nothing to do, its constructor does it;</item>
/// <item>a singleton base's instance (<see cref="Singleton{T}"/>, <see cref="PersistentSingleton{T}"/>,
/// <see cref="SimpleSingleton{T}"/>): nothing to do;</item>
/// <item>a static reference to one object: declare it as a <see cref="StaticSlot{T}"/>;</item>
/// <item>any other static field: the class's static constructor passes its reset to <see cref="Register(Action)"/>.</item>
/// </list>
/// A test fails for any class of the game whose changeable static fields have no registered reset.
/// Buses are held weakly, as per-object buses come and go with their objects; the rest for the whole run.
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static readonly List<IStaticState> Lasting = new();
    private static readonly ConditionalWeakTable<IStaticState, object?> Passing = new();

    /// <summary>Registers state that lives as long as the process (a static slot, a class's static fields).</summary>
    public static void Register(IStaticState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lock (Gate)
        {
            Lasting.Add(state);
        }
    }

    /// <summary>Registers the reset of a class's static fields; call it from the class's static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        Register(new ResetStep(reset));
    }

    /// <summary>Puts every registered piece, and every bus still alive, back to its first-use value.</summary>
    public static void ResetAll()
    {
        foreach (var state in Snapshot())
        {
            state.Reset();
        }
    }

    /// <summary>Every registered piece, in registration order, then every bus still alive.</summary>
    public static IReadOnlyList<IStaticState> Snapshot()
    {
        lock (Gate)
        {
            var all = new List<IStaticState>(Lasting);
            foreach (var pair in Passing)
            {
                all.Add(pair.Key);
            }

            return all;
        }
    }

    /// <summary>Registers a bus, held weakly so that a per-object bus goes with its object.</summary>
    internal static void RegisterBus(IStaticState bus)
    {
        // The table forgets a bus by itself once nothing else holds it.
        Passing.AddOrUpdate(bus, null);
    }

    /// <summary>The class whose static fields a registered reset puts back (its outermost class, for a lambda).</summary>
    internal static Type? OwnerOf(IStaticState state)
    {
        var owner = (state as ResetStep)?.Owner;
        while (owner?.DeclaringType != null)
        {
            owner = owner.DeclaringType;
        }

        return owner;
    }

    private sealed class ResetStep : IStaticState
    {
        private readonly Action _reset;

        public ResetStep(Action reset) => _reset = reset;

        public Type? Owner => _reset.Method.DeclaringType;

        // A class's own reset knows no more than how to run; it cannot tell whether it is needed.
        public bool IsClear => true;

        public void Reset() => _reset();

        public override string ToString() => _reset.Method.DeclaringType?.Name + "." + _reset.Method.Name;
    }
}

/// <summary>A static reference to one live object (a scene's map, a screen's hub) that the test reset clears.</summary>
public sealed class StaticSlot<T> : IStaticState
    where T : class
{
    public StaticSlot() => StaticState.Register(this);

    public T? Value { get; set; }

    public bool IsClear => Value == null;

    public void Reset() => Value = null;

    public override string ToString() => "StaticSlot<" + typeof(T).Name + ">";
}
