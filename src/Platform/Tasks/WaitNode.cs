using System.Runtime.ExceptionServices;

namespace Railguard.Platform.Tasks;

internal enum WaitKind
{
    ScaledTime,
    RealTime,
    NextFrame,
    Condition,
}

internal enum WaitStatus
{
    Pending,
    Done,
    Canceled,
    Failed,
}

/// <summary>
/// The pooled state of one wait. It goes back to its scheduler's pool when its result is read, and
/// its <see cref="Version"/> moves on then, so a second read of the same wait is caught.
/// </summary>
internal sealed class WaitNode
{
    internal FrameScheduler Owner = null!;
    internal int Version;
    internal WaitKind Kind;
    internal WaitStatus Status;
    internal float Until;
    internal int Frame;
    internal Func<bool>? Condition;
    internal CancellationToken Token;
    internal Action? Continuation;
    internal Exception? Failure;

    /// <summary>Settles the wait if it is over (or cancelled); false while it must go on waiting.</summary>
    internal bool TrySettle(float scaledTime, float realTime, int frame)
    {
        if (Token.IsCancellationRequested)
        {
            Status = WaitStatus.Canceled;
            return true;
        }

        bool over;
        switch (Kind)
        {
            case WaitKind.ScaledTime:
                over = scaledTime >= Until;
                break;
            case WaitKind.RealTime:
                over = realTime >= Until;
                break;
            case WaitKind.NextFrame:
                over = frame > Frame;
                break;
            default:
                try
                {
                    over = Condition!();
                }
                catch (Exception ex)
                {
                    Failure = ex;
                    Status = WaitStatus.Failed;
                    return true;
                }

                break;
        }

        if (over)
        {
            Status = WaitStatus.Done;
        }

        return over;
    }

    /// <summary>Reads the result once: returns for a finished wait, throws for a cancelled or failed one.</summary>
    internal void TakeResult(int version)
    {
        if (version != Version)
        {
            throw new InvalidOperationException("This wait's result was already taken: await each wait once.");
        }

        if (Status == WaitStatus.Pending)
        {
            throw new InvalidOperationException("This wait is not over yet: await it instead of reading its result.");
        }

        var status = Status;
        var token = Token;
        var failure = Failure;
        Version++;
        Condition = null;
        Continuation = null;
        Failure = null;
        Token = default;
        Owner.Recycle(this);

        if (status == WaitStatus.Canceled)
        {
            throw new OperationCanceledException(token);
        }

        if (status == WaitStatus.Failed)
        {
            ExceptionDispatchInfo.Capture(failure!).Throw();
        }
    }
}
