/*
 * Guards the rule that static state in the game assembly is registered with StaticState and is
 * clear once a world is disposed. Reflection finds the static fields, running the class
 * constructors makes their owners register, and StaticState.Snapshot lists what is registered; the
 * tests compare the two sides. The class constructors must therefore run before a snapshot is
 * taken. A new changeable static needs a registered reset or an entry in SharedOnPurpose, or the
 * second test fails with its name.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Tavix.Utilities;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

public class StaticStateTests
{
    /// <summary>
    /// The scans cover just the assembly that holds GM. LateHolder lives among the tests, so the
    /// first test has to append its field by hand.
    /// </summary>
    private static readonly Assembly Game = typeof(GM).Assembly;

    [Fact]
    public void AfterAWorldIsDisposedNoBusAnywhereKeepsAListenerAndNoSlotAnInstance()
    {
        // A bus registers when it is constructed, and static initialisers run on first use.
        // Without this step, buses of classes that the run never touches would be missing from the
        // registry.
        TouchEveryClassWithStaticBuses();
        _ = LateHolder.OnLateEvent; // a bus declared where the reset has never heard of it

        var game = new ShellHost();
        game.RunToMainMenu();
        var listener = new SceneObject("Forgetful").AddComponent<ForgetfulListener>();
        int subscribed = 0;
        foreach (var bus in RegisteredBuses())
        {
            ForgetfulListener.SubscribeTo(bus, listener);
            subscribed++;
        }

        // These lookups also bring the spawner and the pool manager into being, so that their
        // slots hold something for the disposal to clear.
        Assert.True(PersistentSingleton<Spawner>.For(listener) != null);
        Assert.NotNull(PoolManager.For(listener));
        // A lower bound and not an equality, because the registry also holds LateHolder's bus,
        // which the field scan does not find.
        Assert.True(subscribed >= StaticBusFields().Count(), "some static buses were not registered");

        game.Dispose();

        // Collects what is left as text, so that a failure names each leftover entry instead of
        // giving only a count.
        var left = StaticState.Snapshot().Where(s => !s.IsClear).Select(s => s.ToString()).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
        // Buses are matched by identity, so two different buses can never pass for one another.
        var registered = RegisteredBuses().ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var field in StaticBusFields().Append(typeof(LateHolder).GetField(nameof(LateHolder.OnLateEvent))!))
        {
            var bus = field.GetValue(null)!;
            Assert.True(registered.Contains(bus), $"{field.DeclaringType!.Name}.{field.Name} is not registered");
            Assert.True(((IStaticState)bus).IsClear, $"{field.DeclaringType!.Name}.{field.Name} kept a listener");
        }

        Assert.Null(GM._Ins);
        Assert.False(PersistentSingleton<Spawner>.HasInstance);
    }

    /// <summary>Static fields that are the same for every world and may outlive one (and why).</summary>
    private static readonly string[] SharedOnPurpose =
    {
        "ShellSounds._shared", // the synthesised clips: the same sounds for every world, made once
    };

    [Fact]
    public void EveryClassWithStaticStateRegistersItsReset()
    {
        TouchEveryClassWithStaticState();
        // Entries without a known owner give null and are dropped. Taken after the class
        // constructors have run, because they do the registering.
        var owners = StaticState.Snapshot().Select(StaticState.OwnerOf).Where(t => t != null).ToHashSet();

        // A read-only field whose type is IStaticState drops out, since such an object registers
        // itself when made. The rest are looked up by outermost type, so a class covers the state
        // of the types nested in it. A field _x in B, nested in A, is reported as "A._x", and
        // entries in SharedOnPurpose must have that same form.
        var unregistered = MutableStaticFields()
            .Where(f => !typeof(IStaticState).IsAssignableFrom(f.FieldType) || !f.IsInitOnly)
            .Where(f => !owners.Contains(Outermost(f.DeclaringType!)))
            .Select(f => Outermost(f.DeclaringType!).Name + "." + f.Name)
            .Except(SharedOnPurpose)
            .ToList();

        Assert.True(unregistered.Count == 0, "static state without a registered reset: " + string.Join(", ", unregistered));
    }

    [Fact]
    public void ASlotAndAClassResetRegisterWhenMadeAndAreRunByTheReset()
    {
        // Constructing the slot is enough to register it. It is filled at once, so that the reset
        // has something to clear.
        var slot = new StaticSlot<string> { Value = "kept" };
        int resets = 0;
        StaticState.Register(() => resets++);

        Assert.Contains(slot, StaticState.Snapshot());
        Assert.False(slot.IsClear);
        StaticState.ResetAll();

        Assert.Null(slot.Value);
        // One call shows that registering does not run the callback by itself and that the reset
        // runs it once.
        Assert.Equal(1, resets);
    }

    /// <summary>Runs the static initialisers of the game's classes that hold static buses, so every such bus exists.</summary>
    private static void TouchEveryClassWithStaticBuses()
    {
        foreach (var type in StaticBusFields().Select(f => f.DeclaringType!).Distinct())
        {
            // Does nothing for a class whose initialiser has already run, so buses that exist are
            // not replaced.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
    }

    /// <summary>
    /// Static fields that can change: every one not read-only, and read-only ones holding something with state of its
    /// own (a collection, a bus, a slot). The registry's own fields and compiler-made caches do not count.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStaticFields() =>
        Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t != typeof(StaticState) && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || HoldsState(f.FieldType)));

    /// <summary>
    /// A string is enumerable but cannot change, so it is left out. A read-only int[] or dictionary
    /// counts as state, while a read-only float or string does not.
    /// </summary>
    private static bool HoldsState(Type t) =>
        typeof(IStaticState).IsAssignableFrom(t)
        || (t != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Follows the nesting outwards, because a type nested inside a marked one need not bear the
    /// attribute itself.
    /// </summary>
    private static bool IsCompilerMade(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) || (t.DeclaringType != null && IsCompilerMade(t.DeclaringType));

    /// <summary>
    /// For C nested in B nested in A this gives A; a type that is not nested gives itself.
    /// </summary>
    private static Type Outermost(Type t) => t.DeclaringType == null ? t : Outermost(t.DeclaringType);

    private static void TouchEveryClassWithStaticState()
    {
        foreach (var type in MutableStaticFields().Select(f => f.DeclaringType!).Distinct())
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
    }

    /// <summary>
    /// Open generic types are skipped because a static field has no single value there to read.
    /// With DeclaredOnly a field is listed once, under the class that declares it.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticBusFields() =>
        Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => IsBus(f.FieldType));

    /// <summary>
    /// Evaluated lazily, so each enumeration takes a new snapshot. This is why the first test can
    /// use it both before and after the disposal.
    /// </summary>
    private static IEnumerable<object> RegisteredBuses() => StaticState.Snapshot().Where(s => IsBus(s.GetType()));

    /// <summary>
    /// Matches exact types: EventBus&lt;int&gt; passes through its generic definition, whereas a
    /// class derived from either bus would not be recognised.
    /// </summary>
    private static bool IsBus(Type t) => t == typeof(EventBus) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventBus<>));

    private static class LateHolder
    {
        public static readonly EventBus<int> OnLateEvent = new();
    }

    /// <summary>A component that subscribes and never unsubscribes.</summary>
    private sealed class ForgetfulListener : Component
    {
        public static void SubscribeTo(object bus, ForgetfulListener listener)
        {
            if (bus is EventBus plain)
            {
                plain.Subscribe(listener.Hear);
                return;
            }

            // The payload type is known only at run time, so the handler is closed over it by
            // reflection. For an EventBus<int> this binds HearPayload<int> to the listener as an
            // Action<int> and passes that to Subscribe.
            var payload = bus.GetType().GetGenericArguments()[0];
            var hear = typeof(ForgetfulListener).GetMethod(nameof(HearPayload), BindingFlags.Instance | BindingFlags.NonPublic)!.MakeGenericMethod(payload);
            var action = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(payload), listener, hear);
            bus.GetType().GetMethod(nameof(EventBus<int>.Subscribe))!.Invoke(bus, new object[] { action });
        }

        /// <summary>
        /// Left empty because only the subscription counts, not what is heard.
        /// </summary>
        private void Hear()
        {
        }

        private void HearPayload<T>(T payload)
        {
        }
    }
}
