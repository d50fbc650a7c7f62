namespace Tavix.Utilities;

/// <summary>
/// Announces an event with a payload of type <typeparamref name="T"/>. Duplicates are allowed: a listener
/// subscribed twice is called twice per publish, and one unsubscribe removes one of them (the earliest).
/// Unsubscribe with a freshly made listener for the same object and method: it equals the subscribed one.
/// Publishing calls a snapshot of the listeners in subscription order, so listeners added during a publish
/// are first called by the next one and listeners removed during a publish are still called by it.
/// A listener's exception is swallowed and the remaining listeners still run. Main thread only.
/// </summary>
public sealed class EventBus<T> : IEventBus<T>
{
    private readonly ListenerList<Action<T>> eventListeners = new();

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
                catch (Exception)
                {
                    // A listener's failure is its own; the others still hear the event.
                }
            }
        }
        finally
        {
            eventListeners.ReturnSnapshot(snapshot, length);
        }
    }

    public void Clear() => eventListeners.Clear();
}
