using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The size range of one batch, both ends included.</summary>
public struct EnemiesPerSpawn : IValidatedRecord
{
    private const int MaxBatch = 1000;

    [ValueRange(0, MaxBatch)] public int MinEnemies;

    // A maximum of 0 would draw empty batches for ever.
    [ValueRange(1, MaxBatch)] public int MaxEnemies;

    public EnemiesPerSpawn(int minEnemies, int maxEnemies)
    {
        MinEnemies = minEnemies;
        MaxEnemies = maxEnemies;
    }

    public readonly void Validate()
    {
        if (MinEnemies > MaxEnemies)
        {
            throw new InvalidFieldException(nameof(MinEnemies), $"{MinEnemies} is above MaxEnemies ({MaxEnemies})");
        }
    }
}
