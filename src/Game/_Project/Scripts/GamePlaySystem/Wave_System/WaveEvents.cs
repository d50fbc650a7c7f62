namespace Tavix.Utilities.GamePlaySystem;

/// <summary>A wave has started; its number counts from 1.</summary>
public readonly struct WaveStartEvent
{
    public WaveStartEvent(int waveNumber) => WaveNumber = waveNumber;

    public int WaveNumber { get; }
}

/// <summary>A wave has completed; the same number its start carried.</summary>
public readonly struct WaveCompleteEvent
{
    public WaveCompleteEvent(int waveNumber) => WaveNumber = waveNumber;

    public int WaveNumber { get; }
}

/// <summary>The last wave has completed: the battle is won.</summary>
public readonly struct AllWavesCompleteEvent
{
    public AllWavesCompleteEvent(int totalWaves, int totalEnemiesDefeated)
    {
        TotalWaves = totalWaves;
        TotalEnemiesDefeated = totalEnemiesDefeated;
    }

    public int TotalWaves { get; }

    public int TotalEnemiesDefeated { get; }
}

/// <summary>A boss has appeared.</summary>
public readonly struct OnBossSpawnEvent
{
}
