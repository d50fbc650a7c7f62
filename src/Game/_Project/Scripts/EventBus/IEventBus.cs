namespace Tavix.Utilities;

/// <summary>A bus whose listeners take no argument.</summary>
public interface IEventBus
{
    void Subscribe(Action listener);

    void Unsubscribe(Action listener);

    void Publish();

    void Clear();
}

/// <summary>A bus whose listeners take one payload.</summary>
public interface IEventBus<T>
{
    void Subscribe(Action<T> listener);

    void Unsubscribe(Action<T> listener);

    void Publish(T data);

    void Clear();
}
