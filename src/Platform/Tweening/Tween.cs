using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// A handle to a running tween. It is a small value: copy and keep it freely. Once its tween has
/// finished (completed or killed) the handle goes stale for good, even after the engine has reused
/// the tween for another one, and then every call on it does nothing. The default handle is stale.
/// The setters return the handle, so they chain; set them right after starting the tween, before
/// its first update. Once the tween is in a sequence, the sequence drives it and this handle no
/// longer changes, completes or kills it.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core, int version)
    {
        _core = core;
        _version = version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _core != null && _core.Version == _version;

    /// <summary>The curve to follow; tweens that name none use <see cref="Ease.OutQuad"/>.</summary>
    public Tween WithEase(Ease ease)
    {
        if (Own(out var core))
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting (and reading the start value). Ignored once the tween has started.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Own(out var core) && !core.Started)
        {
            core.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
            core.DelayLeft = core.Delay;
        }

        return this;
    }

    /// <summary>
    /// Number of passes (1 by default; 0 counts as 1; -1 or any negative number loops forever) and how each
    /// pass starts. With <see cref="LoopMode.Yoyo"/> an even count ends on the start value, an odd one on the end value.
    /// </summary>
    public Tween WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Own(out var core))
        {
            core.Loops = count < 0 ? -1 : Math.Max(1, count);
            core.LoopMode = mode;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused (time scale 0).</summary>
    public Tween WithUnscaledTime(bool unscaled = true)
    {
        if (Own(out var core))
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Kills the tween (without completing it) once <paramref name="owner"/> is destroyed. It keeps running while the owner is merely inactive.</summary>
    public Tween LinkTo(SceneObject? owner)
    {
        if (Own(out var core))
        {
            core.Link = owner;
        }

        return this;
    }

    /// <summary>The object that <see cref="TweenEngine.KillTweensOf"/> finds this tween by (starters with a subject set it to the subject).</summary>
    public Tween WithTarget(object? target)
    {
        if (Own(out var core))
        {
            core.Engine.Targets.Remove(core);
            core.Target = target;
            core.Engine.Targets.Add(core);
        }

        return this;
    }

    /// <summary>Called once when the tween completes (naturally or through <see cref="Complete"/>); replaces any earlier one.</summary>
    public Tween WhenComplete(Action? callback)
    {
        if (Own(out var core))
        {
            core.Completed = callback;
        }

        return this;
    }

    /// <summary>Called on every update that moves the tween, after it wrote its value; replaces any earlier one.</summary>
    public Tween WhenUpdate(Action? callback)
    {
        if (Own(out var core))
        {
            core.Updated = callback;
        }

        return this;
    }

    /// <summary>
    /// Jumps to the final state (a tween still in its delay reads its start value first) and calls the
    /// completion callback once. An endless loop jumps to its end value.
    /// </summary>
    public void Complete()
    {
        if (Own(out var core))
        {
            core.CompleteNow();
        }
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill()
    {
        if (Own(out var core))
        {
            core.KillNow();
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>The live core, for a sequence adopting this tween.</summary>
    internal bool TryGetCore(out TweenCore core)
    {
        core = _core!;
        return _core != null && _core.Version == _version;
    }

    private bool Own(out TweenCore core) => TryGetCore(out core) && core.Parent == null;
}
