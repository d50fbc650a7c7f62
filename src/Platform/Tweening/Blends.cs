using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tweening;

/// <summary>
/// How a tween blends one value type. Unclamped (overshooting curves pass the end), and exact at
/// both ends: factor 0 gives <c>from</c> and factor 1 gives <c>to</c>, so finished tweens land on
/// their end value.
/// </summary>
internal interface IBlend<T>
{
    static abstract T Blend(T from, T to, float t);
}

internal readonly struct FloatBlend : IBlend<float>
{
    public static float Blend(float from, float to, float t) => (from * (1f - t)) + (to * t);
}

/// <summary>Rounds to the nearest whole number, halves away from zero.</summary>
internal readonly struct IntBlend : IBlend<int>
{
    public static int Blend(int from, int to, float t)
    {
        double v = (from * (1.0 - t)) + (to * (double)t);
        return (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    }
}

internal readonly struct Vector2Blend : IBlend<Vector2>
{
    public static Vector2 Blend(Vector2 from, Vector2 to, float t) => (from * (1f - t)) + (to * t);
}

internal readonly struct Vector3Blend : IBlend<Vector3>
{
    public static Vector3 Blend(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);
}

internal readonly struct ColorBlend : IBlend<Color>
{
    public static Color Blend(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}
