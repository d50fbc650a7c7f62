using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// A 2D shape on a scene object, found by overlap queries and taking part in contacts while it is live (enabled,
/// on an active object). Its layer is the object's layer. It follows its transform at every fixed step, when it
/// becomes live, when its own settings change, when its rigid body is moved, and on
/// <see cref="Physics2DWorld.RefreshFromTransforms"/>; a transform moved in between is seen at the next of these.
/// </summary>
public abstract class Collider2D : Component
{
    // Authored: template copies keep their shape's settings.
    [Authored] private bool _isTrigger;
    [Authored] private Vector2 _offset;
    private ContactReceivers? _receivers;

    private protected Collider2D()
    {
    }

    /// <summary>A trigger reports overlaps (trigger enter and exit) instead of collisions.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Physics?.Resync(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Physics?.Resync(this);
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The live rigid body on the same object, if any.</summary>
    public RigidBody2D? AttachedBody { get; internal set; }

    /// <summary>True while the collider is in its physics world (found by queries, takes part in contacts).</summary>
    public bool IsInSimulation => Physics != null;

    internal Physics2DWorld? Physics { get; set; }

    internal int Slot { get; set; } = -1;

    internal int Serial { get; set; }

    /// <summary>The components of this collider's object that hear of its contacts.</summary>
    internal ContactReceivers Receivers => (_receivers ??= new ContactReceivers()).For(SceneObject);

    protected sealed override void OnEnabled() => Physics2DWorld.Of(SceneObject.World).Register(this);

    protected sealed override void OnDisabled() => Physics?.Unregister(this);

    /// <summary>The shape in world space, read from the transform now.</summary>
    internal abstract void ComputeWorldShape(out WorldShape2D shape);

    /// <summary>Tells the world that a setting of the shape changed.</summary>
    private protected void ShapeChanged() => Physics?.Resync(this);

    private protected Vector2 WorldCenter(Transform transform) => WorldCenter(transform, _offset);

    /// <summary>Where a shape with this local centre sits in the world.</summary>
    internal static Vector2 WorldCenter(Transform transform, Vector2 offset)
    {
        Vector3 p = offset == Vector2.Zero ? transform.Position : transform.TransformPoint(new Vector3(offset, 0f));
        return new Vector2(p.X, p.Y);
    }
}
