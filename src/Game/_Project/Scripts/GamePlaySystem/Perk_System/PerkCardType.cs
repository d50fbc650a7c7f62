namespace Tavix.Utilities.GamePlaySystem;

/// <summary>What a card does in a roll. Stored as numbers: keep the values (there is no 2).</summary>
public enum PerkCardType
{
    LeaderHero = 0,
    BuyHero = 1,
    BuyHeroPurchased = 3,
    StatsOfHeroPurchased = 4,
    City = 5,
    None = 6,
}
