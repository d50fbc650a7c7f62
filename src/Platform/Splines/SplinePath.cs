using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Splines;

/// <summary>
/// A closed spline held in its object's local space, evaluated in world space through the object's transform.
/// Positions along it are normalised by the spline's own (local) arc length, so they stay evenly spaced in the
/// world under a uniform scale.
/// </summary>
public sealed class SplinePath : Component
{
    private ClosedBezierSpline _spline = new();

    /// <summary>The spline, in local space.</summary>
    public ClosedBezierSpline Spline
    {
        get => _spline;
        set => _spline = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>World length of the loop: the local length times the largest |component| of the world scale (exact for a uniform scale).</summary>
    public float Length
    {
        get
        {
            Vector3 scale = Vector3.Abs(Transform.LossyScale);
            return _spline.Length * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    /// <summary>Replaces the knots (local positions).</summary>
    public void SetKnots(ReadOnlySpan<Vector3> knots) => _spline.SetKnots(knots);

    /// <summary>The world point and the world unit direction of travel at normalised position <paramref name="t"/>.</summary>
    public void Evaluate(float t, out Vector3 position, out Vector3 tangent)
    {
        _spline.Evaluate(t, out Vector3 local, out Vector3 localTangent);
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        position = Vector3.Transform(local, world);
        Vector3 direction = Vector3.TransformNormal(localTangent, world);
        float length = direction.Length();
        tangent = length > 1e-12f ? direction / length : Vector3.Zero;
    }

    public Vector3 EvaluatePosition(float t) => Transform.TransformPoint(_spline.EvaluatePosition(t));

    public Vector3 EvaluateTangent(float t)
    {
        Evaluate(t, out _, out Vector3 tangent);
        return tangent;
    }
}
