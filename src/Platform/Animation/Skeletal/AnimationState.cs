using Railguard.Platform.Logging;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// Plays animations of one skeleton data on numbered tracks; higher tracks pose over lower ones.
/// Each track has a current entry and a queue behind it. <see cref="Update"/> advances time and raises notifications
/// (the entry's first, then the state-wide ones); <see cref="Apply"/> poses a skeleton. A one-shot that has completed stays
/// current, holding its last pose, until something replaces it. A notification handler may change the tracks; the
/// entry it replaces stops at once.
/// Entries that left their track are kept and handed out again, so changing animations allocates nothing once warm.
/// They wait until no handler of this state is running before they are reused, so an entry that a handler replaced
/// never turns current again under the code that raised the notification.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<TrackEntry> _retired = new();
    private readonly Stack<TrackEntry> _free = new();
    private int _notifying;
    private SkeletonData _data;
    private float _timeScale = 1f;

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Where animation names are looked up.</summary>
    public SkeletonData Data
    {
        get => _data;
        set => _data = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Playback speed of every track; 0 holds them all.</summary>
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

    /// <summary>Current entries by track index (null for an empty track).</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the named animation on the track now, dropping the queue; throws for a name the data lacks.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Require(animationName), loop);

    /// <summary>Plays <paramref name="animation"/> on the track now: the current entry ends and the queue is dropped.</summary>
    public TrackEntry SetAnimation(int trackIndex, AnimationData animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        EnsureTrack(trackIndex);
        var entry = Take(trackIndex, animation, loop, 0f);
        var old = _tracks[trackIndex];
        _tracks[trackIndex] = entry;
        if (old != null)
        {
            RetireQueue(old);
            NotifyEnd(old);
            Retire(old);
        }

        return entry;
    }

    /// <summary>Queues the named animation; throws for a name the data lacks. See <see cref="AddAnimation(int, AnimationData, bool, float)"/>.</summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Require(animationName), loop, delay);

    /// <summary>
    /// Queues <paramref name="animation"/> behind the track's last entry. A positive <paramref name="delay"/> counts from the
    /// start of that entry; zero or less counts from its end (its duration, one cycle for a loop) plus the delay.
    /// On an empty track it plays at once, as <see cref="SetAnimation(int, AnimationData, bool)"/>.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, AnimationData animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        EnsureTrack(trackIndex);
        var last = _tracks[trackIndex];
        if (last == null)
        {
            return SetAnimation(trackIndex, animation, loop);
        }

        while (last.Next != null)
        {
            last = last.Next;
        }

        float start = delay > 0f ? delay : Math.Max(0f, last.Animation.Duration + delay);
        var entry = Take(trackIndex, animation, loop, start);
        last.Next = entry;
        return entry;
    }

    /// <summary>Empties the track: its current entry ends, its queue is dropped.</summary>
    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old == null)
        {
            return;
        }

        _tracks[trackIndex] = null;
        RetireQueue(old);
        NotifyEnd(old);
        Retire(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the state's time scale).</summary>
    public void Update(float delta)
    {
        if (!(delta >= 0f))
        {
            return;
        }

        ReleaseRetired();
        double scaled = (double)delta * _timeScale;
        // Tracks that a handler opens during this update wait for the next one.
        int count = _tracks.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _tracks[i];
            if (entry != null)
            {
                UpdateTrack(i, entry, scaled);
            }
        }
    }

    /// <summary>
    /// Poses <paramref name="skeleton"/>: bones from their setup positions, then each track's animation in track order;
    /// then the bones' skeleton-space positions are brought up to date.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetBonesToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            entry?.Animation.Apply(skeleton, entry.AnimationTime);
        }

        skeleton.UpdatePositions();
    }

    private void UpdateTrack(int trackIndex, TrackEntry entry, double remaining)
    {
        while (true)
        {
            if (!entry.Started)
            {
                entry.Started = true;
                NotifyStart(entry);
                if (!IsCurrent(entry))
                {
                    return;
                }
            }

            double scale = entry.TimeScale;
            double from = entry.Time;
            double to = from + (remaining * scale);
            var next = entry.Next;
            bool handOver = next != null && to >= next.Delay;
            double stop = handOver ? Math.Max(from, next!.Delay) : to;

            // The time moves first, so handlers read where the entry has got to.
            bool first = !entry.Stepped;
            entry.Stepped = true;
            entry.Time = stop;
            var pass = new EntryPass(this, entry);
            if (!TimelinePass.Walk(ref pass, entry.Animation.EventTimes, entry.Animation.Duration, entry.Loop, from, stop, first))
            {
                return;
            }

            if (!handOver)
            {
                return;
            }

            // What the old entry did not use carries over, so the queued one starts exactly on time.
            remaining = scale > 0 ? (to - stop) / scale : remaining;
            entry.Next = null;
            _tracks[trackIndex] = next;
            NotifyEnd(entry);
            Retire(entry);
            if (!IsCurrent(next!))
            {
                return;
            }

            entry = next!;
        }
    }

    private TrackEntry Take(int trackIndex, AnimationData animation, bool loop, float delay)
    {
        ReleaseRetired();
        if (_free.TryPop(out var entry))
        {
            entry.Reuse(trackIndex, animation, loop, delay);
            return entry;
        }

        return new TrackEntry(trackIndex, animation, loop, delay);
    }

    // The queue behind an entry that leaves its track is dropped with it; those entries never started.
    private void RetireQueue(TrackEntry leaving)
    {
        var queued = leaving.Next;
        leaving.Next = null;
        while (queued != null)
        {
            var after = queued.Next;
            queued.Next = null;
            Retire(queued);
            queued = after;
        }
    }

    private void Retire(TrackEntry entry)
    {
        entry.DropHandlers();
        _retired.Add(entry);
    }

    private void ReleaseRetired()
    {
        if (_notifying > 0 || _retired.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _retired.Count; i++)
        {
            _free.Push(_retired[i]);
        }

        _retired.Clear();
    }

    private bool IsCurrent(TrackEntry entry) =>
        entry.TrackIndex < _tracks.Count && ReferenceEquals(_tracks[entry.TrackIndex], entry);

    private AnimationData Require(string animationName) =>
        _data.FindAnimation(animationName) ?? throw new ArgumentException($"Skeleton '{_data.Name}' has no animation '{animationName}'.", nameof(animationName));

    private void EnsureTrack(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }
    }

    private void NotifyStart(TrackEntry entry)
    {
        _notifying++;
        try
        {
            entry.RaiseStart();
            Start?.Invoke(entry);
        }
        catch (Exception ex)
        {
            Report("start", entry, ex);
        }
        finally
        {
            _notifying--;
        }
    }

    private void NotifyEnd(TrackEntry entry)
    {
        _notifying++;
        try
        {
            entry.RaiseEnd();
            End?.Invoke(entry);
        }
        catch (Exception ex)
        {
            Report("end", entry, ex);
        }
        finally
        {
            _notifying--;
        }
    }

    private void NotifyComplete(TrackEntry entry)
    {
        _notifying++;
        try
        {
            entry.RaiseComplete();
            Complete?.Invoke(entry);
        }
        catch (Exception ex)
        {
            Report("complete", entry, ex);
        }
        finally
        {
            _notifying--;
        }
    }

    private void NotifyEvent(TrackEntry entry, SkeletonEvent e)
    {
        _notifying++;
        try
        {
            entry.RaiseEvent(e);
            Event?.Invoke(entry, e);
        }
        catch (Exception ex)
        {
            Report($"event '{e.Name}'", entry, ex);
        }
        finally
        {
            _notifying--;
        }
    }

    private void Report(string what, TrackEntry entry, Exception ex) =>
        Log.Error($"[Skeleton] A {what} handler of '{_data.Name}' {entry} failed: {ex.GetType().Name}: {ex.Message}");

    private readonly struct EntryPass : IPassListener
    {
        private readonly AnimationState _state;
        private readonly TrackEntry _entry;

        public EntryPass(AnimationState state, TrackEntry entry)
        {
            _state = state;
            _entry = entry;
        }

        public bool OnEvent(int index)
        {
            _state.NotifyEvent(_entry, _entry.Animation.EventAt(index));
            return _state.IsCurrent(_entry);
        }

        public bool OnCycleEnd()
        {
            _entry.IsComplete = true;
            _state.NotifyComplete(_entry);
            return _state.IsCurrent(_entry);
        }
    }
}
