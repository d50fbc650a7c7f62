using Railguard.Platform.Colors;
using Railguard.Platform.Randomness;

namespace Railguard.Platform.Particles;

/// <summary>A start value: one constant, or a random pick between two bounds (both included) for each particle.</summary>
public readonly struct FloatRange : IEquatable<FloatRange>
{
    public readonly float Min;
    public readonly float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public bool IsConstant => Min == Max;

    public static FloatRange Constant(float value) => new(value, value);

    public static FloatRange Between(float a, float b) => new(a, b);

    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value for one particle; a constant draws nothing from <paramref name="random"/>.</summary>
    public float Pick(GameRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public bool Equals(FloatRange other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is FloatRange r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Min, Max);
}

/// <summary>A start colour: one constant, or a random blend between two colours for each particle.</summary>
public readonly struct ColorRange
{
    public readonly Color A;
    public readonly Color B;

    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public bool IsConstant => A == B;

    public static ColorRange Constant(Color value) => new(value, value);

    public static ColorRange Between(Color a, Color b) => new(a, b);

    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick(GameRandom random) => IsConstant ? A : Color.LerpUnclamped(A, B, random.Value);
}

/// <summary>A colour that runs from <see cref="Start"/> at birth to <see cref="End"/> at death; it tints the start colour.</summary>
public readonly struct ColorGradient
{
    public readonly Color Start;
    public readonly Color End;

    public ColorGradient(Color start, Color end)
    {
        Start = start;
        End = end;
    }

    /// <summary>White to white: leaves the start colour as it is.</summary>
    public static ColorGradient None => new(Color.White, Color.White);

    /// <summary>Keeps the colour and fades the alpha from 1 to 0.</summary>
    public static ColorGradient FadeOut => new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A multiplier that runs in a straight line from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly struct FloatCurve
{
    public readonly float Start;
    public readonly float End;

    public FloatCurve(float start, float end)
    {
        Start = start;
        End = end;
    }

    /// <summary>1 all the way: no change.</summary>
    public static FloatCurve One => new(1f, 1f);

    public float Evaluate(float t) => Start + ((End - Start) * Math.Clamp(t, 0f, 1f));
}
