namespace Railguard.Platform.Randomness;

/// <summary>
/// A source that hands out exact, queued results, for tests that need a particular roll.
/// Each draw takes the next queued value as its result: an integer draw takes it as an integer,
/// a float draw as a float. A value that is not a possible result of the draw, or a draw with
/// nothing queued, throws, so a wrong script shows up at once.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<double> _rolls = new();

    public ScriptedRandomSource(params double[] rolls)
    {
        Enqueue(rolls);
    }

    public int Remaining => _rolls.Count;

    public void Enqueue(params double[] rolls)
    {
        foreach (double roll in rolls)
        {
            _rolls.Enqueue(roll);
        }
    }

    public int NextInt(int min, int max)
    {
        double roll = Take();
        if (roll != Math.Floor(roll) || roll < min || roll >= max)
        {
            throw new InvalidOperationException($"Scripted roll {roll} is not an integer in [{min}, {max}).");
        }

        return (int)roll;
    }

    public float NextFloat(float min, float max)
    {
        float roll = (float)Take();
        if (!(roll >= min && roll <= max))
        {
            throw new InvalidOperationException($"Scripted roll {roll} is outside [{min}, {max}].");
        }

        return roll;
    }

    private double Take()
    {
        if (!_rolls.TryDequeue(out double roll))
        {
            throw new InvalidOperationException("No scripted roll left.");
        }

        return roll;
    }
}
