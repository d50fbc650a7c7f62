using System.Runtime.CompilerServices;

namespace Railguard.Platform.Tasks;

/// <summary>
/// Something to await that resumes in the frame loop's Async phase, on the main thread. Await it once,
/// right away. A cancelled wait throws <see cref="OperationCanceledException"/> at the await, which
/// the awaiting body may catch or let end its task as cancelled. The default value is already over.
/// </summary>
public readonly struct FrameWait : ICriticalNotifyCompletion
{
    private readonly WaitNode? _node;
    private readonly int _version;

    internal FrameWait(WaitNode node)
    {
        _node = node;
        _version = node.Version;
    }

    public bool IsCompleted => _node == null || _node.Version != _version || _node.Status != WaitStatus.Pending;

    public FrameWait GetAwaiter() => this;

    public void GetResult() => _node?.TakeResult(_version);

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (_node == null || _node.Version != _version || _node.Status != WaitStatus.Pending)
        {
            continuation();
            return;
        }

        if (_node.Continuation != null)
        {
            throw new InvalidOperationException("This wait is already awaited: await each wait once.");
        }

        _node.Continuation = continuation;
    }
}
