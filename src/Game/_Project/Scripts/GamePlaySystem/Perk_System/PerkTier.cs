namespace Tavix.Utilities.GamePlaySystem;

/// <summary>A perk card's tier. Stored as numbers: keep the values.</summary>
public enum PerkTier
{
    Tier0 = 0,
    Tier1 = 1,
    Tier2 = 2,
    Tier3 = 3,
    None = 4,
}
