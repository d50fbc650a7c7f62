using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities;

/// <summary>
/// A parameterless event. Subscribing a listener that is already there keeps one copy; delegates compare by target
/// and method, so a component unsubscribes with a fresh method group. Listeners run over a snapshot, so changes they
/// make apply from the next publish, and one that throws is logged (once per method and exception type) without
/// stopping the rest. Main thread only.
/// </summary>
public sealed class EventBus : IEventBus, IStaticState, IListenerCount
{
    private readonly ListenerList<Action> eventListeners = new();

    public EventBus() => StaticState.RegisterBus(this);

    public void Subscribe(Action listener)
    {
        if (listener == null || eventListeners.Contains(listener))
        {
            return;
        }

        eventListeners.Add(listener);
    }

    public void Unsubscribe(Action listener)
    {
        if (listener != null)
        {
            eventListeners.RemoveFirst(listener);
        }
    }

    public void Publish()
    {
        var snapshot = eventListeners.TakeSnapshot(out int length);
        try
        {
            for (int i = 0; i < length; i++)
            {
                try
                {
                    snapshot[i]?.Invoke();
                }
                catch (Exception error)
                {
                    // A listener's failure is its own: the others still hear the event.
                    ListenerFaults.Report(this, snapshot[i]!, error);
                }
            }
        }
        finally
        {
            eventListeners.ReturnSnapshot(snapshot, length);
        }
    }

    public void Clear() => eventListeners.Clear();

    /// <summary>Listeners subscribed now, duplicates included.</summary>
    internal int ListenerCount => eventListeners.Count;

    int IListenerCount.ListenerCount => ListenerCount;

    bool IStaticState.IsClear => eventListeners.Count == 0;

    void IStaticState.Reset() => eventListeners.Clear();
}

/// <summary>A bus's listener count, read by leak checks that cannot name the bus's event type.</summary>
internal interface IListenerCount
{
    int ListenerCount { get; }
}
