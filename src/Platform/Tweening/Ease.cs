namespace Railguard.Platform.Tweening;

/// <summary>
/// The curve a tween follows from its start value (0) to its end value (1).
/// A tween that names none uses <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Pulls back below the start before leaving it.</summary>
    InBack,

    /// <summary>Overshoots the end (by the usual 1.70158 factor) and settles back on it.</summary>
    OutBack,
    InOutBack,
    OutBounce,
}

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    private const float Overshoot = 1.70158f;
    private const float OvershootInOut = Overshoot * 1.525f;

    /// <summary>
    /// The eased progress for time progress <paramref name="t"/>. Exactly 0 at or below 0 and exactly 1 at or
    /// above 1; between them the back curves leave the 0..1 range.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                float u = 1f - t;
                return 1f - (4f * u * u * u);
            }

            case Ease.InBack:
                return t * t * (((Overshoot + 1f) * t) - Overshoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (u * u * (((Overshoot + 1f) * u) + Overshoot));
            }

            case Ease.InOutBack:
            {
                const float k = OvershootInOut + 1f;
                if (t < 0.5f)
                {
                    float a = 2f * t;
                    return a * a * ((k * a) - OvershootInOut) / 2f;
                }

                float b = (2f * t) - 2f;
                return ((b * b * ((k * b) + OvershootInOut)) + 2f) / 2f;
            }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
