using System.Numerics;

namespace Railguard.Platform.Particles;

/// <summary>
/// The live particles of one emitter, packed at the front of an array made once for the emitter's cap.
/// A dead particle's slot is filled by the last one, so stepping never allocates.
/// </summary>
internal sealed class ParticleBuffer
{
    private Particle[] _items = Array.Empty<Particle>();

    public int Count { get; private set; }

    public int Capacity => _items.Length;

    public bool IsFull => Count >= _items.Length;

    public ReadOnlySpan<Particle> Live => new(_items, 0, Count);

    /// <summary>Makes room for exactly <paramref name="capacity"/> particles; a changed cap drops the live ones.</summary>
    public void EnsureCapacity(int capacity)
    {
        capacity = Math.Max(0, capacity);
        if (capacity == _items.Length)
        {
            return;
        }

        _items = new Particle[capacity];
        Count = 0;
    }

    /// <summary>The next free slot; call only when not <see cref="IsFull"/>.</summary>
    public ref Particle Add() => ref _items[Count++];

    public void Clear() => Count = 0;

    /// <summary>Ages, moves and recolours every particle by <paramref name="dt"/>; those past their lifetime are removed.</summary>
    public void Step(float dt, Vector2 gravity, in ColorGradient colorOverLife, in FloatCurve sizeOverLife)
    {
        var items = _items;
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

    public static void Refresh(ref Particle p, in ColorGradient colorOverLife, in FloatCurve sizeOverLife)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * sizeOverLife.Evaluate(t);
        p.Color = p.StartColor * colorOverLife.Evaluate(t);
    }
}
