using System.Numerics;

namespace Railguard.Platform.Randomness;

/// <summary>
/// The game's random numbers. Every random draw of the game goes through <see cref="Shared"/>,
/// so one seed replays a whole run; tests call <see cref="Reset(int)"/> or
/// <see cref="Reset(IRandomSource)"/> to seed it or to script exact rolls. Main thread only.
/// </summary>
public sealed class GameRandom
{
    public GameRandom(IRandomSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>The one instance the game draws from. It stays the same object across resets.</summary>
    public static GameRandom Shared { get; } = new(new SeededRandomSource(Environment.TickCount));

    public IRandomSource Source { get; private set; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Source.NextFloat(0f, 1f);

    /// <summary>
    /// A uniform point inside the circle of radius 1 around the origin (two float draws:
    /// the angle, then the distance).
    /// </summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Source.NextFloat(0f, MathF.Tau);
            float radius = MathF.Sqrt(Source.NextFloat(0f, 1f));
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>Reseeds <see cref="Shared"/>.</summary>
    public static void Reset(int seed) => Shared.Source = new SeededRandomSource(seed);

    /// <summary>Puts another source behind <see cref="Shared"/>, e.g. a <see cref="ScriptedRandomSource"/>.</summary>
    public static void Reset(IRandomSource source) =>
        Shared.Source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when <paramref name="max"/> &lt;= <paramref name="min"/> (no draw then).</summary>
    public int Range(int min, int max) => max <= min ? min : Source.NextInt(min, max);

    /// <summary>A float between the two bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min <= max ? Source.NextFloat(min, max) : Source.NextFloat(max, min);

    /// <summary>A uniformly chosen item. An empty list has nothing to pick and throws.</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[Source.NextInt(0, items.Count)];
    }
}
