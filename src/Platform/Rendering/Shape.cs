/*
 * Describes filled areas as distance functions that can be combined before anything is painted.
 * The static makers wrap their numbers in private leaf shapes, while Grow, Union, Subtract and
 * Intersect wrap existing shapes in Offset or Combined nodes, so a picture becomes a tree. Asking
 * the root for Distance walks that tree down to the leaves, and Bounds is worked out by the same
 * kind of walk. Fields are assigned only in constructors, so one shape may sit in several trees. A
 * polygon holds on to the array it was given, which therefore must not change afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A filled region of a picture given by its signed distance: negative inside, positive outside, in pixels
/// (x right, y down). Painting samples pixel centres and smooths the edge over one pixel.
/// </summary>
public abstract class Shape
{
    /// <summary>
    /// The sign tells inside from outside. The size is the true distance for circles, capsules,
    /// rounded rectangles and polygons, approximate for ellipses, and possibly too small for
    /// combined shapes away from their edge. Growing such a shape by a large amount is therefore
    /// less exact than growing a circle.
    /// </summary>
    public abstract float Distance(float x, float y);

    /// <summary>A rectangle the shape lies in (painting only visits it).</summary>
    public abstract RectF Bounds { get; }

    /// <summary>The shape grown outwards by <paramref name="by"/> pixels (shrunk when negative).</summary>
    public Shape Grow(float by) => new Offset(this, by);

    public Shape Union(Shape other) => new Combined(this, other, 0);

    public Shape Subtract(Shape other) => new Combined(this, other, 1);

    public Shape Intersect(Shape other) => new Combined(this, other, 2);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape RoundedRect(float x, float y, float w, float h, float radius) => new RoundedRectShape(x, y, w, h, radius);

    public static Shape Rect(float x, float y, float w, float h) => new RoundedRectShape(x, y, w, h, 0f);

    /// <summary>A segment with round ends, <paramref name="thickness"/> wide.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float thickness) => new CapsuleShape(new Vector2(x0, y0), new Vector2(x1, y1), thickness * 0.5f);

    /// <summary>A ring whose outer edge is <paramref name="r"/>.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) => Circle(cx, cy, r).Subtract(Circle(cx, cy, r - thickness));

    /// <summary>A polygon through the points (either winding; even-odd inside test).</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        // Tips and notches alternate, so five tips need ten vertices. Fewer than two tips cannot
        // make a polygon: one gives two vertices, which PolygonShape rejects.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starting at minus a quarter turn puts vertex 0 at (cx, cy - outer), which is up
            // because y runs down. With five tips each step is 36 degrees.
            float a = (-MathF.PI / 2f) + (i * MathF.PI / points);
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return new PolygonShape(pts);
    }

    private sealed class Offset : Shape
    {
        private readonly Shape _inner;
        private readonly float _by;

        public Offset(Shape inner, float by)
        {
            _inner = inner;
            _by = by;
        }

        public override RectF Bounds
        {
            get
            {
                var b = _inner.Bounds;
                // A negative amount leaves the inner box as it is: larger than needed, but it
                // still holds the shrunk shape. Growing by 4 moves each side out by 4, so width
                // and height gain 8.
                float g = MathF.Max(0f, _by);
                return new RectF(b.X - g, b.Y - g, b.Width + (2 * g), b.Height + (2 * g));
            }
        }

        // Read once a pixel while the atlas is drawn, once, at start-up: compiled optimised straight away rather than
        // after the runtime has counted enough calls.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => _inner.Distance(x, y) - _by;
    }

    private sealed class Combined : Shape
    {
        private readonly Shape _a;
        private readonly Shape _b;
        /// <summary>
        /// Chosen by the maker methods: 0 is union, 1 is _a without _b, and 2, through the default
        /// arm of Distance, is intersection.
        /// </summary>
        private readonly int _op;

        public Combined(Shape a, Shape b, int op)
        {
            _a = a;
            _b = b;
            _op = op;
        }

        public override RectF Bounds
        {
            get
            {
                var a = _a.Bounds;
                // Cutting from _a or intersecting with it cannot reach outside _a, so its box will
                // do, even if the result is much smaller. Putting the smaller shape first in an
                // intersection gives a tighter box.
                if (_op != 0)
                {
                    return a;
                }

                var b = _b.Bounds;
                float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
                return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => _op switch
        {
            0 => MathF.Min(_a.Distance(x, y), _b.Distance(x, y)),
            1 => MathF.Max(_a.Distance(x, y), -_b.Distance(x, y)),
            _ => MathF.Max(_a.Distance(x, y), _b.Distance(x, y)),
        };
    }

    private sealed class CircleShape : Shape
    {
        private readonly float _cx, _cy, _r;

        public CircleShape(float cx, float cy, float r)
        {
            _cx = cx;
            _cy = cy;
            _r = r;
        }

        public override RectF Bounds => new(_cx - _r, _cy - _r, 2 * _r, 2 * _r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Sqrt(((x - _cx) * (x - _cx)) + ((y - _cy) * (y - _cy))) - _r;
    }

    private sealed class EllipseShape : Shape
    {
        private readonly float _cx, _cy, _rx, _ry;

        public EllipseShape(float cx, float cy, float rx, float ry)
        {
            _cx = cx;
            _cy = cy;
            _rx = rx;
            _ry = ry;
        }

        public override RectF Bounds => new(_cx - _rx, _cy - _ry, 2 * _rx, 2 * _ry);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Scaled-circle distance, corrected by the gradient length: close enough near the edge for a one-pixel ramp.
            float dx = (x - _cx) / _rx, dy = (y - _cy) / _ry;
            // k is 1 on the edge, below 1 inside and above 1 outside. With radii 40 and 20, a
            // point 44 to the right has k = 1.1 and g = 0.025, giving 0.1 / 0.025 = 4 pixels.
            float k = MathF.Sqrt((dx * dx) + (dy * dy));
            // At the centre the gradient below would be 0 / 0, so the depth is given directly as
            // the smaller radius.
            if (k < 1e-6f)
            {
                return -MathF.Min(_rx, _ry);
            }

            float gx = dx / _rx, gy = dy / _ry;
            float g = MathF.Sqrt((gx * gx) + (gy * gy)) / k;
            return (k - 1f) / MathF.Max(g, 1e-6f);
        }
    }

    private sealed class RoundedRectShape : Shape
    {
        private readonly float _cx, _cy, _hx, _hy, _r;

        public RoundedRectShape(float x, float y, float w, float h, float r)
        {
            _hx = w * 0.5f;
            _hy = h * 0.5f;
            _cx = x + _hx;
            _cy = y + _hy;
            // A radius above half the shorter side is cut down: 30 on a 100 x 40 rectangle becomes
            // 20. A negative width or height makes the upper limit negative, and Math.Clamp then
            // throws.
            _r = Math.Clamp(r, 0f, MathF.Min(_hx, _hy));
        }

        public override RectF Bounds => new(_cx - _hx, _cy - _hy, 2 * _hx, 2 * _hy);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Folds the point into one quarter and measures from the rectangle left after taking
            // the radius off each side. For a 100 x 40 rectangle at the origin with radius 10, the
            // point (103, 20) gives qx = 13 and qy = -10, so the distance is 13 - 10 = 3.
            float qx = MathF.Abs(x - _cx) - _hx + _r;
            float qy = MathF.Abs(y - _cy) - _hy + _r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
        }
    }

    private sealed class CapsuleShape : Shape
    {
        private readonly Vector2 _a, _b;
        private readonly float _r;

        public CapsuleShape(Vector2 a, Vector2 b, float r)
        {
            _a = a;
            _b = b;
            _r = r;
        }

        public override RectF Bounds
        {
            get
            {
                var min = Vector2.Min(_a, _b) - new Vector2(_r);
                var max = Vector2.Max(_a, _b) + new Vector2(_r);
                return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y) - _a;
            var ab = _b - _a;
            float len = ab.LengthSquared();
            // The nearest point of the segment as a fraction from _a to _b; clamping it makes the
            // round ends. len is the squared length. When both ends coincide t stays 0 and the
            // capsule is a circle.
            float t = len > 0f ? Math.Clamp(Vector2.Dot(p, ab) / len, 0f, 1f) : 0f;
            return (p - (ab * t)).Length() - _r;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _p;
        private readonly RectF _bounds;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3)
            {
                throw new ArgumentException("A polygon needs three points.", nameof(points));
            }

            // Keeps the caller's array without copying it. Moving a point later would change
            // Distance but leave _bounds as computed here.
            _p = points;
            var min = points[0];
            var max = points[0];
            foreach (var q in points)
            {
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }

            _bounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        public override RectF Bounds => _bounds;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var pt = new Vector2(x, y);
            float best = float.MaxValue;
            bool inside = false;
            // j trails i by one and starts at the last point, so the closing edge from last to
            // first is included and callers need not repeat the first point.
            for (int i = 0, j = _p.Length - 1; i < _p.Length; j = i++)
            {
                var a = _p[j];
                var b = _p[i];
                var e = b - a;
                var w = pt - a;
                // The floor on the squared length keeps two equal neighbouring points from
                // dividing by zero; such an edge counts as a single point.
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                best = MathF.Min(best, (w - (e * t)).LengthSquared());
                // Counts the edges crossed by a ray towards +x; an odd count means inside. Edges
                // whose ends lie on the same side of y, horizontal ones included, fail the first
                // test, so the division never sees equal Y values.
                if ((a.Y > y) != (b.Y > y) && x < a.X + ((y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                {
                    inside = !inside;
                }
            }

            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
    }
}
