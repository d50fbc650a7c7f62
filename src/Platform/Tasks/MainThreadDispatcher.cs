using Railguard.Platform.Logging;

namespace Railguard.Platform.Tasks;

/// <summary>
/// Work handed to the main thread from any thread (service results, continuations). Posting is
/// thread-safe; <see cref="Drain"/> runs on the main thread once per frame, in the Async phase.
/// Work that fails is logged and the rest still runs.
/// </summary>
public sealed class MainThreadDispatcher
{
    private static readonly SendOrPostCallback RunAction = static state => ((Action)state!)();

    private readonly object _gate = new();
    private List<WorkItem> _incoming = new();
    private List<WorkItem> _running = new();
    private bool _draining;

    /// <summary>Work posted and not yet run.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _incoming.Count;
            }
        }
    }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Post(RunAction, work);
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _incoming.Add(new WorkItem(callback, state));
        }
    }

    /// <summary>
    /// Runs, in posting order, the work posted before this call; work posted while it runs waits for the
    /// next drain. Returns how many ran. Main thread only; a drain from inside posted work does nothing.
    /// </summary>
    public int Drain()
    {
        if (_draining)
        {
            return 0;
        }

        List<WorkItem> batch;
        lock (_gate)
        {
            if (_incoming.Count == 0)
            {
                return 0;
            }

            batch = _incoming;
            _incoming = _running;
            _running = batch;
        }

        _draining = true;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception ex)
                {
                    Log.Error($"[MainThread] Posted work failed: {ex}");
                }
            }

            return batch.Count;
        }
        finally
        {
            batch.Clear();
            _draining = false;
        }
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
