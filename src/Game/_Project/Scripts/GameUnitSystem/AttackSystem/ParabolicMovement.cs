using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// An arc over the straight line from the launch point to where the target stood at launch; a moving target is not
/// followed. Progress is distance flown over the line's length; a launch onto its own aim point lands at once.
/// </summary>
public sealed class ParabolicMovement : IProjectileMovement
{
    public const float HIT_DISTANCE = 0.5f;

    // Below this a line has no length to divide by: the flight is over.
    private const float MinJourney = 1e-5f;

    private float arcHeight = 3f;
    private Vector3 startPosition;
    private Vector3 targetPosition;
    private float speed;
    private float journeyLength;
    private float distanceTraveled;

    public ParabolicMovement()
    {
    }

    public ParabolicMovement(float arcHeight)
    {
        this.arcHeight = arcHeight;
    }

    public float ArcHeight
    {
        get => arcHeight;
        set => arcHeight = value;
    }

    public Vector3 StartPosition => startPosition;

    public Vector3 TargetPosition => targetPosition;

    public float JourneyLength => journeyLength;

    public float DistanceTraveled => distanceTraveled;

    public string MovementTypeName => "Parabolic";

    public void Initialize(Vector3 startPosition, Vector3 targetPosition, float speed)
    {
        this.startPosition = startPosition;
        this.targetPosition = targetPosition;
        this.speed = speed;
        distanceTraveled = 0f;
        journeyLength = Vector3.Distance(startPosition, targetPosition);
    }

    public bool UpdateMovement(Transform transform, Vector3 targetPosition, float deltaTime)
    {
        distanceTraveled += speed * deltaTime;
        float t = journeyLength <= MinJourney ? 1f : Math.Clamp(distanceTraveled / journeyLength, 0f, 1f);
        var position = startPosition + ((this.targetPosition - startPosition) * t);
        position.Y += arcHeight * MathF.Sin(MathF.PI * t);

        var step = position - transform.Position;
        transform.Position = position;
        if (step != Vector3.Zero)
        {
            transform.Rotation = Transform.LookRotation(step, Vector3.UnitY);
        }

        return t >= 1f || Vector3.Distance(position, this.targetPosition) < HIT_DISTANCE;
    }

    public void Reset()
    {
        startPosition = Vector3.Zero;
        targetPosition = Vector3.Zero;
        speed = 0f;
        journeyLength = 0f;
        distanceTraveled = 0f;
    }
}
