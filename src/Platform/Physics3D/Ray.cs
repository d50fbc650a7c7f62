using System.Numerics;

namespace Railguard.Platform.Physics3D;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length).</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; the direction is normalised (a zero direction stays zero and hits nothing).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>What a raycast hit: the point, the surface normal there, the distance along the ray, and the collider (none for the ground plane).</summary>
public readonly struct RaycastHit3D
{
    public RaycastHit3D(Vector3 point, Vector3 normal, float distance, Collider3D? collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>The sphere that was hit, or null when the ray hit the ground plane.</summary>
    public Collider3D? Collider { get; }
}

/// <summary>The infinite horizontal plane y = <see cref="Height"/> that raycasts can hit, on a layer of its own.</summary>
public readonly struct GroundPlane3D
{
    public GroundPlane3D(float height = 0f, int layer = 0)
    {
        Physics2D.PhysicsLayers.Check(layer);
        Height = height;
        Layer = layer;
    }

    public float Height { get; }

    public int Layer { get; }
}
