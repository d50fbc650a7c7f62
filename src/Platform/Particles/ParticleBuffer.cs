using System.Numerics;

namespace Railguard.Platform.Particles;

/// <summary>
/// The live particles of one emitter, packed at the front of one array, at most <see cref="Limit"/> of them.
/// The array is made for the number the emitter expects to have alive and grows (keeping the live ones) only when
/// more are born, so a short burst does not pay for its emitter's whole cap. A dead particle's slot is filled by the
/// last one, so stepping never allocates. Held inside its emitter (a struct), so a frame's step reads no extra object.
/// </summary>
internal struct ParticleBuffer
{
    private Particle[]? _items;
    private int _limit;

    public int Count { get; private set; }

    /// <summary>The most particles alive at once.</summary>
    public readonly int Limit => _limit;

    /// <summary>Room made so far, at most <see cref="Limit"/>.</summary>
    public readonly int Capacity => _items?.Length ?? 0;

    public readonly bool IsFull => Count >= _limit;

    public readonly ReadOnlySpan<Particle> Live => new(_items, 0, Count);

    /// <summary>
    /// Sets the cap and makes room for <paramref name="expected"/> particles (within the cap) now; a changed cap
    /// drops the live ones.
    /// </summary>
    public void SetLimit(int limit, int expected)
    {
        limit = Math.Max(0, limit);
        if (limit != _limit)
        {
            _limit = limit;
            Count = 0;
            if (Capacity > limit)
            {
                _items = new Particle[limit];
            }
        }

        int room = Math.Min(limit, Math.Max(0, expected));
        if (Capacity < room)
        {
            Resize(room);
        }
    }

    /// <summary>The next free slot; call only when not <see cref="IsFull"/>.</summary>
    public ref Particle Add()
    {
        if (Count == Capacity)
        {
            Resize(Math.Min(_limit, Math.Max(8, Capacity * 2)));
        }

        return ref _items![Count++];
    }

    public void Clear() => Count = 0;

    /// <summary>Ages, moves and recolours every particle by <paramref name="dt"/>; those past their lifetime are removed.</summary>
    public void Step(float dt, Vector2 gravity, in ColorGradient colorOverLife, in FloatCurve sizeOverLife)
    {
        var items = _items;
        if (items == null)
        {
            return;
        }

        int i = 0;
        while (i < Count)
        {
            ref var p = ref items[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                items[i] = items[--Count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Refresh(ref p, colorOverLife, sizeOverLife);
            i++;
        }
    }

    private void Resize(int size)
    {
        var items = new Particle[size];
        if (_items != null)
        {
            Array.Copy(_items, items, Count);
        }

        _items = items;
    }

    public static void Refresh(ref Particle p, in ColorGradient colorOverLife, in FloatCurve sizeOverLife)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * sizeOverLife.Evaluate(t);
        p.Color = p.StartColor * colorOverLife.Evaluate(t);
    }
}
