using System.Numerics;
using System.Runtime.CompilerServices;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>How a painted shape is coloured at each pixel.</summary>
public abstract class Fill
{
    public abstract Color At(float x, float y);

    public static implicit operator Fill(Color c) => new SolidFill(c);

    public static Fill Solid(Color c) => new SolidFill(c);

    /// <summary>From <paramref name="c0"/> at <paramref name="p0"/> to <paramref name="c1"/> at <paramref name="p1"/>, clamped beyond.</summary>
    public static Fill Linear(Vector2 p0, Color c0, Vector2 p1, Color c1) => new LinearFill(p0, c0, p1, c1);

    /// <summary>Top to bottom between two rows.</summary>
    public static Fill Vertical(float y0, Color top, float y1, Color bottom) => new LinearFill(new Vector2(0, y0), top, new Vector2(0, y1), bottom);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Fill Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialFill(centre, radius, inner, outer);

    private sealed class SolidFill : Fill
    {
        private readonly Color _c;

        public SolidFill(Color c) => _c = c;

        // The per-pixel steps run only while the atlas is drawn at start-up: compiled optimised straight away rather
        // than after the runtime has counted enough calls.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => _c;
    }

    private sealed class LinearFill : Fill
    {
        private readonly Vector2 _p0, _d;
        private readonly float _len2;
        private readonly Color _c0, _c1;

        public LinearFill(Vector2 p0, Color c0, Vector2 p1, Color c1)
        {
            _p0 = p0;
            _d = p1 - p0;
            _len2 = MathF.Max(_d.LengthSquared(), 1e-9f);
            _c0 = c0;
            _c1 = c1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => Color.Lerp(_c0, _c1, Vector2.Dot(new Vector2(x, y) - _p0, _d) / _len2);
    }

    private sealed class RadialFill : Fill
    {
        private readonly Vector2 _c;
        private readonly float _r;
        private readonly Color _inner, _outer;

        public RadialFill(Vector2 c, float r, Color inner, Color outer)
        {
            _c = c;
            _r = MathF.Max(r, 1e-6f);
            _inner = inner;
            _outer = outer;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => Color.Lerp(_inner, _outer, Vector2.Distance(new Vector2(x, y), _c) / _r);
    }
}

/// <summary>
/// The drawing toolkit the sprite factory paints with: anti-aliased shapes laid over a <see cref="PixelBuffer"/>
/// with the "over" rule. Coordinates are pixels, x right, y down.
/// </summary>
public static class Paint
{
    /// <summary>Paints <paramref name="shape"/> with <paramref name="fill"/>, its edge smoothed over one pixel.</summary>
    public static void Fill(PixelBuffer buf, Shape shape, Fill fill)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(b.Y) - 1);
        int x1 = Math.Min(buf.Width, (int)MathF.Ceiling(b.XMax) + 1), y1 = Math.Min(buf.Height, (int)MathF.Ceiling(b.YMax) + 1);
        if ((long)(x1 - x0) * (y1 - y0) < ParallelPixels)
        {
            FillRows(buf, shape, fill, x0, x1, y0, y1);
            return;
        }

        // Each pixel depends only on itself, so a big area is filled in bands side by side, with the same result.
        int bands = (y1 - y0 + BandRows - 1) / BandRows;
        Parallel.For(0, bands, band =>
        {
            int top = y0 + (band * BandRows);
            FillRows(buf, shape, fill, x0, x1, top, Math.Min(y1, top + BandRows));
        });
    }

    // Areas from this size on are filled on several threads.
    private const int ParallelPixels = 128 * 1024;
    private const int BandRows = 64;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void FillRows(PixelBuffer buf, Shape shape, Fill fill, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - shape.Distance(px, py), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = fill.At(px, py);
                buf.Blend(x, y, c.R, c.G, c.B, c.A * cover);
            }
        }
    }

    /// <summary>A band <paramref name="width"/> pixels wide around the outside of the shape's edge.</summary>
    public static void Outline(PixelBuffer buf, Shape shape, float width, Color color) => Fill(buf, shape.Grow(width).Subtract(shape.Grow(-0.5f)), color);

    /// <summary>The shape with a dark outline under it: the usual way the game's pictures read at small sizes.</summary>
    public static void FillOutlined(PixelBuffer buf, Shape shape, Fill fill, float outline, Color outlineColor)
    {
        Fill(buf, shape.Grow(outline), outlineColor);
        Fill(buf, shape, fill);
    }

    public static void FillCircle(PixelBuffer buf, float cx, float cy, float r, Fill fill) => Fill(buf, Shape.Circle(cx, cy, r), fill);

    public static void Ring(PixelBuffer buf, float cx, float cy, float r, float thickness, Fill fill) => Fill(buf, Shape.Ring(cx, cy, r, thickness), fill);

    public static void FillRoundedRect(PixelBuffer buf, float x, float y, float w, float h, float radius, Fill fill) => Fill(buf, Shape.RoundedRect(x, y, w, h, radius), fill);

    public static void FillPolygon(PixelBuffer buf, Fill fill, params Vector2[] points) => Fill(buf, Shape.Polygon(points), fill);

    public static void Line(PixelBuffer buf, float x0, float y0, float x1, float y1, float thickness, Fill fill) => Fill(buf, Shape.Capsule(x0, y0, x1, y1, thickness), fill);

    /// <summary>A soft round glow: full <paramref name="color"/> at the centre fading to nothing at <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glow(PixelBuffer buf, float cx, float cy, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(buf.Width, (int)MathF.Ceiling(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(buf.Height, (int)MathF.Ceiling(cy + radius));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d >= 1f)
                {
                    continue;
                }

                float k = (1f - d) * (1f - d);
                buf.Blend(x, y, color.R, color.G, color.B, color.A * k);
            }
        }
    }

    /// <summary>Sprinkles <paramref name="count"/> specks of <paramref name="color"/> (deterministic for a seed) over the shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Speckle(PixelBuffer buf, Shape within, int count, float size, Color color, uint seed)
    {
        var b = within.Bounds;
        uint s = seed == 0 ? 1u : seed;
        for (int i = 0; i < count; i++)
        {
            float x = b.X + (Next(ref s) * b.Width);
            float y = b.Y + (Next(ref s) * b.Height);
            float r = size * (0.6f + (0.8f * Next(ref s)));
            if (within.Distance(x, y) < -r)
            {
                Fill(buf, Shape.Circle(x, y, r), color);
            }
        }
    }

    private static float Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }
}
