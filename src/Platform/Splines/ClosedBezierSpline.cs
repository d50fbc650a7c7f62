using System.Numerics;

namespace Railguard.Platform.Splines;

/// <summary>
/// A closed loop of cubic Bézier segments through a list of knots, with tangents derived from the neighbouring
/// knots, evaluated by normalised distance along the loop.
/// </summary>
/// <remarks>
/// <para>
/// Auto-smooth tangents: at knot <c>P[i]</c> with neighbours <c>P[i-1]</c> and <c>P[i+1]</c> (indices wrap) the
/// direction of travel is <c>D = normalize(P[i+1] - P[i-1])</c>. The segment from <c>P[i]</c> to <c>P[i+1]</c>
/// has the control points
/// <c>B0 = P[i]</c>, <c>B1 = P[i] + D[i] * |P[i+1] - P[i]| / 3</c>,
/// <c>B2 = P[i+1] - D[i+1] * |P[i+1] - P[i]| / 3</c>, <c>B3 = P[i+1]</c>.
/// Each handle is a third of the chord it belongs to, so a short segment next to a long one keeps short handles and
/// the curve neither loops nor overshoots; the direction is continuous at every knot. For knots on a circle the
/// handles match the circle's own Bézier handles to first order, so such a loop stays within a fraction of a
/// percent of the circle. When both neighbours coincide with the knot (or each other) the handles collapse onto the
/// knot and that corner is sharp.
/// </para>
/// <para>
/// Normalised position: <c>t</c> in [0, 1) maps to the distance <c>t * Length</c> from the first knot, along the
/// direction of the knot order; values outside wrap around. An arc-length table of
/// <see cref="SamplesPerSegment"/> chords per segment is built whenever the knots change; an evaluation is a binary
/// search in it followed by one Bézier evaluation, with no allocation.
/// </para>
/// </remarks>
public sealed class ClosedBezierSpline
{
    /// <summary>Chords per segment in the arc-length table.</summary>
    public const int SamplesPerSegment = 48;

    private Vector3[] _knots = Array.Empty<Vector3>();

    // Four control points per segment: [4 * i .. 4 * i + 3].
    private Vector3[] _controls = Array.Empty<Vector3>();

    // Distance from the start of the loop at each table sample; entry k is at segment k / SamplesPerSegment,
    // local parameter (k % SamplesPerSegment) / SamplesPerSegment. The last entry is the whole length.
    private float[] _distances = Array.Empty<float>();

    public ClosedBezierSpline()
    {
    }

    public ClosedBezierSpline(ReadOnlySpan<Vector3> knots)
    {
        SetKnots(knots);
    }

    public int KnotCount => _knots.Length;

    /// <summary>Length of the loop, in the units of the knots.</summary>
    public float Length { get; private set; }

    public Vector3 GetKnot(int index) => _knots[index];

    /// <summary>Replaces every knot and rebuilds the tangents and the arc-length table.</summary>
    public void SetKnots(ReadOnlySpan<Vector3> knots)
    {
        _knots = knots.ToArray();
        Rebuild();
    }

    /// <summary>Moves one knot and rebuilds the tangents and the arc-length table.</summary>
    public void SetKnot(int index, Vector3 position)
    {
        _knots[index] = position;
        Rebuild();
    }

    /// <summary>Removes every knot.</summary>
    public void Clear() => SetKnots(ReadOnlySpan<Vector3>.Empty);

    /// <summary>
    /// The point and the unit direction of travel at normalised position <paramref name="t"/> (see the remarks).
    /// With no knot both are zero; with one knot the point is that knot and the direction is zero.
    /// </summary>
    public void Evaluate(float t, out Vector3 position, out Vector3 tangent)
    {
        if (_knots.Length == 0)
        {
            position = Vector3.Zero;
            tangent = Vector3.Zero;
            return;
        }

        if (_knots.Length == 1 || Length <= 0f)
        {
            position = _knots[0];
            tangent = Vector3.Zero;
            return;
        }

        Locate(t, out int segment, out float u);
        int c = segment * 4;
        position = Bezier(_controls[c], _controls[c + 1], _controls[c + 2], _controls[c + 3], u);
        Vector3 derivative = BezierDerivative(_controls[c], _controls[c + 1], _controls[c + 2], _controls[c + 3], u);
        float length = derivative.Length();
        tangent = length > 1e-12f ? derivative / length : ChordDirection(segment);
    }

    public Vector3 EvaluatePosition(float t)
    {
        Evaluate(t, out Vector3 position, out _);
        return position;
    }

    public Vector3 EvaluateTangent(float t)
    {
        Evaluate(t, out _, out Vector3 tangent);
        return tangent;
    }

    /// <summary>Wraps any value into [0, 1).</summary>
    public static float Wrap(float t)
    {
        if (!float.IsFinite(t))
        {
            return 0f;
        }

        float wrapped = t - MathF.Floor(t);
        // t just below an integer can round up to exactly 1.
        return wrapped >= 1f ? 0f : wrapped;
    }

    private void Locate(float t, out int segment, out float u)
    {
        float distance = Wrap(t) * Length;
        float[] table = _distances;

        // Largest k with table[k] <= distance, within [0, table.Length - 2].
        int lo = 0;
        int hi = table.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (table[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        float start = table[lo];
        float span = table[lo + 1] - start;
        float fraction = span > 0f ? Math.Clamp((distance - start) / span, 0f, 1f) : 0f;
        segment = lo / SamplesPerSegment;
        u = ((lo % SamplesPerSegment) + fraction) / SamplesPerSegment;
    }

    private void Rebuild()
    {
        int n = _knots.Length;
        if (n < 2)
        {
            _controls = Array.Empty<Vector3>();
            _distances = Array.Empty<float>();
            Length = 0f;
            return;
        }

        var directions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 across = _knots[(i + 1) % n] - _knots[(i + n - 1) % n];
            float length = across.Length();
            directions[i] = length > 1e-12f ? across / length : Vector3.Zero;
        }

        _controls = new Vector3[n * 4];
        for (int i = 0; i < n; i++)
        {
            int next = (i + 1) % n;
            Vector3 p0 = _knots[i];
            Vector3 p3 = _knots[next];
            float handle = Vector3.Distance(p0, p3) / 3f;
            _controls[i * 4] = p0;
            _controls[i * 4 + 1] = p0 + directions[i] * handle;
            _controls[i * 4 + 2] = p3 - directions[next] * handle;
            _controls[i * 4 + 3] = p3;
        }

        _distances = new float[n * SamplesPerSegment + 1];
        double total = 0;
        int k = 0;
        for (int segment = 0; segment < n; segment++)
        {
            int c = segment * 4;
            Vector3 previous = _controls[c];
            for (int s = 0; s < SamplesPerSegment; s++)
            {
                _distances[k++] = (float)total;
                Vector3 point = Bezier(_controls[c], _controls[c + 1], _controls[c + 2], _controls[c + 3], (s + 1f) / SamplesPerSegment);
                total += Vector3.Distance(previous, point);
                previous = point;
            }
        }

        _distances[k] = (float)total;
        Length = (float)total;
    }

    private Vector3 ChordDirection(int segment)
    {
        Vector3 chord = _controls[segment * 4 + 3] - _controls[segment * 4];
        float length = chord.Length();
        return length > 1e-12f ? chord / length : Vector3.Zero;
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return (v * v * v) * p0 + (3f * v * v * u) * p1 + (3f * v * u * u) * p2 + (u * u * u) * p3;
    }

    private static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return (3f * v * v) * (p1 - p0) + (6f * v * u) * (p2 - p1) + (3f * u * u) * (p3 - p2);
    }
}
