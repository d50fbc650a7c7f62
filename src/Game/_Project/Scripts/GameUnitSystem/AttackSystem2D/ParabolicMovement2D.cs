using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// An arc from the launch point to the aim point. Progress counts seconds, not units: a chord of L units takes
/// L seconds whatever the projectile's speed, and the projectile then rests on the aim point.
/// </summary>
public sealed class ParabolicMovement2D : IProjectileMovement2D
{
    // Below this a chord counts as no chord: the projectile is at its target as soon as it moves.
    private const float MinJourney = 1e-5f;

    private float arcHeight;
    private Vector2 startPosition;
    private Vector2 targetPosition;
    private float journeyLength;
    private float distanceTraveled;

    public ParabolicMovement2D(float arcHeight, bool rotateTowardsMovement)
    {
        this.arcHeight = arcHeight;
    }

    public string MovementTypeName => "Parabol Movement";

    public float ArcHeight => arcHeight;

    /// <summary>Re-aims a kept movement at a new arc, so a relaunch needs no new object.</summary>
    internal void SetArcHeight(float height) => arcHeight = height;

    public void Initialize(Vector2 startPosition, Vector2 targetPosition, float speed)
    {
        this.startPosition = startPosition;
        this.targetPosition = targetPosition;
        distanceTraveled = 0f;
        journeyLength = Vector2.Distance(startPosition, targetPosition);
    }

    public void UpdateMovement(Transform transform, float deltaTime)
    {
        distanceTraveled += deltaTime;

        // A zero chord would be 0/0 on a paused frame; such a flight has nowhere to go but its end.
        float t = journeyLength <= MinJourney ? 1f : Math.Clamp(distanceTraveled / journeyLength, 0f, 1f);
        var point = startPosition + ((targetPosition - startPosition) * t);
        float z = transform.Position.Z;
        transform.Position = new Vector3(point.X, point.Y + (arcHeight * MathF.Sin(MathF.PI * t)), z);
    }

    public void Reset()
    {
        startPosition = Vector2.Zero;
        targetPosition = Vector2.Zero;
        journeyLength = 0f;
        distanceTraveled = 0f;
    }
}
