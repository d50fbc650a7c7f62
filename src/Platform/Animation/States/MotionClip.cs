namespace Railguard.Platform.Animation.States;

/// <summary>The motion a state plays: its length, whether it loops, and its events.</summary>
public sealed class MotionClip
{
    private readonly ClipEvent[] _events;

    public MotionClip(string name, float length, bool loop, params ClipEvent[] events)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than zero seconds.");
        }

        foreach (var e in events)
        {
            if (!(e.Time >= 0f && e.Time <= length))
            {
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"Clip '{name}' runs from 0 to {length} s; its event {e} does not.");
            }
        }

        Name = name;
        Length = length;
        Loop = loop;

        // Stable: events at the same time keep the order they were given in.
        _events = events.OrderBy(e => e.Time).ToArray();
        EventTimes = _events.Select(e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    internal float[] EventTimes { get; }

    internal ClipEvent EventAt(int index) => _events[index];

    public override string ToString() => Name;
}
