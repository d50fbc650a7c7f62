using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics2D;

/// <summary>Called on the live components of a collider's object on the first fixed step a trigger contact exists.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Called on the live components of a collider's object on the first fixed step a trigger contact no longer exists.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Called on the live components of a collider's object on the first fixed step two solid colliders touch.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}

/// <summary>One side's view of a collision contact.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D other)
    {
        Collider = collider;
        Other = other;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider2D Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody2D? OtherBody => Other.AttachedBody;
}
