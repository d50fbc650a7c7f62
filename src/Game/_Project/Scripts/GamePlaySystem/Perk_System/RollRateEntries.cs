using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

// The entries of the roll-rate tables. A rate is a weight: only the ratios within one list matter.

/// <summary>The weight of one scenario.</summary>
public struct ScenarioRates
{
    public PerkRollScenarios Scenario;
    [ValueRange(0, 1_000_000)] public float Rate;

    public ScenarioRates(PerkRollScenarios scenario, float rate)
    {
        Scenario = scenario;
        Rate = rate;
    }
}

/// <summary>The weight of one tier.</summary>
public struct PerkTierRate
{
    public PerkTier Tier;
    [ValueRange(0, 1_000_000)] public float Rate;

    public PerkTierRate(PerkTier tier, float rate)
    {
        Tier = tier;
        Rate = rate;
    }
}

/// <summary>The tier weights of one scenario.</summary>
public struct PerkTierRateByScenario
{
    public PerkRollScenarios Scenario;
    public List<PerkTierRate> PerkTierRates;

    public PerkTierRateByScenario(PerkRollScenarios scenario, List<PerkTierRate> rates)
    {
        Scenario = scenario;
        PerkTierRates = rates;
    }
}

/// <summary>The weight of one card type.</summary>
public struct PerkCardTypeRate
{
    public PerkCardType CardType;
    [ValueRange(0, 1_000_000)] public float Rate;

    public PerkCardTypeRate(PerkCardType cardType, float rate)
    {
        CardType = cardType;
        Rate = rate;
    }
}

/// <summary>The card-type weights for the bought-hero counts from <see cref="HeroNumMin"/> up to, not including, <see cref="HeroNumMax"/>.</summary>
public struct PerkCardTypeRatesByHeroNum : IValidatedRecord
{
    [ValueRange(0, 1000)] public int HeroNumMin;
    [ValueRange(0, 1000)] public int HeroNumMax;
    public List<PerkCardTypeRate> PerkCardTypeRates;

    public PerkCardTypeRatesByHeroNum(int heroNumMin, int heroNumMax, List<PerkCardTypeRate> rates)
    {
        HeroNumMin = heroNumMin;
        HeroNumMax = heroNumMax;
        PerkCardTypeRates = rates;
    }

    public readonly bool Covers(int heroNum) => HeroNumMin <= heroNum && HeroNumMax > heroNum;

    readonly void IValidatedRecord.Validate()
    {
        if (HeroNumMax <= HeroNumMin)
        {
            throw new InvalidFieldException(nameof(HeroNumMax), $"must be above HeroNumMin ({HeroNumMin}); the bracket stops before it");
        }
    }
}

/// <summary>The weight of one hero kind while the train has no bought hero.</summary>
public struct PerkHeroRate
{
    public PerkTarget Hero;
    [ValueRange(0, 1_000_000)] public float Rate;

    public PerkHeroRate(PerkTarget hero, float rate)
    {
        Hero = hero;
        Rate = rate;
    }
}
