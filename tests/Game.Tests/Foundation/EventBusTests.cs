/*
 * Checks the rules of the plain and the typed event bus: delivery order, duplicates, removal,
 * changes made during a publish, and failing listeners. Most tests are theories that reach either
 * bus through BusKind and subscribe Listener objects, which write their name to a shared journal
 * when called. PublishAndTake publishes once and returns what was written, so an assertion
 * compares the exact calls and their order. Typed-only rules, null listeners and failure logging
 * use the buses directly.
 */
using Railguard.Platform.Logging;
using Tavix.Utilities;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Foundation;

public class EventBusTests
{
    /// <summary>A listener object: every method group made from it is a fresh delegate equal to the earlier ones.</summary>
    public sealed class Listener
    {
        private readonly List<string> _journal;

        public Listener(string name, List<string> journal)
        {
            Name = name;
            _journal = journal;
        }

        public string Name { get; }

        public Action? During { get; set; }

        public bool Throws { get; set; }

        public void Hear()
        {
            // The entry is written before During runs and before the throw, so nested publishes
            // appear in call order and a failing listener still leaves its mark.
            _journal.Add(Name);
            During?.Invoke();
            if (Throws)
            {
                throw new InvalidOperationException(Name + " failed");
            }
        }

        public void Hear(int payload)
        {
            _journal.Add(Name + ":" + payload);
            During?.Invoke();
            if (Throws)
            {
                throw new InvalidOperationException(Name + " failed");
            }
        }
    }

    /// <summary>Drives either bus kind with the same calls; each call makes a fresh method-group delegate.</summary>
    public abstract class BusKind
    {
        /// <summary>
        /// The one rule on which the two buses differ: the typed bus keeps an equal listener twice,
        /// the plain bus keeps it once.
        /// </summary>
        public abstract bool KeepsDuplicates { get; }

        public abstract void Subscribe(Listener l);

        public abstract void Unsubscribe(Listener l);

        public abstract void Publish();

        public abstract void Clear();

        /// <summary>What the journal shows for <paramref name="l"/> hearing one publish.</summary>
        public abstract string Heard(Listener l);
    }

    public sealed class PlainBus : BusKind
    {
        private readonly EventBus _bus = new();

        public override bool KeepsDuplicates => false;

        /// <summary>
        /// Hear has two overloads, and the delegate type of the bus picks one: the version without
        /// arguments here, the int version in TypedBus.
        /// </summary>
        public override void Subscribe(Listener l) => _bus.Subscribe(l.Hear);

        public override void Unsubscribe(Listener l) => _bus.Unsubscribe(l.Hear);

        public override void Publish() => _bus.Publish();

        public override void Clear() => _bus.Clear();

        public override string Heard(Listener l) => l.Name;

        public override string ToString() => "EventBus";
    }

    public sealed class TypedBus : BusKind
    {
        private readonly EventBus<int> _bus = new();

        public override bool KeepsDuplicates => true;

        public override void Subscribe(Listener l) => _bus.Subscribe(l.Hear);

        public override void Unsubscribe(Listener l) => _bus.Unsubscribe(l.Hear);

        public override void Publish() => _bus.Publish(7);

        public override void Clear() => _bus.Clear();

        /// <summary>
        /// The 7 matches the payload sent by Publish above, so the journal also proves that the
        /// value arrived.
        /// </summary>
        public override string Heard(Listener l) => l.Name + ":7";

        public override string ToString() => "EventBus<int>";
    }

    /// <summary>
    /// New buses are made on every call because a bus keeps its subscribers. Instances shared
    /// between theories would carry listeners from one test into another.
    /// </summary>
    public static TheoryData<BusKind> Buses() => new() { new PlainBus(), new TypedBus() };

    private readonly List<string> _journal = new();

    private Listener Make(string name) => new(name, _journal);

    /// <summary>
    /// Returns a copy, since the journal itself is cleared for the next round. The first Clear
    /// drops anything written before this publish.
    /// </summary>
    private List<string> PublishAndTake(BusKind bus)
    {
        _journal.Clear();
        bus.Publish();
        var heard = new List<string>(_journal);
        _journal.Clear();
        return heard;
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void DuplicateSubscribeIsKeptOnlyByTheTypedBusAndOneUnsubscribeRemovesOne(BusKind bus)
    {
        var a = Make("a");
        bus.Subscribe(a);
        bus.Subscribe(a);

        // After two subscribes the typed bus calls a twice and the plain bus once. One unsubscribe
        // then leaves 1 and 0.
        Assert.Equal(bus.KeepsDuplicates ? 2 : 1, PublishAndTake(bus).Count);

        bus.Unsubscribe(a);
        Assert.Equal(bus.KeepsDuplicates ? 1 : 0, PublishAndTake(bus).Count);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void AFreshDelegateForTheSameObjectAndMethodUnsubscribesTheEarlierOne(BusKind bus)
    {
        var a = Make("a");
        var twin = Make("a"); // same method, another object: not equal
        bus.Subscribe(a);
        bus.Subscribe(twin);

        bus.Unsubscribe(a);

        // Both listeners write the same name, so this shows only that one is left. That a second
        // Unsubscribe(a) does not remove it shows that it is the twin.
        Assert.Equal(new[] { bus.Heard(twin) }, PublishAndTake(bus));
        bus.Unsubscribe(a); // no longer there: nothing happens
        Assert.Single(PublishAndTake(bus));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void AThrowingListenerDoesNotStopTheOthersAndPublishReturns(BusKind bus)
    {
        var a = Make("a");
        var bad = Make("bad");
        bad.Throws = true;
        var c = Make("c");
        bus.Subscribe(a);
        bus.Subscribe(bad);
        bus.Subscribe(c);

        var heard = PublishAndTake(bus);

        Assert.Equal(new[] { bus.Heard(a), bus.Heard(bad), bus.Heard(c) }, heard);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void ChangesDuringAPublishTakeEffectFromTheNextPublish(BusKind bus)
    {
        var first = Make("first");
        var later = Make("later");
        var added = Make("added");
        // The publish in progress works on the listeners it started with: later is still called
        // although it has just been removed, and added has to wait.
        first.During = () =>
        {
            bus.Subscribe(added);
            bus.Unsubscribe(later);
        };
        bus.Subscribe(first);
        bus.Subscribe(later);

        Assert.Equal(new[] { bus.Heard(first), bus.Heard(later) }, PublishAndTake(bus));

        // During is cleared so the second round does not subscribe added again, which the typed
        // bus would keep as a duplicate.
        first.During = null;
        Assert.Equal(new[] { bus.Heard(first), bus.Heard(added) }, PublishAndTake(bus));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void APublishInsideAPublishDoesNotDisturbTheOuterSnapshot(BusKind bus)
    {
        var outer = Make("outer");
        var inner = Make("inner");
        var last = Make("last");
        int depth = 0;
        outer.During = () =>
        {
            // Only the first call publishes again; without the counter, outer would recurse
            // without end. The inner publish starts after last is removed and skips it, while the
            // outer one still reaches it.
            if (depth++ == 0)
            {
                bus.Unsubscribe(last);
                bus.Publish();
            }
        };
        bus.Subscribe(outer);
        bus.Subscribe(inner);
        bus.Subscribe(last);

        var heard = PublishAndTake(bus);

        // Outer publish: outer, (inner publish: outer, inner), inner, last.
        Assert.Equal(new[] { bus.Heard(outer), bus.Heard(outer), bus.Heard(inner), bus.Heard(inner), bus.Heard(last) }, heard);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void SubscriptionOrderSurvivesManyRemovalsAndAdditions(BusKind bus)
    {
        var listeners = Enumerable.Range(0, 40).Select(i => Make("l" + i)).ToList();
        foreach (var l in listeners)
        {
            bus.Subscribe(l);
        }

        // Drop every listener whose index is not a multiple of 3, then add five more.
        foreach (var l in listeners.Where((_, i) => i % 3 != 0))
        {
            bus.Unsubscribe(l);
        }

        var extra = Enumerable.Range(40, 5).Select(i => Make("l" + i)).ToList();
        foreach (var l in extra)
        {
            bus.Subscribe(l);
        }

        var expected = listeners.Where((_, i) => i % 3 == 0).Concat(extra).Select(bus.Heard);
        Assert.Equal(expected, PublishAndTake(bus));
    }

    [Fact]
    public void OneUnsubscribeRemovesTheEarliestOfEqualTypedListeners()
    {
        var journal = new List<string>();
        var a = new Listener("a", journal);
        var b = new Listener("b", journal);
        var bus = new EventBus<int>();
        bus.Subscribe(a.Hear);
        bus.Subscribe(b.Hear);
        bus.Subscribe(a.Hear);

        // From a, b, a the first a goes, leaving b, a. Removing the last one instead would give a,
        // b.
        bus.Unsubscribe(a.Hear);
        bus.Publish(3);

        Assert.Equal(new[] { "b:3", "a:3" }, journal);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void ClearAndAnEmptyBusPublishNothing(BusKind bus)
    {
        Assert.Empty(PublishAndTake(bus));
        bus.Subscribe(Make("a"));
        bus.Clear();
        Assert.Empty(PublishAndTake(bus));
        // Clear empties the bus but leaves it usable for new subscribers.
        var b = Make("b");
        bus.Subscribe(b);
        Assert.Equal(new[] { bus.Heard(b) }, PublishAndTake(bus));
    }

    [Fact]
    public void NullListenersAreNeitherKeptNorCalled()
    {
        int plainHeard = 0;
        string? typedHeard = null;
        var plain = new EventBus();
        var typed = new EventBus<string>();
        plain.Subscribe(null!);
        plain.Subscribe(() => plainHeard++);
        plain.Unsubscribe(null!);
        typed.Subscribe(null!);
        typed.Subscribe(s => typedHeard = s);
        typed.Unsubscribe(null!);

        plain.Publish();
        typed.Publish("x");

        // Only the real listener is counted, and unsubscribing null has not removed it.
        Assert.Equal((1, 1), (plain.ListenerCount, typed.ListenerCount));
        Assert.Equal((1, "x"), (plainHeard, typedHeard));
    }

    [Fact]
    public void AFailingListenerIsLoggedOncePerMethodAndExceptionTypeNamingTheBus()
    {
        // GM.OnBattleStateChange is static, so the shared state is reset before the test and again
        // in the finally block, which runs even when an assertion fails.
        GameStatics.ResetForTests();
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        try
        {
            var flaky = new Flaky();
            var perUnit = new EventBus<int>();
            GM.OnBattleStateChange.Subscribe(flaky.OnState);
            GM.OnBattleStateChange.Subscribe(flaky.OnOther);
            perUnit.Subscribe(flaky.OnValue);
            // Three rounds make nine throws but only three log lines, one for each method and
            // exception type.
            for (int i = 0; i < 3; i++)
            {
                GM.OnBattleStateChange.Publish(BattleState.None);
                perUnit.Publish(i);
            }

            // A new exception type from OnState is logged again, while OnOther repeats its
            // ArgumentException and stays silent. That makes four lines in all.
            flaky.Error = () => new FormatException("bad format");
            GM.OnBattleStateChange.Publish(BattleState.None);

            Assert.Equal(
                new[]
                {
                    "[EventBus] GM.OnBattleStateChange: listener Flaky.OnState threw InvalidOperationException: boom",
                    "[EventBus] GM.OnBattleStateChange: listener Flaky.OnOther threw ArgumentException: other",
                    "[EventBus] EventBus<Int32>: listener Flaky.OnValue threw InvalidOperationException: boom",
                    "[EventBus] GM.OnBattleStateChange: listener Flaky.OnState threw FormatException: bad format",
                },
                log.Lines.Select(l => l.Message[..l.Message.IndexOf(" (", StringComparison.Ordinal)]));
            Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
            // OnState ran in all four publishes, so logging a failure once neither unsubscribes
            // the listener nor skips it.
            Assert.Equal(4, flaky.Calls);
        }
        finally
        {
            Log.Reset();
            GameStatics.ResetForTests();
        }
    }

    private sealed class Flaky
    {
        /// <summary>
        /// A factory instead of a stored exception, so each throw uses a new object and the test
        /// can change the type midway.
        /// </summary>
        public Func<Exception> Error { get; set; } = () => new InvalidOperationException("boom");

        public int Calls { get; private set; }

        public void OnState(BattleState state)
        {
            Calls++;
            throw Error();
        }

        public void OnOther(BattleState state) => throw new ArgumentException("other");

        public void OnValue(int value) => throw Error();
    }
}
