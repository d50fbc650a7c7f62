using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>One enemy kind of a spawn configuration and its relative weight in the draw.</summary>
public struct EnemySpawnRate : IValidatedRecord
{
    // The enemy block of the unit kinds; the editor's choice list is cut at 70.
    internal const int FirstEnemyValue = 50;
    internal const int EnemyValueLimit = 70;

    public PerkTarget EnemyType;

    [ValueRange(0, 1_000_000)] public float SpawnRate;

    public EnemySpawnRate(PerkTarget enemyType, float spawnRate)
    {
        EnemyType = enemyType;
        SpawnRate = spawnRate;
    }

    /// <summary>True for the values of the enemy kinds (50 up to, not including, 70).</summary>
    public static bool IsEnemyKind(PerkTarget target) => (int)target >= FirstEnemyValue && (int)target < EnemyValueLimit;

    /// <summary>The kinds an editor offers for <see cref="EnemyType"/>, in enum order, labelled "position. name".</summary>
    public static IEnumerable<(PerkTarget Value, string Label)> GetEnemiesEnumFiltered()
    {
        int index = 0;
        foreach (var value in Enum.GetValues<PerkTarget>())
        {
            if (IsEnemyKind(value))
            {
                yield return (value, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}. {1}", index, value));
                index++;
            }
        }
    }

    /// <summary>A rate may only name an enemy kind; a hero or a projectile here would be spawned as an enemy.</summary>
    public readonly void Validate()
    {
        if (!IsEnemyKind(EnemyType))
        {
            throw new InvalidFieldException(nameof(EnemyType), $"{EnemyType} is not an enemy kind (values 50 to 69)");
        }
    }
}
