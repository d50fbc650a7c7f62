using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The shape of the rail loop and how a car finds its place on it. The loop is a rectangle with cut corners,
/// centred on its path's origin, which the spline rounds off; it runs anticlockwise from the top of its right side.
/// Places on it are distances from that start along the loop, in world units.
/// </summary>
public static class RailLoop
{
    public const int KnotCount = 8;

    /// <summary>Writes the loop's eight knots, in running order, into <paramref name="knots"/>.</summary>
    public static void FillKnots(float horizontalRadius, float verticalRadius, Span<Vector3> knots)
    {
        if (knots.Length < KnotCount)
        {
            throw new ArgumentException($"The loop has {KnotCount} knots.", nameof(knots));
        }

        float h = horizontalRadius;
        float v = verticalRadius;
        float c = MathF.Min(h, v) * 0.25f;
        knots[0] = new Vector3(h, v - c, 0f);
        knots[1] = new Vector3(h - c, v, 0f);
        knots[2] = new Vector3(c - h, v, 0f);
        knots[3] = new Vector3(-h, v - c, 0f);
        knots[4] = new Vector3(-h, c - v, 0f);
        knots[5] = new Vector3(c - h, -v, 0f);
        knots[6] = new Vector3(h - c, -v, 0f);
        knots[7] = new Vector3(h, c - v, 0f);
    }

    /// <summary>Replaces the path's knots with the loop of that size.</summary>
    public static void Build(SplinePath path, float horizontalRadius, float verticalRadius)
    {
        Span<Vector3> knots = stackalloc Vector3[KnotCount];
        FillKnots(horizontalRadius, verticalRadius, knots);
        path.Spline.Clear();
        path.SetKnots(knots);
    }

    /// <summary>The world point at <paramref name="distance"/> along the loop of world length <paramref name="length"/>, on the plane (z 0).</summary>
    public static Vector3 PointAt(SplinePath path, float distance, float length)
    {
        var point = path.EvaluatePosition(length > 0f ? distance / length : 0f);
        point.Z = 0f;
        return point;
    }

    /// <summary>
    /// Moves a distance on by <paramref name="step"/> and wraps it once past the end, so that a car that lands
    /// exactly on the end is back at the start.
    /// </summary>
    public static float Advance(float distance, float step, float length)
    {
        distance += step;
        if (distance >= length)
        {
            distance -= length;
        }

        return distance;
    }

    /// <summary>
    /// The loop a car rides, while the live battle map has one. A pooled car outlives the battle scene that made
    /// its loop, so a held loop that is gone counts as none and the map's loop is taken in its place.
    /// </summary>
    public static SplinePath? TakeLoop(ref SplinePath? held)
    {
        var map = MapManager.Instance;
        if (map == null || !map.Exists || Component.IsNullOrDestroyed(map.PathSpline))
        {
            return null;
        }

        if (Component.IsNullOrDestroyed(held))
        {
            held = map.PathSpline;
        }

        return held;
    }

    /// <summary>One car's frame: <paramref name="step"/> further along its loop, and placed there; nothing without a loop.</summary>
    public static void Ride(Transform car, ref SplinePath? held, ref float distance, float step)
    {
        var loop = TakeLoop(ref held);
        if (loop == null)
        {
            return;
        }

        float length = loop.Length;
        distance = Advance(distance, step, length);
        car.Position = PointAt(loop, distance, length);
    }
}
