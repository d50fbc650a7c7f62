using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities;

/// <summary>
/// An event with a payload. Unlike <see cref="EventBus"/> it keeps duplicates: a listener subscribed twice hears
/// each publish twice, and one unsubscribe takes away the earliest copy. Otherwise the same: snapshot publishing,
/// failures logged once per method and exception type and never passed on, main thread only.
/// </summary>
public sealed class EventBus<T> : IEventBus<T>, IStaticState, IListenerCount
{
    private readonly ListenerList<Action<T>> eventListeners = new();

    public EventBus() => StaticState.RegisterBus(this);

    public void Subscribe(Action<T> listener)
    {
        if (listener != null)
        {
            eventListeners.Add(listener);
        }
    }

    public void Unsubscribe(Action<T> listener)
    {
        if (listener != null)
        {
            eventListeners.RemoveFirst(listener);
        }
    }

    public void Publish(T data)
    {
        var snapshot = eventListeners.TakeSnapshot(out int length);
        try
        {
            for (int i = 0; i < length; i++)
            {
                try
                {
                    snapshot[i]?.Invoke(data);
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
