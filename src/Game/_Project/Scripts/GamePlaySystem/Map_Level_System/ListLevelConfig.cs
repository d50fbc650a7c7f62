using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Every level of the game. Lookups take the first level with the asked number; a number with no level pays
/// nothing. The wave manager and the config manager share one instance.
/// </summary>
public class ListLevelConfig : IAsset
{
    private readonly List<LevelConfig> _levelConfigs = new();

    public ListLevelConfig()
    {
    }

    public ListLevelConfig(IEnumerable<LevelConfig> levels)
    {
        _levelConfigs.AddRange(levels);
    }

    public List<LevelConfig> LevelConfigs => _levelConfigs;

    /// <summary>The first level numbered <paramref name="levelNumber"/>, or null.</summary>
    public LevelConfig? Find(int levelNumber)
    {
        foreach (var level in _levelConfigs)
        {
            if (level.LevelNumber == levelNumber)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The level's reward list itself, or a new empty list when there is no such level.</summary>
    public List<RewardConfig> GetRewardsForLevel(int levelNumber) => Find(levelNumber)?.RewardData ?? new List<RewardConfig>();

    /// <summary>
    /// The coins of a lost battle fought up to wave <paramref name="waveNumber"/> (1-based): every entry in list order
    /// up to and including the first entry of the milestone reached; 0 when the level or that entry is missing.
    /// </summary>
    public int GetRewardForLevel(int levelNumber, int waveNumber)
    {
        var level = Find(levelNumber);
        if (level == null)
        {
            return 0;
        }

        var milestone = MilestoneOf(waveNumber);
        var rewards = level.RewardData;
        int sum = 0;
        for (int i = 0; i < rewards.Count; i++)
        {
            sum += rewards[i].CoinReward;
            if (rewards[i].WaveReward == milestone)
            {
                return sum;
            }
        }

        return 0;
    }

    /// <summary>The coins of a won battle: every entry of the level, <see cref="WaveReward.Clear"/> included; 0 for no level.</summary>
    public int GetRewardForClearLevel(int levelNumber)
    {
        var level = Find(levelNumber);
        if (level == null)
        {
            return 0;
        }

        int sum = 0;
        foreach (var reward in level.RewardData)
        {
            sum += reward.CoinReward;
        }

        return sum;
    }

    /// <summary>The milestone a defeat in wave <paramref name="waveNumber"/> has reached.</summary>
    public static WaveReward MilestoneOf(int waveNumber) => waveNumber switch
    {
        < 5 => WaveReward.None,
        < 10 => WaveReward.Wave5,
        < 15 => WaveReward.Wave10,
        < 20 => WaveReward.Wave15,
        _ => WaveReward.Wave20,
    };
}
