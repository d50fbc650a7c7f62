namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The milestone a reward entry pays at. Stored as numbers: keep the values.</summary>
public enum WaveReward
{
    None = 0,
    Wave5 = 1,
    Wave10 = 2,
    Wave15 = 3,
    Wave20 = 4,
    Clear = 5,
}
