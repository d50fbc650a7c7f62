/*
 * Steps a projectile toward the aim point handed in on each update, using the speed stored by
 * Initialize, and returns true on arrival so the caller can handle the hit.
 */
using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Flies straight at the aim point every step, so it follows a moving target; it looks where it flies.</summary>
public sealed class StraightMovement : IProjectileMovement
{
    public const float HIT_DISTANCE = 0.5f;

    private float speed;

    public float Speed => speed;

    public string MovementTypeName => "Straight";

    public void Initialize(Vector3 startPosition, Vector3 targetPosition, float speed) => this.speed = speed;

    public bool UpdateMovement(Transform transform, Vector3 targetPosition, float deltaTime)
    {
        var position = transform.Position;
        var toTarget = targetPosition - position;
        float length = toTarget.Length();
        // At the aim point there is no direction to normalise; zero avoids dividing by zero and
        // keeps the last rotation.
        var direction = length > 0.00001f ? toTarget / length : Vector3.Zero;
        position += direction * (speed * deltaTime);
        transform.Position = position;
        if (direction != Vector3.Zero)
        {
            transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }

        // Measured after the step: from 0.8 away, speed 20 over 0.02 s leaves 0.4, a hit; exactly
        // 0.5 is not.
        return Vector3.Distance(position, targetPosition) < HIT_DISTANCE;
    }

    /// <summary>
    /// Without speed, updates no longer move the projectile until Initialize runs again.
    /// </summary>
    public void Reset() => speed = 0f;
}
