namespace Railguard.Platform.Randomness;

/// <summary>
/// Where <see cref="GameRandom"/> gets its draws. <see cref="GameRandom"/> has already checked and
/// ordered the bounds, so a source only ever sees <c>min &lt; max</c> for integers and
/// <c>min &lt;= max</c> for floats.
/// </summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    int NextInt(int min, int max);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    float NextFloat(float min, float max);
}
