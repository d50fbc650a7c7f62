using System.Runtime.InteropServices;

namespace Railguard.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Each entry has a start time; the sequence lasts until its
/// last entry ends (or its last interval). It drives its tweens itself: they leave the engine's
/// running list and their handles no longer control them.
/// <para>
/// Moving forward, entries are shown in the order they were added; moving back (a yoyo's return
/// pass, or rewinding for a restarted pass) in reverse order, so when two tweens write the same value
/// the earlier one's start state wins at the beginning and the later one's end state at the end.
/// A tween is shown only when its own position changed, so a finished entry does not overwrite the
/// one that follows it on the same value. Callbacks and tween completions fire on forward passes
/// only, once per pass.
/// </para>
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = new();
    private float _lastTweenStart;
    private int _pass;

    internal int EntryCount => _entries.Count;

    internal void PrepareSequence()
    {
        Prepare(0f);
        _entries.Clear();
        _lastTweenStart = 0f;
        _pass = 0;
    }

    /// <summary>Whether entries can still be added: the sequence has not begun playing.</summary>
    internal bool IsOpen => Active && !Started;

    internal void AddTween(TweenCore child, float start)
    {
        if (child.LoopsForever)
        {
            throw new ArgumentException("A tween that loops forever cannot go into a sequence.", nameof(child));
        }

        start = float.IsFinite(start) ? Math.Max(0f, start) : 0f;
        Engine.Targets.Remove(child);
        child.Target = null;
        child.Parent = this;
        child.Elapsed = 0f;
        child.DelayLeft = child.Delay;
        if (!child.LandedAtCreation)
        {
            child.Started = false;
        }

        float span = child.Delay + child.TotalDuration;
        _entries.Add(new Entry { Start = start, Tween = child, Last = float.NaN });
        _lastTweenStart = start;
        Duration = Math.Max(Duration, start + span);
    }

    internal void AddCallback(Action callback, float start) =>
        _entries.Add(new Entry { Start = start, Callback = callback, Last = float.NaN });

    internal void AddInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            Duration += seconds;
        }
    }

    internal float LastTweenStart => _lastTweenStart;

    protected override void Begin() => _pass = 0;

    internal override void Seek(float elapsed)
    {
        if (Duration <= 0f)
        {
            ShowPass(0f);
            return;
        }

        Locate(elapsed, out int pass, out float position);
        while (_pass < pass)
        {
            ShowPass(IsForward(_pass) ? Duration : 0f);
            if (!Active)
            {
                return;
            }

            NextPass();
        }

        ShowPass(IsForward(pass) ? position : Duration - position);
    }

    internal override void SeekFinal()
    {
        if (!LoopsForever || Duration <= 0f)
        {
            Seek(TotalDuration);
            return;
        }

        if (!IsForward(_pass))
        {
            ShowPass(0f);
            if (!Active)
            {
                return;
            }

            NextPass();
        }

        ShowPass(Duration);
    }

    internal override void ShowInstant(bool atEnd) => ShowPass(0f);

    protected override void OnFinished()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i].Tween?.FinishAsChild();
        }

        _entries.Clear();
    }

    protected override void ClearReferences()
    {
        _entries.Clear();
    }

    private void NextPass()
    {
        _pass++;
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i].Passed = false;
        }

        if (LoopMode == LoopMode.Restart)
        {
            Rewind();
        }
    }

    /// <summary>Puts every tween that has begun back to its start state, latest first.</summary>
    private void Rewind()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Tween is not { } child || !e.Began || e.Last == 0f)
            {
                continue;
            }

            e.Last = 0f;
            if (child.TotalDuration <= 0f)
            {
                child.ShowInstant(atEnd: false);
            }
            else
            {
                child.Seek(0f);
            }
        }
    }

    /// <summary>Shows every entry at sequence time <paramref name="time"/> within the current pass.</summary>
    private void ShowPass(float time)
    {
        bool forward = IsForward(_pass);
        int count = _entries.Count;
        for (int n = 0; n < count; n++)
        {
            int i = forward ? n : count - 1 - n;
            ShowEntry(i, time, forward);
            if (!Active)
            {
                return;
            }
        }
    }

    private void ShowEntry(int index, float time, bool forward)
    {
        ref var e = ref CollectionsMarshal.AsSpan(_entries)[index];
        float local = time - e.Start;
        if (e.Callback is { } callback)
        {
            if (forward && !e.Passed && local >= 0f)
            {
                e.Passed = true;
                callback();
            }

            return;
        }

        var child = e.Tween!;
        float childTime = local - child.Delay;
        if (!e.Began)
        {
            if (!forward || childTime < 0f)
            {
                return;
            }

            e.Began = true;
            if (!child.Started)
            {
                child.Start();
            }
        }

        float total = child.TotalDuration;
        bool atEnd;
        if (total <= 0f)
        {
            atEnd = forward ? childTime >= 0f : childTime > 0f;
            float shown = atEnd ? 1f : 0f;
            if (shown == e.Last)
            {
                return;
            }

            e.Last = shown;
            child.ShowInstant(atEnd);
        }
        else
        {
            childTime = Math.Clamp(childTime, 0f, total);
            if (childTime == e.Last)
            {
                return;
            }

            e.Last = childTime;
            atEnd = childTime >= total;
            child.Seek(childTime);
        }

        // The callbacks below may kill this sequence and clear the entries, so e is not read after them.
        bool fireCompletion = forward && atEnd && !e.Passed;
        if (fireCompletion)
        {
            e.Passed = true;
        }

        child.Updated?.Invoke();
        if (fireCompletion && Active)
        {
            child.Completed?.Invoke();
        }
    }

    private struct Entry
    {
        public float Start;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Began;

        /// <summary>The tween's time when last shown (NaN before the first showing).</summary>
        public float Last;

        /// <summary>This pass already fired the callback or the tween's completion.</summary>
        public bool Passed;
    }
}
