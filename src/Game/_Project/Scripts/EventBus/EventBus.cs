namespace Tavix.Utilities;

/// <summary>
/// Announces an event without a payload. A listener already subscribed is not added again.
/// Unsubscribe with a freshly made listener for the same object and method: it equals the subscribed one.
/// Publishing calls a snapshot of the listeners in subscription order, so listeners added during a publish
/// are first called by the next one and listeners removed during a publish are still called by it.
/// A listener's exception is swallowed and the remaining listeners still run. Main thread only.
/// </summary>
public sealed class EventBus : IEventBus
{
    private readonly ListenerList<Action> eventListeners = new();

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
