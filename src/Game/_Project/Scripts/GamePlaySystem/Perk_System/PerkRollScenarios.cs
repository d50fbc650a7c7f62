namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Which tier odds one roll try uses. Stored as numbers: keep the values.</summary>
public enum PerkRollScenarios
{
    Normal = 0,
    HighQuality = 1,
    Jackpot = 2,
    None = 3,
}
