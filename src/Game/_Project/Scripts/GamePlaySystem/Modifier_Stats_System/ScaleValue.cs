namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Growth that compounds: v percent per step over e steps.</summary>
public static class ScaleValue
{
    /// <summary>
    /// The total percent gained after <paramref name="exponent"/> steps of <paramref name="percentPerStep"/> percent.
    /// Written as a power of (1 + v/100) so no intermediate leaves the float range; 0 steps give 0, 1 step gives v.
    /// </summary>
    public static float Compound(float percentPerStep, int exponent) =>
        100f * MathF.Pow(1f + percentPerStep / 100f, exponent) - 100f;
}
