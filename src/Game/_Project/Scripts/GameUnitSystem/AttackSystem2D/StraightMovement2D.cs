/*
 * Moves a transform along a direction that Initialize works out once; until Initialize runs,
 * direction and speed are zero and UpdateMovement moves nothing.
 */
using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A fixed course towards the aim point at launch; no homing, no stop at the aim point.</summary>
public sealed class StraightMovement2D : IProjectileMovement2D
{
    private Vector2 direction;
    private float speed;

    public string MovementTypeName => "Straight Movement";

    public void Initialize(Vector2 startPosition, Vector2 targetPosition, float speed)
    {
        this.speed = speed;
        var delta = targetPosition - startPosition;
        float length = delta.Length();
        // From (0, 0) to (3, 4) the length is 5 and the direction (0.6, 0.8). Nearly equal points
        // give zero instead of dividing by it, so the projectile stays put.
        direction = length > 0.00001f ? delta / length : Vector2.Zero;
    }

    public void UpdateMovement(Transform transform, float deltaTime)
    {
        var p = transform.Position;
        var step = direction * (speed * deltaTime);
        transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    public void Reset()
    {
    }
}
