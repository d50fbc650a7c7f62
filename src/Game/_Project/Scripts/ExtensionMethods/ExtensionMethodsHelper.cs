using Railguard.Platform.Colors;
using Railguard.Platform.Randomness;

namespace Tavix.Utilities.ExtensionMethods;

/// <summary>
/// The game's weighted random pick and its whole-percent arithmetic (30 means 30 %), all in single precision,
/// plus the web colour parser. None of them throws.
/// </summary>
public static class ExtensionMethodsHelper
{
    /// <summary>
    /// One item drawn with the odds of <paramref name="weights"/>: a roll uniform over [0, total], both ends included,
    /// goes to the first item whose running weight sum reaches it, so ties go to the earlier item.
    /// <paramref name="fallback"/> for missing, empty or mismatched lists, for a total that is not a positive number,
    /// and when no running sum reaches the roll.
    /// </summary>
    public static T Gacha<T>(IReadOnlyList<T>? items, IReadOnlyList<float>? weights, T fallback)
    {
        if (items == null || weights == null || items.Count != weights.Count || items.Count == 0)
        {
            return fallback;
        }

        float total = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            total += weights[i];
        }

        // Nothing can be drawn from no weight at all (or from weights that add up to nonsense).
        if (!(total > 0f) || float.IsInfinity(total))
        {
            return fallback;
        }

        float roll = GameRandom.Shared.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            sum += weights[i];
            if (roll <= sum)
            {
                return items[i];
            }
        }

        return fallback;
    }

    public static float PercentToDecimal(float percent) => percent / 100f;

    public static float PercentToMultiplier(float percent) => 1f + (percent / 100f);

    public static float MultiplyPercentage(float baseValue, float percentage) => ((percentage / 100f) + 1f) * baseValue;

    /// <summary>The single-precision product, rounded to the nearest integer with halves to even.</summary>
    public static int MultiplyPercentage(int baseValue, float percentage)
    {
        float product = ((percentage / 100f) + 1f) * baseValue;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    public static float DecimalToPercent(float decimalValue) => decimalValue * 100f;

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name; opaque white for anything else.</summary>
    public static Color HexaToColor(string? hex) => HtmlColor.TryParse(hex, out var color) ? color : Color.White;
}
