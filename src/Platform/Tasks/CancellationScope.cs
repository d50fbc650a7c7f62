namespace Railguard.Platform.Tasks;

/// <summary>
/// Hands out a token until <see cref="Cancel"/>; after that the next token is a fresh one. A component
/// keeps one, passes <see cref="Token"/> to its tasks, and calls <see cref="Cancel"/> from its disable
/// (or destroy) hook, so its tasks end with it and start afresh when it is enabled again.
/// </summary>
public sealed class CancellationScope : IDisposable
{
    private CancellationTokenSource? _source;

    public CancellationToken Token => (_source ??= new CancellationTokenSource()).Token;

    /// <summary>Cancels the tokens handed out so far; nothing when none was.</summary>
    public void Cancel()
    {
        var source = _source;
        _source = null;
        if (source == null)
        {
            return;
        }

        try
        {
            source.Cancel();
        }
        finally
        {
            source.Dispose();
        }
    }

    public void Dispose() => Cancel();
}
