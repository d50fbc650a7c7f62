using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Physics2D;

public enum RigidBodyKind2D
{
    /// <summary>Moved by its velocity; impulses and gravity change the velocity.</summary>
    Dynamic,

    /// <summary>Moved by its velocity only; impulses and gravity are ignored.</summary>
    Kinematic,
}

/// <summary>
/// A body that moves its object by its velocity at every fixed step (position += velocity * fixed delta) and
/// gives the colliders of the same object collision contacts. Bodies do not push each other apart: collisions are
/// reported, not resolved.
/// </summary>
public sealed class RigidBody2D : Component
{
    // Authored: template copies keep their body's settings.
    [Authored] private float _mass = 1f;
    [Authored] private RigidBodyKind2D _kind = RigidBodyKind2D.Dynamic;
    [Authored] private float _gravityScale;
    private readonly List<Collider2D> _colliders = new(1);

    public RigidBodyKind2D Kind
    {
        get => _kind;
        set => _kind = value;
    }

    /// <summary>The object's world position in the plane. Setting it moves the object (keeping z) and its colliders at once.</summary>
    public Vector2 Position
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            Physics?.ResyncColliders(this);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 LinearVelocity { get; set; }

    /// <summary>Mass in the units of impulse / velocity; 1 by default, always more than 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be more than zero.");
            }

            _mass = value;
        }
    }

    /// <summary>Share of the world's gravity applied to a dynamic body; 0 by default (the game is seen from above).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    internal Physics2DWorld? Physics { get; set; }

    internal int Index { get; set; } = -1;

    internal List<Collider2D> Colliders => _colliders;

    /// <summary>Changes the velocity of a dynamic body by impulse / mass at once. A kinematic body ignores it.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Kind == RigidBodyKind2D.Dynamic)
        {
            LinearVelocity += impulse / _mass;
        }
    }

    protected override void OnEnabled() => Physics2DWorld.Of(SceneObject.World).AddBody(this);

    protected override void OnDisabled() => Physics?.RemoveBody(this);

    /// <summary>One fixed step of motion. Returns whether the object moved.</summary>
    internal bool Integrate(float delta, Vector2 gravity)
    {
        if (Kind == RigidBodyKind2D.Dynamic && GravityScale != 0f)
        {
            LinearVelocity += gravity * (GravityScale * delta);
        }

        Vector2 velocity = LinearVelocity;
        if (velocity == Vector2.Zero)
        {
            return false;
        }

        var transform = Transform;
        Vector3 p = transform.Position;
        transform.Position = new Vector3(p.X + velocity.X * delta, p.Y + velocity.Y * delta, p.Z);
        return true;
    }
}
