namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// One animation playing, or waiting to play, on a track of an <see cref="AnimationState"/>.
/// Notifications: <see cref="Start"/> on its first update as the current entry; <see cref="Event"/> for each keyed event
/// passed; <see cref="Complete"/> at the end of every cycle of a loop and once at the end of a one-shot; <see cref="End"/>
/// when it leaves the track (replaced, cleared, or followed by a queued entry).
/// Once it has left its track (or was dropped from the queue) its state may hand the same object out again for a later
/// animation, with no handlers: keep an entry no longer than its <see cref="End"/>.
/// </summary>
public sealed class TrackEntry
{
    private float _timeScale = 1f;

    internal TrackEntry(int trackIndex, AnimationData animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    public int TrackIndex { get; private set; }

    public AnimationData Animation { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>
    /// For a queued entry: how far into the previous entry's track time it takes over. Zero for an entry that was set.
    /// </summary>
    public float Delay { get; private set; }

    /// <summary>Seconds this entry has played, scaled by its own and the state's time scales.</summary>
    public float TrackTime => (float)Time;

    /// <summary>Where in the animation it is: the track time wrapped into a cycle for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            double duration = Animation.Duration;
            if (duration <= 0)
            {
                return 0f;
            }

            return (float)(Loop ? Time % duration : Math.Min(Time, duration));
        }
    }

    /// <summary>Playback speed of this entry alone; 0 holds it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>True once the first cycle has played to its end, for loops too.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    internal double Time { get; set; }

    internal bool Started { get; set; }

    /// <summary>False until the first step of play; that step includes time 0 itself, so an event keyed at 0 fires.</summary>
    internal bool Stepped { get; set; }

    /// <summary>Makes this entry, fresh, for another animation: as if newly made, with no handlers.</summary>
    internal void Reuse(int trackIndex, AnimationData animation, bool loop, float delay)
    {
        DropHandlers();
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        _timeScale = 1f;
        IsComplete = false;
        Next = null;
        Time = 0;
        Started = false;
        Stepped = false;
    }

    internal void DropHandlers()
    {
        Start = null;
        End = null;
        Complete = null;
        Event = null;
    }

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{TrackIndex}:{Animation.Name}";
}
