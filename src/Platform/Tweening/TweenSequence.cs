using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline, played as one. Fill it right
/// after making it; it starts playing on its next update, and entries added after that are ignored.
/// Like <see cref="Tween"/>, the handle goes stale once the sequence finishes.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal TweenSequence(SequenceCore core, int version)
    {
        _core = core;
        _version = version;
    }

    public bool IsActive => _core != null && _core.Version == _version;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence (after its last tween or interval).</summary>
    public TweenSequence Append(Tween tween)
    {
        if (Open(out var core) && Adoptable(tween, core, out var child))
        {
            core.AddTween(child, core.Duration);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start <paramref name="seconds"/> after the sequence starts.</summary>
    public TweenSequence Insert(float seconds, Tween tween)
    {
        if (Open(out var core) && Adoptable(tween, core, out var child))
        {
            core.AddTween(child, seconds);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start with the tween added just before it (at 0 when there is none).</summary>
    public TweenSequence Join(Tween tween)
    {
        if (Open(out var core) && Adoptable(tween, core, out var child))
        {
            core.AddTween(child, core.LastTweenStart);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (Open(out var core))
        {
            core.AddInterval(seconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the current end (on every forward pass).</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open(out var core))
        {
            core.AddCallback(callback, core.Duration);
        }

        return this;
    }

    /// <inheritdoc cref="Tween.WithLoops"/>
    public TweenSequence WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live(out var core))
        {
            core.Loops = count < 0 ? -1 : Math.Max(1, count);
            core.LoopMode = mode;
        }

        return this;
    }

    /// <inheritdoc cref="Tween.WithUnscaledTime"/>
    public TweenSequence WithUnscaledTime(bool unscaled = true)
    {
        if (Live(out var core))
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <inheritdoc cref="Tween.LinkTo"/>
    public TweenSequence LinkTo(SceneObject? owner)
    {
        if (Live(out var core))
        {
            core.Link = owner;
        }

        return this;
    }

    /// <inheritdoc cref="Tween.WithTarget"/>
    public TweenSequence WithTarget(object? target)
    {
        if (Live(out var core))
        {
            core.Engine.Targets.Remove(core);
            core.Target = target;
            core.Engine.Targets.Add(core);
        }

        return this;
    }

    /// <summary>Called once when the whole sequence completes; replaces any earlier one.</summary>
    public TweenSequence WhenComplete(Action? callback)
    {
        if (Live(out var core))
        {
            core.Completed = callback;
        }

        return this;
    }

    /// <summary>
    /// Plays the rest at once: every entry lands on its final state, callbacks and tween completions not
    /// yet reached on the remaining passes fire on the way, then the sequence's own completion, once.
    /// </summary>
    public void Complete()
    {
        if (Live(out var core))
        {
            core.CompleteNow();
        }
    }

    /// <summary>Stops the sequence and its tweens where they are, without completing anything.</summary>
    public void Kill()
    {
        if (Live(out var core))
        {
            core.KillNow();
        }
    }

    public bool Equals(TweenSequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    private static bool Adoptable(Tween tween, SequenceCore sequence, out TweenCore child) =>
        tween.TryGetCore(out child) && child.Parent == null && ReferenceEquals(child.Engine, sequence.Engine);

    private bool Live(out SequenceCore core)
    {
        core = _core!;
        return _core != null && _core.Version == _version;
    }

    private bool Open(out SequenceCore core) => Live(out core) && core.IsOpen;
}
