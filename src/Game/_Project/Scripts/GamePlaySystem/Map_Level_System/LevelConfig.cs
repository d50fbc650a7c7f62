using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>One level: its number (from 1), its waves and the coins it pays.</summary>
public class LevelConfig : IAsset
{
    [Authored, ValueRange(1, 100_000)] private int _levelNumber = 1;
    [Authored] private ListWaveConfig _waveConfig = new();
    [Authored] private List<RewardConfig> _rewardData = new();

    public LevelConfig()
    {
    }

    public LevelConfig(int levelNumber, ListWaveConfig waveConfig, IEnumerable<RewardConfig> rewardData)
    {
        _levelNumber = levelNumber;
        _waveConfig = waveConfig;
        _rewardData.AddRange(rewardData);
    }

    public int LevelNumber => _levelNumber;

    public ListWaveConfig WaveConfig => _waveConfig;

    /// <summary>The rewards in authored order; the defeat reward sums them up to its milestone's entry.</summary>
    public List<RewardConfig> RewardData => _rewardData;
}
