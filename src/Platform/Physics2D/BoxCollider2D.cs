using System.Numerics;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// A box collider. Its world size is <see cref="Size"/> times |x| and |y| of the object's world scale, and it
/// turns with the object's rotation about z.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    [Authored] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be zero or more on both axes.");
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape2D shape)
    {
        var transform = Transform;
        Matrix4x4 world = transform.LocalToWorldMatrix;
        Vector3 scale = transform.LossyScale;
        Vector2 half = new(_size.X * 0.5f * MathF.Abs(scale.X), _size.Y * 0.5f * MathF.Abs(scale.Y));

        // The object's x axis in the plane, whatever the scale.
        Vector2 axis = new(world.M11, world.M12);
        float length = axis.Length();
        axis = length > 1e-9f ? axis / length : Vector2.UnitX;
        shape = WorldShape2D.Box(WorldCenter(transform), half, axis);
    }
}
