using Railguard.Platform.Logging;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Tasks;

/// <summary>
/// The waits of frame-loop tasks. Every wait is checked once per frame in <see cref="Step"/> (the
/// Async phase) and resumes its awaiting code there, in the order the waits were made; a wait
/// never resumes inside the call that made it. Waits made while resuming are first checked on the
/// next step. A cancelled token ends its wait at the next check. Main thread only.
/// </summary>
public sealed class FrameScheduler
{
    private readonly GameClock _clock;
    private readonly List<WaitNode> _waiting = new();
    private readonly List<WaitNode> _due = new();
    private readonly Stack<WaitNode> _free = new();
    private bool _stepping;

    public FrameScheduler(GameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Waits not yet over.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Waits <paramref name="seconds"/> of scaled game time from now; frozen while the time scale is 0. Zero or less resumes at the next check.</summary>
    public FrameWait Delay(float seconds, CancellationToken cancellation = default) =>
        Add(WaitKind.ScaledTime, _clock.Time + Sanitize(seconds), null, cancellation);

    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public FrameWait DelayRealtime(float seconds, CancellationToken cancellation = default) =>
        Add(WaitKind.RealTime, _clock.RealtimeSinceStartup + Sanitize(seconds), null, cancellation);

    /// <summary>Resumes in the next frame's Async phase.</summary>
    public FrameWait NextFrame(CancellationToken cancellation = default) =>
        Add(WaitKind.NextFrame, 0f, null, cancellation);

    /// <summary>Resumes at the first check that finds <paramref name="condition"/> true; if it throws, the await throws that.</summary>
    public FrameWait WaitUntil(Func<bool> condition, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(WaitKind.Condition, 0f, condition, cancellation);
    }

    /// <summary>Checks every wait once and resumes those that are over.</summary>
    public void Step()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("Frame task steps do not nest.");
        }

        _stepping = true;
        try
        {
            float time = _clock.Time;
            float realTime = _clock.RealtimeSinceStartup;
            int frame = _clock.FrameCount;
            int count = _waiting.Count;
            int write = 0;
            for (int i = 0; i < count; i++)
            {
                var node = _waiting[i];
                if (node.TrySettle(time, realTime, frame))
                {
                    _due.Add(node);
                }
                else
                {
                    _waiting[write++] = node;
                }
            }

            // Waits made by conditions during the checks keep their place after the survivors.
            int added = _waiting.Count - count;
            for (int j = 0; j < added; j++)
            {
                _waiting[write + j] = _waiting[count + j];
            }

            _waiting.RemoveRange(write + added, _waiting.Count - (write + added));

            for (int i = 0; i < _due.Count; i++)
            {
                var continuation = _due[i].Continuation;
                if (continuation == null)
                {
                    continue;
                }

                try
                {
                    continuation();
                }
                catch (Exception ex)
                {
                    Log.Error($"[FrameTasks] A continuation failed: {ex}");
                }
            }
        }
        finally
        {
            _due.Clear();
            _stepping = false;
        }
    }

    internal void Recycle(WaitNode node) => _free.Push(node);

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private FrameWait Add(WaitKind kind, float until, Func<bool>? condition, CancellationToken cancellation)
    {
        if (!_free.TryPop(out var node))
        {
            node = new WaitNode { Owner = this };
        }

        node.Kind = kind;
        node.Status = WaitStatus.Pending;
        node.Until = until;
        node.Frame = _clock.FrameCount;
        node.Condition = condition;
        node.Token = cancellation;
        node.Continuation = null;
        node.Failure = null;
        _waiting.Add(node);
        return new FrameWait(node);
    }
}
