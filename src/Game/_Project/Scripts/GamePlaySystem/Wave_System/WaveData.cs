using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// One wave: spawn configurations that run side by side. A struct, but its list is shared between copies:
/// run a wave from <see cref="Clone"/>, never from the authored value.
/// </summary>
public struct WaveData : IValidatedRecord
{
    /// <summary>A label only; waves are numbered by their place in the list.</summary>
    [ValueRange(0, 100_000)] public int WaveNumber;

    public List<SpawnConfig> SpawnConfigs;

    [ValueRange(0, SpawnConfig.MaxSeconds)] public float WaveStartDelay;

    /// <summary>True: completes when its enemies are cleared; false: when its configurations have finished spawning.</summary>
    public bool WaitForClear;

    public WaveData()
    {
        SpawnConfigs = new List<SpawnConfig>();
    }

    /// <summary>The sum of the configurations' totals.</summary>
    public readonly int GetTotalEnemyCount()
    {
        int total = 0;
        if (SpawnConfigs != null)
        {
            foreach (var config in SpawnConfigs)
            {
                total += config.TotalEnemies;
            }
        }

        return total;
    }

    /// <summary>Sets every configuration's count back to 0; the spawned flags stay.</summary>
    public readonly void ResetWave()
    {
        if (SpawnConfigs == null)
        {
            return;
        }

        foreach (var config in SpawnConfigs)
        {
            config.EnemiesSpawned = 0;
        }
    }

    /// <summary>A deep copy: new configurations with lists of their own.</summary>
    public readonly WaveData Clone()
    {
        var configs = new List<SpawnConfig>(SpawnConfigs?.Count ?? 0);
        if (SpawnConfigs != null)
        {
            foreach (var config in SpawnConfigs)
            {
                configs.Add(config.Clone());
            }
        }

        return new WaveData
        {
            WaveNumber = WaveNumber,
            SpawnConfigs = configs,
            WaveStartDelay = WaveStartDelay,
            WaitForClear = WaitForClear,
        };
    }

    /// <summary>A wave without a configuration would never check its completion.</summary>
    public readonly void Validate()
    {
        if (SpawnConfigs == null || SpawnConfigs.Count == 0)
        {
            throw new InvalidFieldException(nameof(SpawnConfigs), "needs at least one spawn configuration");
        }
    }
}
