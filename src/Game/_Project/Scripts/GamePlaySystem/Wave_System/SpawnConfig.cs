using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// One spawn routine of a wave: how many enemies, in what batches, of which kinds, where and when.
/// <see cref="IsSpawned"/> and <see cref="EnemiesSpawned"/> are run-time state; a file must leave them unset.
/// </summary>
public class SpawnConfig : IValidatedRecord
{
    internal const double MaxSeconds = 3600;
    internal const int MaxTotal = 100_000;

    public bool IsSpawned;

    public List<EnemySpawnRate> ListEnemyRates = new();

    public EnemiesPerSpawn EnemiesPerSpawn;

    [ValueRange(1, MaxTotal)] public int TotalEnemies;

    public List<SpawnPosition> SpawnPositions = new();

    [ValueRange(0, MaxSeconds)] public float InitialDelay;

    [ValueRange(0, MaxSeconds)] public float SpawnInterval;

    [ValueRange(0, 0)] public int EnemiesSpawned;

    /// <summary>True once the count reached the total.</summary>
    public bool IsComplete => EnemiesSpawned >= TotalEnemies;

    /// <summary>Starts the count again; the spawned flag stays.</summary>
    public void Reset() => EnemiesSpawned = 0;

    /// <summary>A copy whose lists are its own, so a running wave never touches the authored one.</summary>
    public SpawnConfig Clone() => new()
    {
        IsSpawned = IsSpawned,
        ListEnemyRates = new List<EnemySpawnRate>(ListEnemyRates),
        EnemiesPerSpawn = EnemiesPerSpawn,
        TotalEnemies = TotalEnemies,
        SpawnPositions = new List<SpawnPosition>(SpawnPositions),
        InitialDelay = InitialDelay,
        SpawnInterval = SpawnInterval,
        EnemiesSpawned = EnemiesSpawned,
    };

    /// <summary>
    /// A file's configuration must be able to run: unspawned (a set flag would spawn nothing and never end its wave)
    /// and with some kind to draw (without a weight the routine counts enemies that never come).
    /// </summary>
    public void Validate()
    {
        if (IsSpawned)
        {
            throw new InvalidFieldException(nameof(IsSpawned), "must be false: the wave sets it when the routine ends");
        }

        bool anyWeight = false;
        foreach (var rate in ListEnemyRates)
        {
            anyWeight |= rate.SpawnRate > 0f;
        }

        if (!anyWeight)
        {
            throw new InvalidFieldException(nameof(ListEnemyRates), "needs at least one kind with a SpawnRate above 0");
        }
    }
}
