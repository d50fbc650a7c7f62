using System.Numerics;
using Railguard.Platform.Randomness;

namespace Railguard.Platform.Particles;

public enum ShapeKind
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a disc of <see cref="EmitterShape.Radius"/>, moving away from its centre.</summary>
    Circle,

    /// <summary>Within an arc of <see cref="EmitterShape.Angle"/> degrees around the emitter's up axis, starting <see cref="EmitterShape.Radius"/> out.</summary>
    Cone,

    /// <summary>From a segment of <see cref="EmitterShape.Length"/> along the emitter's x axis, moving up.</summary>
    Edge,
}

/// <summary>Where particles are born and which way they first move, in the emitter's own axes.</summary>
[Serializable]
public sealed class EmitterShape
{
    public ShapeKind Kind = ShapeKind.Point;

    public float Radius;

    /// <summary>Full width of a cone's arc, in degrees.</summary>
    public float Angle = 30f;

    public float Length = 1f;

    /// <summary>Picks a birth offset and a unit direction.</summary>
    public void Sample(GameRandom random, out Vector2 offset, out Vector2 direction)
    {
        switch (Kind)
        {
            case ShapeKind.Circle:
            {
                float a = random.Range(0f, MathF.Tau);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = direction * (Radius * MathF.Sqrt(random.Value));
                break;
            }

            case ShapeKind.Cone:
            {
                float half = Angle * 0.5f * (MathF.PI / 180f);
                float a = (MathF.PI * 0.5f) + (half > 0f ? random.Range(-half, half) : 0f);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = direction * Radius;
                break;
            }

            case ShapeKind.Edge:
            {
                float half = Length * 0.5f;
                offset = new Vector2(half > 0f ? random.Range(-half, half) : 0f, 0f);
                direction = Vector2.UnitY;
                break;
            }

            default:
            {
                float a = random.Range(0f, MathF.Tau);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = Vector2.Zero;
                break;
            }
        }
    }
}
