using System.Runtime.ExceptionServices;

namespace Railguard.Platform.Tasks;

/// <summary>
/// The synchronisation context of the frame loop: whatever is posted to it (an awaited task's
/// continuation, for one) runs on the main thread in the next Async phase.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly int _mainThreadId;

    public FrameSynchronizationContext(MainThreadDispatcher dispatcher, int mainThreadId)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _mainThreadId = mainThreadId;
    }

    public override void Post(SendOrPostCallback d, object? state) => _dispatcher.Post(d, state);

    /// <summary>
    /// Runs at once on the main thread; from another thread, blocks until the main thread has run it in
    /// its next Async phase (so never call it from another thread while the frame loop is stopped).
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        _dispatcher.Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    failure = ExceptionDispatchInfo.Capture(ex);
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        failure?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;
}
