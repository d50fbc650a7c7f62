using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The waves of one level, in play order.</summary>
public class ListWaveConfig : IAsset
{
    [Authored] private List<WaveData> _waves = new();

    public ListWaveConfig()
    {
    }

    public ListWaveConfig(IEnumerable<WaveData> waves)
    {
        _waves.AddRange(waves);
    }

    public List<WaveData> Waves => _waves;

    public int GetTotalWaves() => _waves.Count;

    /// <summary>The enemy totals of every wave, summed.</summary>
    public int GetTotalEnemyCount()
    {
        int total = 0;
        foreach (var wave in _waves)
        {
            total += wave.GetTotalEnemyCount();
        }

        return total;
    }
}
