using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// The pooled state behind a tween or sequence handle: its timeline (delay, duration, loops), its
/// options and its callbacks. Handles reach it through <see cref="Version"/>, which moves on every
/// time the core finishes, so a handle kept past that point no longer matches and does nothing.
/// </summary>
internal abstract class TweenCore
{
    internal TweenEngine Engine = null!;
    internal ICorePool Pool = null!;
    internal int Version;

    /// <summary>Between the start call and the finish (completed or killed).</summary>
    internal bool Active;

    /// <summary>
    /// Where the engine's running list holds this core, or -1. A core finished and started again before the next update
    /// has an old place too; that entry no longer matches and the update drops it.
    /// </summary>
    internal int ListSlot = -1;

    /// <summary>The sequence that drives this tween; its handle then no longer controls it.</summary>
    internal SequenceCore? Parent;

    /// <summary>The delay is over and the start values have been read.</summary>
    internal bool Started;

    /// <summary>A zero-length tween that already landed on its end value in the call that made it.</summary>
    internal bool LandedAtCreation;

    internal float Duration;
    internal float Delay;
    internal float DelayLeft;
    internal float Elapsed;
    internal Ease Ease;

    /// <summary>Number of passes, at least 1, or -1 for forever.</summary>
    internal int Loops;
    internal LoopMode LoopMode;
    internal bool Unscaled;
    internal SceneObject? Link;
    internal Action? Completed;
    internal Action? Updated;

    internal object? Target;
    internal bool Indexed;
    internal TweenCore? TargetPrevious;
    internal TweenCore? TargetNext;

    internal bool LoopsForever => Loops < 0;

    /// <summary>Length of all passes, delay excluded; infinite when looping forever.</summary>
    internal float TotalDuration => Duration <= 0f ? 0f : LoopsForever ? float.PositiveInfinity : Duration * Loops;

    internal void Prepare(float duration)
    {
        Active = true;
        Started = false;
        LandedAtCreation = false;
        Parent = null;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Delay = 0f;
        DelayLeft = 0f;
        Elapsed = 0f;
        Ease = Easing.Default;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Unscaled = false;
        Link = null;
        Completed = null;
        Updated = null;
        Target = null;
        Indexed = false;
        TargetPrevious = null;
        TargetNext = null;
    }

    /// <summary>Reads the start values (after the delay).</summary>
    protected abstract void Begin();

    /// <summary>Shows the state <paramref name="elapsed"/> seconds after the start, 0 to <see cref="TotalDuration"/>.</summary>
    internal abstract void Seek(float elapsed);

    /// <summary>Shows the final state: the end of the last pass, or for endless loops the end of a forward pass.</summary>
    internal abstract void SeekFinal();

    /// <summary>For a zero-length tween: shows its start or its end state.</summary>
    internal abstract void ShowInstant(bool atEnd);

    /// <summary>Drops references to game objects and delegates before the core goes back to its pool.</summary>
    protected abstract void ClearReferences();

    /// <summary>Extra work when the core finishes (a sequence ends its children).</summary>
    protected virtual void OnFinished()
    {
    }

    internal void Start()
    {
        Started = true;
        Begin();
    }

    /// <summary>One frame of a top-level tween. A failing getter, setter or callback stops the tween and is logged.</summary>
    internal void AdvanceGuarded(float delta)
    {
        try
        {
            Advance(delta);
        }
        catch (Exception ex)
        {
            Log.Error($"[Tweens] A tween failed and was stopped: {ex}");
            Finish(completed: false);
        }
    }

    private void Advance(float delta)
    {
        if (!Started)
        {
            DelayLeft -= delta;
            if (DelayLeft > 0f)
            {
                return;
            }

            delta = -DelayLeft;
            DelayLeft = 0f;
            Start();
            if (!Active)
            {
                return;
            }
        }

        if (Duration <= 0f)
        {
            if (!LandedAtCreation)
            {
                SeekFinal();
            }

            if (Active)
            {
                Updated?.Invoke();
            }

            Finish(completed: true);
            return;
        }

        Elapsed += delta;
        float total = TotalDuration;
        bool done = Elapsed >= total;
        if (done)
        {
            Elapsed = total;
        }

        Seek(Elapsed);
        if (!Active)
        {
            return;
        }

        Updated?.Invoke();
        if (done)
        {
            Finish(completed: true);
        }
    }

    /// <summary>Jumps to the final state and finishes with the completion callback. Nothing for a finished or sequenced tween.</summary>
    internal void CompleteNow()
    {
        if (!Active || Parent != null)
        {
            return;
        }

        try
        {
            if (!Started)
            {
                Start();
            }

            if (Active && !(Duration <= 0f && LandedAtCreation))
            {
                if (!LoopsForever)
                {
                    Elapsed = TotalDuration;
                }

                SeekFinal();
            }
        }
        catch (Exception ex)
        {
            Log.Error($"[Tweens] A tween failed while completing and was stopped: {ex}");
            Finish(completed: false);
            return;
        }

        Finish(completed: true);
    }

    /// <summary>Stops without completing. Nothing for a finished or sequenced tween.</summary>
    internal void KillNow()
    {
        if (Parent == null)
        {
            Finish(completed: false);
        }
    }

    /// <summary>
    /// Ends the core once: handles go stale, references are dropped, and a completed one calls its
    /// completion callback last, so the callback may start new tweens (even on this very core).
    /// </summary>
    internal void Finish(bool completed)
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        Version++;
        Action? done = completed ? Completed : null;
        Engine.Targets.Remove(this);
        OnFinished();
        Release();
        if (done != null)
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                Log.Error($"[Tweens] A completion callback failed: {ex}");
            }
        }
    }

    /// <summary>Ends a tween that a sequence was driving (no callbacks).</summary>
    internal void FinishAsChild()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        Version++;
        Release();
    }

    private void Release()
    {
        Completed = null;
        Updated = null;
        Link = null;
        Target = null;
        Parent = null;
        ClearReferences();

        // Back to the pool at once, even while the running list still holds it: a tween restarted several times in
        // one frame then takes the same core each time instead of a new one.
        Pool.Return(this);
    }

    /// <summary>Pass index and position in it for a time since the start (the last pass's end once past the total).</summary>
    protected void Locate(float elapsed, out int pass, out float position)
    {
        if (!LoopsForever && elapsed >= Duration * Loops)
        {
            pass = Loops - 1;
            position = Duration;
            return;
        }

        if (!(elapsed > 0f))
        {
            pass = 0;
            position = 0f;
            return;
        }

        float passes = MathF.Floor(elapsed / Duration);
        pass = passes >= int.MaxValue ? int.MaxValue - 1 : (int)passes;
        position = Math.Clamp(elapsed - (pass * Duration), 0f, Duration);
    }

    /// <summary>Whether pass <paramref name="pass"/> runs from start to end (else end to start).</summary>
    protected bool IsForward(int pass) => LoopMode == LoopMode.Restart || (pass & 1) == 0;
}

/// <summary>A tween that maps eased progress 0..1 onto something it writes (values, shakes).</summary>
internal abstract class EasedTween : TweenCore
{
    /// <summary>Writes the state at eased progress <paramref name="progress"/> (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float progress);

    internal override void Seek(float elapsed)
    {
        if (Duration <= 0f)
        {
            Apply(1f);
            return;
        }

        Locate(elapsed, out int pass, out float position);
        float t = position / Duration;
        if (!IsForward(pass))
        {
            t = 1f - t;
        }

        Apply(Easing.Evaluate(Ease, t));
    }

    internal override void SeekFinal()
    {
        bool atStart = !LoopsForever && Duration > 0f && !IsForward(Loops - 1);
        Apply(atStart ? 0f : 1f);
    }

    internal override void ShowInstant(bool atEnd) => Apply(atEnd ? 1f : 0f);
}
