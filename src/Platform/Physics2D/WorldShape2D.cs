using System.Numerics;

namespace Railguard.Platform.Physics2D;

internal enum ShapeKind2D : byte
{
    Circle,
    Box,
}

/// <summary>A collider's shape in world space, as of its last sync with its transform.</summary>
internal struct WorldShape2D
{
    public ShapeKind2D Kind;

    public Vector2 Center;

    /// <summary>The circle's radius; for a box, the radius of the circle around it.</summary>
    public float Radius;

    /// <summary>Half the box's width and height (boxes only).</summary>
    public Vector2 HalfSize;

    /// <summary>The box's own x axis, unit length (boxes only); its y axis is this turned a quarter anticlockwise.</summary>
    public Vector2 AxisX;

    public static WorldShape2D Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind2D.Circle,
        Center = center,
        Radius = radius,
        AxisX = Vector2.UnitX,
    };

    public static WorldShape2D Box(Vector2 center, Vector2 halfSize, Vector2 axisX) => new()
    {
        Kind = ShapeKind2D.Box,
        Center = center,
        Radius = halfSize.Length(),
        HalfSize = halfSize,
        AxisX = axisX,
    };
}

/// <summary>Exact overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeOverlap2D
{
    public static bool Overlaps(in WorldShape2D a, in WorldShape2D b)
    {
        if (a.Kind == ShapeKind2D.Circle)
        {
            return b.Kind == ShapeKind2D.Circle
                ? CirclesOverlap(a.Center, a.Radius, b.Center, b.Radius)
                : CircleOverlapsBox(a.Center, a.Radius, b);
        }

        return b.Kind == ShapeKind2D.Circle ? CircleOverlapsBox(b.Center, b.Radius, a) : BoxesOverlap(a, b);
    }

    /// <summary>Whether a circle overlaps the shape.</summary>
    public static bool OverlapsCircle(in WorldShape2D shape, Vector2 center, float radius) =>
        shape.Kind == ShapeKind2D.Circle
            ? CirclesOverlap(shape.Center, shape.Radius, center, radius)
            : CircleOverlapsBox(center, radius, shape);

    public static bool CirclesOverlap(Vector2 a, float ra, Vector2 b, float rb)
    {
        float r = ra + rb;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    public static bool CircleOverlapsBox(Vector2 center, float radius, in WorldShape2D box)
    {
        Vector2 d = center - box.Center;
        Vector2 axisY = new(-box.AxisX.Y, box.AxisX.X);
        float lx = Math.Clamp(Vector2.Dot(d, box.AxisX), -box.HalfSize.X, box.HalfSize.X);
        float ly = Math.Clamp(Vector2.Dot(d, axisY), -box.HalfSize.Y, box.HalfSize.Y);
        Vector2 closest = box.Center + box.AxisX * lx + axisY * ly;
        return Vector2.DistanceSquared(center, closest) <= radius * radius;
    }

    public static bool BoxesOverlap(in WorldShape2D a, in WorldShape2D b)
    {
        Vector2 d = b.Center - a.Center;
        Vector2 ay = new(-a.AxisX.Y, a.AxisX.X);
        Vector2 by = new(-b.AxisX.Y, b.AxisX.X);
        return !Separates(a.AxisX, d, a, ay, b, by)
            && !Separates(ay, d, a, ay, b, by)
            && !Separates(b.AxisX, d, a, ay, b, by)
            && !Separates(by, d, a, ay, b, by);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape2D a, Vector2 ay, in WorldShape2D b, Vector2 by)
    {
        float ra = a.HalfSize.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.HalfSize.Y * MathF.Abs(Vector2.Dot(ay, axis));
        float rb = b.HalfSize.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.HalfSize.Y * MathF.Abs(Vector2.Dot(by, axis));
        // A small slack keeps boxes that only touch counted as overlapping despite rounding.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb + 1e-6f;
    }
}
