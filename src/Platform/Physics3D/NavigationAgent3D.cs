using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// Walks its object towards a destination in a straight line over the horizontal plane it stands on (its own y is
/// kept), <see cref="Speed"/> world units per second of scaled frame time, and stops
/// <see cref="StoppingDistance"/> short of the destination. There are no obstacles: the path is the straight line.
/// </summary>
public sealed class NavigationAgent3D : Component
{
    private float _speed = 3.5f;
    private float _stoppingDistance;
    private Vector3 _destination;

    /// <summary>Where the agent is heading. Setting it gives the agent a path from where it stands.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            HasPath = true;
        }
    }

    public bool HasPath { get; private set; }

    /// <summary>World units per second; zero or more.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A speed must be zero or more.");
            }

            _speed = value;
        }
    }

    /// <summary>How far from the destination the agent stops; zero or more.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A stopping distance must be zero or more.");
            }

            _stoppingDistance = value;
        }
    }

    /// <summary>
    /// Whether the agent stands on walkable ground. The whole plane is walkable, so this holds exactly while the agent
    /// is live (enabled on an active object); a disabled or inactive agent is off the mesh.
    /// </summary>
    public bool IsOnNavMesh => IsLive;

    /// <summary>While set the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Distance over the ground (x and z) from the agent to its destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? GroundDistance(Transform.Position, _destination) : 0f;

    /// <summary>Drops the path; the agent stands still until it gets a new destination.</summary>
    public void ResetPath() => HasPath = false;

    protected override void OnUpdate()
    {
        if (!HasPath || IsStopped)
        {
            return;
        }

        Vector3 position = Transform.Position;
        float remaining = GroundDistance(position, _destination);
        float travel = MathF.Min(_speed * SceneObject.World.Clock.DeltaTime, remaining - _stoppingDistance);
        if (travel <= 0f)
        {
            return;
        }

        Vector2 towards = new Vector2(_destination.X - position.X, _destination.Z - position.Z) / remaining;
        Transform.Position = new Vector3(position.X + towards.X * travel, position.Y, position.Z + towards.Y * travel);
    }

    private static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();
}
