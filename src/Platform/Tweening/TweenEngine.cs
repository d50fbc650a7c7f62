using System.Numerics;
using System.Runtime.InteropServices;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// Runs tweens: one <see cref="Update"/> per frame advances every running tween by the frame's scaled
/// or unscaled delta. The world runs one engine in its Tweens phase (see <see cref="Tweens"/>); tests
/// and tools can run one by hand.
/// <para>
/// Tweens are pooled per kind and value type: once the pools are warm, starting a tween allocates
/// nothing beyond what the caller's own lambdas capture. Starters that take a subject and accessors
/// of that subject let callers pass static lambdas and allocate nothing at all.
/// </para>
/// <para>
/// A tween reads its start value when it starts, after its delay, on its first update. A zero-length
/// tween is the exception: it reads its start and lands on its end value inside the starting call
/// (its completion callback runs on the next update), so a delay, ease or loops set on it afterwards
/// change nothing. A tween started during an update (from a callback) first moves on the next update.
/// Main thread only.
/// </para>
/// </summary>
public sealed class TweenEngine
{
    private const int PrefetchAhead = 6;

    private readonly List<TweenCore> _running = new();
    private object?[] _pools = new object?[16];
    private uint _seed = 0x2545F491u;
    private bool _updating;

    internal TargetIndex Targets { get; } = new();

    /// <summary>Tweens and sequences the engine is running (those waiting out a delay included).</summary>
    internal int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                var core = _running[i];
                if (core.ListSlot == i && core.Active && core.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Advances every running tween: those on unscaled time by <paramref name="unscaledDelta"/>, the rest by <paramref name="scaledDelta"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating)
        {
            throw new InvalidOperationException("Tween updates do not nest.");
        }

        _updating = true;
        try
        {
            int count = _running.Count;
            int write = 0;
            for (int i = 0; i < count; i++)
            {
                // Tweens lie scattered in memory: fetching a few ahead overlaps the waits for them.
                if (i + PrefetchAhead < count)
                {
                    CacheHint.Prefetch(ref CollectionsMarshal.AsSpan(_running)[i + PrefetchAhead]);
                }

                var core = _running[i];
                if (core.ListSlot != i)
                {
                    // The core finished and was started again: it runs from its new place.
                    continue;
                }

                if (core.Active && core.Parent == null)
                {
                    if (core.Link is { } link && !link.Exists)
                    {
                        core.Finish(completed: false);
                    }
                    else
                    {
                        core.AdvanceGuarded(core.Unscaled ? unscaledDelta : scaledDelta);
                    }
                }

                if (core.ListSlot == i && core.Active && core.Parent == null)
                {
                    core.ListSlot = write;
                    _running[write++] = core;
                    continue;
                }

                // Finished (already back in its pool) or driven by a sequence now.
                if (core.ListSlot == i)
                {
                    core.ListSlot = -1;
                }
            }

            // Tweens started by callbacks during this update keep their place after the survivors.
            for (int i = count; i < _running.Count; i++)
            {
                var core = _running[i];
                if (core.ListSlot == i)
                {
                    core.ListSlot = write;
                    _running[write++] = core;
                }
            }

            _running.RemoveRange(write, _running.Count - write);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>
    /// Kills, without completing, every running tween and sequence whose target is <paramref name="target"/>;
    /// returns how many. A tween inside a sequence belongs to its sequence and is not found this way.
    /// </summary>
    public int KillTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        var core = Targets.First(target);
        while (core != null)
        {
            var next = core.TargetNext;
            core.Finish(completed: false);
            killed++;
            core = next;
        }

        return killed;
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        StartAccessor<float, FloatBlend>(getter, setter, end, duration);

    /// <summary>Whole numbers in between are rounded to the nearest, halves away from zero.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        StartAccessor<int, IntBlend>(getter, setter, end, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        StartAccessor<Vector2, Vector2Blend>(getter, setter, end, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        StartAccessor<Vector3, Vector3Blend>(getter, setter, end, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        StartAccessor<Color, ColorBlend>(getter, setter, end, duration);

    /// <summary>Tweens a value of <paramref name="subject"/>, which also becomes the tween's target.</summary>
    public Tween To<TSubject>(TSubject subject, Func<TSubject, float> getter, Action<TSubject, float> setter, float end, float duration)
        where TSubject : class =>
        StartSubject<TSubject, float, FloatBlend>(subject, getter, setter, end, duration);

    /// <inheritdoc cref="To{TSubject}(TSubject, Func{TSubject, float}, Action{TSubject, float}, float, float)"/>
    public Tween To<TSubject>(TSubject subject, Func<TSubject, int> getter, Action<TSubject, int> setter, int end, float duration)
        where TSubject : class =>
        StartSubject<TSubject, int, IntBlend>(subject, getter, setter, end, duration);

    /// <inheritdoc cref="To{TSubject}(TSubject, Func{TSubject, float}, Action{TSubject, float}, float, float)"/>
    public Tween To<TSubject>(TSubject subject, Func<TSubject, Vector2> getter, Action<TSubject, Vector2> setter, Vector2 end, float duration)
        where TSubject : class =>
        StartSubject<TSubject, Vector2, Vector2Blend>(subject, getter, setter, end, duration);

    /// <inheritdoc cref="To{TSubject}(TSubject, Func{TSubject, float}, Action{TSubject, float}, float, float)"/>
    public Tween To<TSubject>(TSubject subject, Func<TSubject, Vector3> getter, Action<TSubject, Vector3> setter, Vector3 end, float duration)
        where TSubject : class =>
        StartSubject<TSubject, Vector3, Vector3Blend>(subject, getter, setter, end, duration);

    /// <inheritdoc cref="To{TSubject}(TSubject, Func{TSubject, float}, Action{TSubject, float}, float, float)"/>
    public Tween To<TSubject>(TSubject subject, Func<TSubject, Color> getter, Action<TSubject, Color> setter, Color end, float duration)
        where TSubject : class =>
        StartSubject<TSubject, Color, ColorBlend>(subject, getter, setter, end, duration);

    /// <summary>
    /// Shakes a position of <paramref name="subject"/> (its target) around its start value for
    /// <paramref name="duration"/> seconds and puts it back exactly there at the end.
    /// <paramref name="vibrato"/> is swings per second, <paramref name="randomness"/> (0 to 180 degrees)
    /// how far each swing may turn away from straight back.
    /// </summary>
    public Tween Shake<TSubject>(
        TSubject subject,
        Func<TSubject, Vector3> getter,
        Action<TSubject, Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true)
        where TSubject : class
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Pool<ShakeTween<TSubject>>().Take();
        core.Prepare(duration);
        core.Subject = subject;
        core.Getter = getter;
        core.Setter = setter;
        core.Configure(strength, vibrato, randomness, fadeOut, NextSeed());
        return Launch(core, subject);
    }

    /// <summary>An empty sequence; fill it before its first update, when it starts playing.</summary>
    public TweenSequence Sequence()
    {
        var core = Pool<SequenceCore>().Take();
        core.PrepareSequence();
        core.ListSlot = _running.Count;
        _running.Add(core);
        return new TweenSequence(core, core.Version);
    }

    internal int FreeCount<T>()
        where T : TweenCore, new() => Pool<T>().FreeCount;

    private Tween StartAccessor<T, TBlend>(Func<T> getter, Action<T> setter, T end, float duration)
        where TBlend : struct, IBlend<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Pool<AccessorTween<T, TBlend>>().Take();
        core.Prepare(duration);
        core.Getter = getter;
        core.Setter = setter;
        core.EndValue = end;
        return Launch(core, null);
    }

    private Tween StartSubject<TSubject, T, TBlend>(TSubject subject, Func<TSubject, T> getter, Action<TSubject, T> setter, T end, float duration)
        where TSubject : class
        where TBlend : struct, IBlend<T>
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Pool<SubjectTween<TSubject, T, TBlend>>().Take();
        core.Prepare(duration);
        core.Subject = subject;
        core.Getter = getter;
        core.Setter = setter;
        core.EndValue = end;
        return Launch(core, subject);
    }

    private Tween Launch(TweenCore core, object? target)
    {
        core.ListSlot = _running.Count;
        _running.Add(core);
        core.Target = target;
        Targets.Add(core);
        if (core.Duration <= 0f)
        {
            try
            {
                core.Start();
                core.ShowInstant(atEnd: true);
                core.LandedAtCreation = true;
            }
            catch
            {
                core.Finish(completed: false);
                throw;
            }
        }

        return new Tween(core, core.Version);
    }

    private CorePool<T> Pool<T>()
        where T : TweenCore, new()
    {
        int slot = PoolSlot<T>.Index;
        if (slot >= _pools.Length)
        {
            Array.Resize(ref _pools, Math.Max(slot + 1, _pools.Length * 2));
        }

        if (_pools[slot] is CorePool<T> pool)
        {
            return pool;
        }

        pool = new CorePool<T>(this);
        _pools[slot] = pool;
        return pool;
    }

    private uint NextSeed()
    {
        // xorshift32: a fresh engine hands out the same seeds in the same order.
        uint x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return x;
    }
}
