using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Physics2D;

/// <summary>A circle collider. Its world radius is <see cref="Radius"/> times the larger of |x| and |y| of the object's world scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Authored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be zero or more.");
            }

            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape2D shape) => shape = WorldShape(Transform, Offset, _radius);

    /// <summary>The world shape of a circle of these settings on this transform.</summary>
    internal static WorldShape2D WorldShape(Transform transform, Vector2 offset, float radius)
    {
        Vector3 scale = transform.LossyScale;
        float factor = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return WorldShape2D.Circle(WorldCenter(transform, offset), radius * factor);
    }
}
