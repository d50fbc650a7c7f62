using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Particles;

/// <summary>One live particle. Position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees about the screen's z axis.</summary>
    public float Rotation;

    /// <summary>Start size times the size-over-life curve, as of the last step.</summary>
    public float Size;

    /// <summary>Start colour tinted by the colour-over-life gradient, as of the last step.</summary>
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public readonly struct EmissionBurst
{
    public readonly float Time;
    public readonly int Count;

    public EmissionBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>What an emitter does once it has stopped emitting and its last particle has died.</summary>
public enum StopAction
{
    None,

    /// <summary>Deactivates the emitter's object.</summary>
    Disable,

    /// <summary>Destroys the emitter's object.</summary>
    Destroy,

    /// <summary>Raises <see cref="ParticleEmitter.Stopped"/>.</summary>
    Callback,
}

/// <summary>Where particles live once born.</summary>
public enum SimulationSpace
{
    /// <summary>In the emitter's own space: they follow it when it moves or turns.</summary>
    Local,

    /// <summary>In the world: they stay where they were born when the emitter moves.</summary>
    World,
}
