using Railguard.Platform.Logging;

namespace Railguard.Platform.UI;

/// <summary>
/// The listeners of a UI event. A listener is removed by any delegate equal to it (same target, same method).
/// Invoking calls the listeners present when it starts, in the order they were added; a listener that throws is
/// logged and the others still run. Adding or removing costs a copy; invoking allocates nothing.
/// </summary>
public abstract class UiEventBase<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] _listeners = Array.Empty<TDelegate>();

    public int ListenerCount => _listeners.Length;

    protected TDelegate[] Listeners => _listeners;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener == null)
        {
            return;
        }

        int keep = 0;
        foreach (var l in _listeners)
        {
            if (!l.Equals(listener))
            {
                keep++;
            }
        }

        if (keep == _listeners.Length)
        {
            return;
        }

        var next = new TDelegate[keep];
        int w = 0;
        foreach (var l in _listeners)
        {
            if (!l.Equals(listener))
            {
                next[w++] = l;
            }
        }

        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<TDelegate>();

    protected static void Report(TDelegate listener, Exception ex) =>
        Log.Error($"[UI] A listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed: {ex.GetType().Name}: {ex.Message}");
}

/// <summary>A UI event without arguments (a click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Listeners)
        {
            try
            {
                l();
            }
            catch (Exception ex)
            {
                Report(l, ex);
            }
        }
    }
}

/// <summary>A UI event with one argument (a new value).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var l in Listeners)
        {
            try
            {
                l(arg);
            }
            catch (Exception ex)
            {
                Report(l, ex);
            }
        }
    }
}

/// <summary>A UI event with two arguments.</summary>
public sealed class UiEvent<T1, T2> : UiEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in Listeners)
        {
            try
            {
                l(a, b);
            }
            catch (Exception ex)
            {
                Report(l, ex);
            }
        }
    }
}
