using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// A 3D shape on a scene object, found by queries while it is live (enabled, on an active object). Its layer is the
/// object's layer. Like the 2D colliders it follows its transform at every fixed step, when it becomes live, when its
/// settings change, and on <see cref="Physics3DWorld.RefreshFromTransforms"/>.
/// </summary>
public abstract class Collider3D : Component
{
    private protected Collider3D()
    {
    }

    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider is in its physics world.</summary>
    public bool IsInSimulation => Physics != null;

    internal Physics3DWorld? Physics { get; set; }

    internal int Slot { get; set; } = -1;

    // Authored: template copies keep their shape's settings.
    [Authored] private bool _isTrigger;

    /// <summary>A trigger reports the spheres it starts to overlap (<see cref="ITriggerEnter3D"/>).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    internal TriggerReceivers3D Receivers { get; } = new();

    protected sealed override void OnEnabled() => Physics3DWorld.Of(SceneObject.World).Register(this);

    protected sealed override void OnDisabled() => Physics?.Unregister(this);

    /// <summary>Centre and radius in world space, read from the transform now.</summary>
    internal abstract void ComputeWorldSphere(out Vector3 center, out float radius);

    private protected void ShapeChanged() => Physics?.Resync(this);
}

/// <summary>A sphere collider. Its world radius is <see cref="Radius"/> times the largest |component| of the object's world scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    [Authored] private float _radius = 0.5f;
    [Authored] private Vector3 _center;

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

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldSphere(out Vector3 center, out float radius)
    {
        var transform = Transform;
        Vector3 scale = Vector3.Abs(transform.LossyScale);
        center = _center == Vector3.Zero ? transform.Position : transform.TransformPoint(_center);
        radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
