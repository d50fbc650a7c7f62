namespace Railguard.Platform.Randomness;

/// <summary>A pseudo-random source that repeats the same draws for the same seed.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Floats are drawn on a grid of 2^24 + 1 points from 0 to 1, so both ends can come up.
    private const int FloatSteps = 1 << 24;

    private readonly Random _random;

    public SeededRandomSource(int seed)
    {
        _random = new Random(seed);
    }

    public int NextInt(int min, int max) => _random.Next(min, max);

    public float NextFloat(float min, float max)
    {
        int step = _random.Next(0, FloatSteps + 1);
        if (step == FloatSteps)
        {
            return max;
        }

        float value = min + ((max - min) * (step / (float)FloatSteps));
        return Math.Clamp(value, min, max);
    }
}
