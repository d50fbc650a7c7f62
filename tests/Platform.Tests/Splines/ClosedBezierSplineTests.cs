/*
 * Checks ClosedBezierSpline, a loop through knots whose parameter t runs from 0 to 1 in proportion
 * to distance travelled. Three shapes, a circle, a square and a cut rectangle, are run through the
 * general tests for even speed, a closed seam and passing through the knots. Others cover wrapping
 * of t, length against a true circle, moving a knot and degenerate input. ClosestApproach and
 * AssertNear do the geometric comparisons, with tolerances that allow for sampling and float
 * error.
 */
using System.Numerics;
using Railguard.Platform.Splines;

namespace Railguard.Platform.Tests.Splines;

public class ClosedBezierSplineTests
{
    /// <summary>
    /// Goes anticlockwise from (radius, 0) in even steps, 45 degrees for 8 knots. The last knot
    /// stops one step short of the first, because the spline closes the loop itself.
    /// </summary>
    private static Vector3[] CircleKnots(int count, float radius)
    {
        var knots = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            knots[i] = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        }

        return knots;
    }

    /// <summary>
    /// The order matters: KnotsAreVisitedInOrderAtTheirDistances relies on starting at (2, -2) and
    /// going up the right side first.
    /// </summary>
    private static readonly Vector3[] Square =
    {
        new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0), new(-2, -2, 0),
    };

    // The loop of the rail: a rectangle with cut corners, 10 wide and 6 high, corners cut by 0.75.
    private static readonly Vector3[] CutRectangle =
    {
        new(5, 2.25f, 0), new(4.25f, 3, 0), new(-4.25f, 3, 0), new(-5, 2.25f, 0),
        new(-5, -2.25f, 0), new(-4.25f, -3, 0), new(4.25f, -3, 0), new(5, -2.25f, 0),
    };

    public static TheoryData<string> Shapes => new() { "circle8", "square", "cutRectangle" };

    private static Vector3[] Knots(string shape) => shape switch
    {
        "circle8" => CircleKnots(8, 3f),
        "square" => Square,
        _ => CutRectangle,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EqualStepsInTCoverEqualDistances(string shape)
    {
        var spline = new ClosedBezierSpline(Knots(shape));
        const int steps = 200;

        // Measure each step's length finely, so the check does not depend on the spline's own table.
        var lengths = new float[steps];
        // Each of the 200 steps is measured as 20 short chords, since one straight chord would cut
        // the corners and come out too short.
        for (int i = 0; i < steps; i++)
        {
            float a = (float)i / steps;
            float b = (float)(i + 1) / steps;
            float sum = 0f;
            Vector3 previous = spline.EvaluatePosition(a);
            for (int k = 1; k <= 20; k++)
            {
                Vector3 point = spline.EvaluatePosition(a + (b - a) * k / 20f);
                sum += Vector3.Distance(previous, point);
                previous = point;
            }

            lengths[i] = sum;
        }

        float expected = spline.Length / steps;
        foreach (float length in lengths)
        {
            Assert.InRange(length, expected * 0.98f, expected * 1.02f);
        }

        // The single steps may differ by 2 percent, but their sum must match Length within 0.1
        // percent, so a wrong Length cannot hide in the looser check.
        Assert.InRange(lengths.Sum(), spline.Length * 0.999f, spline.Length * 1.001f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LoopIsClosedAndStartsAtTheFirstKnot(string shape)
    {
        Vector3[] knots = Knots(shape);
        var spline = new ClosedBezierSpline(knots);

        AssertNear(knots[0], spline.EvaluatePosition(0f), 1e-4f);
        AssertNear(spline.EvaluatePosition(0f), spline.EvaluatePosition(1f), 1e-4f);
        // t = 1 means the same place as 0, so a value just below 1 is needed to test that the end
        // of the loop really runs up to its start.
        AssertNear(spline.EvaluatePosition(0f), spline.EvaluatePosition(0.99999f), 1e-3f);

        // The direction of travel is continuous across the seam too.
        AssertNear(spline.EvaluateTangent(0.00001f), spline.EvaluateTangent(0.99999f), 1e-2f);
    }

    /// <summary>
    /// The expected value is t minus its floor: -0.25 - (-1) = 0.75, and whole numbers give 0.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(3f, 0f)]
    [InlineData(-1f, 0f)]
    public void PositionsOutsideTheUnitRangeWrap(float t, float same)
    {
        var spline = new ClosedBezierSpline(CutRectangle);
        AssertNear(spline.EvaluatePosition(same), spline.EvaluatePosition(t), 1e-3f);
    }

    [Theory]
    [InlineData(8, 0.004f)]
    [InlineData(16, 0.001f)]
    public void CircleOfKnotsHasTheCirclesLength(int knotCount, float tolerance)
    {
        const float radius = 3f;
        var spline = new ClosedBezierSpline(CircleKnots(knotCount, radius));

        float circumference = MathF.Tau * radius;
        // With 8 knots the circumference is about 18.85, so 0.4 percent allows an error of about
        // 0.075; 16 knots must come four times closer.
        Assert.InRange(spline.Length, circumference * (1 - tolerance), circumference * (1 + tolerance));

        for (int i = 0; i < 64; i++)
        {
            Vector3 point = spline.EvaluatePosition(i / 64f);
            // The radius gets twice the relative tolerance, 2.976 to 3.024 for 8 knots, because
            // the curve may stray between knots while its length stays close.
            Assert.InRange(point.Length(), radius * (1 - tolerance * 2), radius * (1 + tolerance * 2));
        }
    }

    [Fact]
    public void KnotsAreVisitedInOrderAtTheirDistances()
    {
        var spline = new ClosedBezierSpline(Square);

        // By symmetry every side of the square is a quarter of the loop.
        for (int i = 0; i < Square.Length; i++)
        {
            AssertNear(Square[i], spline.EvaluatePosition(i / 4f), 1e-3f);
        }

        // Anticlockwise: from (2, -2) the loop heads up the right side.
        Vector3 tangent = spline.EvaluateTangent(0.125f);
        // t = 0.125 is half of the first quarter, the middle of the right side, where the
        // direction is straight up.
        Assert.True(tangent.Y > 0.99f, $"tangent {tangent}");
        Assert.Equal(1f, tangent.Length(), 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LoopPassesThroughEveryKnot(string shape)
    {
        var spline = new ClosedBezierSpline(Knots(shape));
        for (int i = 0; i < spline.KnotCount; i++)
        {
            // Unlike the square, the other shapes have no simple t for each knot, so the nearest
            // sampled point is searched for instead.
            Assert.True(ClosestApproach(spline, spline.GetKnot(i)) < 0.01f, $"knot {i}");
        }
    }

    [Fact]
    public void MovingAKnotRebuildsTheLoop()
    {
        var spline = new ClosedBezierSpline(Square);
        float before = spline.Length;

        spline.SetKnot(1, new Vector3(4, 4, 0));

        // Moving (2, 2) out to (4, 4) lengthens the straight outline from 16 to about 20.6, well
        // beyond the margin of 1. A length kept from before the move would fail here.
        Assert.True(spline.Length > before + 1f);
        Assert.True(ClosestApproach(spline, new Vector3(4, 4, 0)) < 0.01f);
    }

    [Fact]
    public void DegenerateSplinesEvaluateWithoutFailing()
    {
        var empty = new ClosedBezierSpline();
        Assert.Equal(Vector3.Zero, empty.EvaluatePosition(0.5f));
        Assert.Equal(0f, empty.Length);

        var single = new ClosedBezierSpline(new[] { new Vector3(1, 2, 3) });
        Assert.Equal(new Vector3(1, 2, 3), single.EvaluatePosition(0.7f));
        // One knot gives a position but no direction, so the tangent is zero rather than the NaN
        // that normalizing a zero vector would give.
        Assert.Equal(Vector3.Zero, single.EvaluateTangent(0.7f));

        var repeated = new ClosedBezierSpline(new[] { new Vector3(1, 1, 0), new Vector3(1, 1, 0), new Vector3(3, 1, 0) });
        // Two knots coincide, so one segment has no length; the loop goes 2 out and 2 back, 4 in
        // all, and must still evaluate to finite numbers.
        Assert.Equal(4f, repeated.Length, 3);
        Assert.True(float.IsFinite(repeated.EvaluatePosition(0.3f).X));
        Assert.Equal(0f, ClosedBezierSpline.Wrap(float.NaN));
    }

    private static float ClosestApproach(ClosedBezierSpline spline, Vector3 target)
    {
        float best = float.MaxValue;
        // The sampling must be finer than the 0.01 its callers allow. The cut rectangle is about
        // 30 units round, so 4000 samples lie some 0.0076 apart and a knot on the loop is within
        // about 0.004 of one.
        for (int i = 0; i < 4000; i++)
        {
            best = MathF.Min(best, Vector3.Distance(target, spline.EvaluatePosition(i / 4000f)));
        }

        return best;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
