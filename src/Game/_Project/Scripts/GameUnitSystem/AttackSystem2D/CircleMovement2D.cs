using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>An orbit around a centre that its projectile moves along with its weapon.</summary>
public sealed class CircleMovement2D : IProjectileMovement2D
{
    private float angularSpeed;
    private float radius;
    private Vector2 centerPosition;
    private float currentAngle;

    /// <param name="angularSpeed">Radians per second.</param>
    public CircleMovement2D(float angularSpeed, float radius)
    {
        this.angularSpeed = angularSpeed;
        this.radius = radius;
    }

    public string MovementTypeName => "Circle Movement";

    public float AngularSpeed => angularSpeed;

    public float Radius => radius;

    /// <summary>The orbit angle now, in radians.</summary>
    public float CurrentAngle => currentAngle;

    public void Initialize(Vector2 startPosition, Vector2 targetPosition, float speed)
    {
        centerPosition = startPosition;
        currentAngle = 0f;
    }

    public void UpdateMovement(Transform transform, float deltaTime)
    {
        currentAngle += angularSpeed * deltaTime;
        float z = transform.Position.Z;
        transform.Position = new Vector3(
            centerPosition.X + (MathF.Cos(currentAngle) * radius),
            centerPosition.Y + (MathF.Sin(currentAngle) * radius),
            z);
    }

    public void Reset()
    {
    }

    /// <summary>New orbit settings for a kept movement, so a relaunch needs no new object.</summary>
    internal void Configure(float newAngularSpeed, float newRadius)
    {
        angularSpeed = newAngularSpeed;
        radius = newRadius;
    }

    public void SetAngle(float newAngle) => currentAngle = newAngle;

    public void UpdateCenterPosition(Vector2 newCenter) => centerPosition = newCenter;
}
