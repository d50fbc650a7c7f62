using System.Globalization;

namespace Railguard.Platform.Colors;

/// <summary>
/// A colour as four floats, red, green, blue and alpha, each normally from 0 to 1.
/// Values outside that range are kept as given; only <see cref="Lerp"/> clamps its factor.
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 1f, 0f);

    /// <summary>Mid grey, 0.5 on each channel.</summary>
    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Blends from <paramref name="from"/> to <paramref name="to"/>; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// Blends without clamping the factor, so overshooting curves go past the end colour.
    /// A factor of exactly 0 gives <paramref name="from"/> and exactly 1 gives <paramref name="to"/>.
    /// </summary>
    internal static Color LerpUnclamped(Color from, Color to, float t)
    {
        float s = 1f - t;
        return new Color(
            (from.R * s) + (to.R * t),
            (from.G * s) + (to.G * t),
            (from.B * s) + (to.B * t),
            (from.A * s) + (to.A * t));
    }

    public bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
