using Railguard.Platform.Randomness;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Perks;

public sealed class PerkRollTests : IDisposable
{
    private readonly PerkWorld _world = new();

    private static PerkManager Perks => PerkWorld.Perks;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WithoutHeroesOneCardMayFillEverySlot()
    {
        var rolled = Perks.RollPerks(0);

        Assert.Equal(new[] { _world.BuyBow, _world.BuyBow, _world.BuyBow }, rolled);

        // Each slot: one hero draw, one card draw.
        Assert.Equal(6, _world.Draws.Count);
    }

    [Fact]
    public void WithoutHeroesADrawnKindWithoutACardEndsItsSlotAfterOneDraw()
    {
        _world.SetRates(heroes: new[] { new PerkHeroRate(PerkTarget.HammerHero, 1f), new PerkHeroRate(PerkTarget.BowHero, 1f) });

        // Slot 1 draws the hammer hero (no card); slots 2 and 3 the bow hero.
        _world.Draws.Enqueue(0.0, 1.0, 0.0, 1.0, 0.0);
        var rolled = Perks.RollPerks(0);

        Assert.Equal(new[] { _world.BuyBow, _world.BuyBow }, rolled);
        Assert.Equal(5, _world.Draws.Count);
    }

    [Fact]
    public void AChosenCardIsRefusedAtItsMaximumUntilTheHistoryIsCleared()
    {
        Perks.ApplyPerk(_world.BuyBow);
        int before = _world.Draws.Count;

        Assert.Empty(Perks.RollPerks(0));

        // Every slot: ten tries of a hero draw and a card draw, each refused.
        Assert.Equal(3 * 10 * 2, _world.Draws.Count - before);

        Perks.ClearPerkHistory();
        Assert.Equal(new[] { _world.BuyBow, _world.BuyBow, _world.BuyBow }, Perks.RollPerks(0));
    }

    [Fact]
    public void WithOneHeroTheTypesThatNeedTwoAreNeverDrawn()
    {
        _world.Buy(PerkTarget.BowHero);
        _world.SetRates(cardTypes: new[]
        {
            PerkWorld.Bracket(1, 16, (PerkCardType.BuyHeroPurchased, 100f), (PerkCardType.StatsOfHeroPurchased, 100f), (PerkCardType.LeaderHero, 1f)),
        });
        GameRandom.Reset(11);

        for (int i = 0; i < 40; i++)
        {
            // The bracket comes from the argument; the live list still holds one hero.
            Assert.Equal(PerkCardType.LeaderHero, _world.Rates.RollCardType(1 + (i % 5)));
            Assert.All(Perks.RollPerks(1), c => Assert.Same(_world.LeaderDamage, c));
        }
    }

    [Fact]
    public void AFullKindIsNeverOfferedAndABuyCardStopsAtItsMaximumOnTheTrain()
    {
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.FireMageHero);
        _world.SetRates(cardTypes: new[] { PerkWorld.Bracket(1, 16, (PerkCardType.BuyHero, 1f), (PerkCardType.BuyHeroPurchased, 1f)) });
        GameRandom.Reset(3);

        var offered = new List<GeneralPerkCardConfig>();
        for (int i = 0; i < 40; i++)
        {
            offered.AddRange(Perks.RollPerks(4));
        }

        // Bow is full; the fire mage's buy card allows one fire mage on the train, its buy-again card three.
        Assert.NotEmpty(offered);
        Assert.All(offered, c => Assert.Same(_world.BuyFireAgain, c));
    }

    [Fact]
    public void StatCardsDrawTheirTargetOverTheHeroesAndTheirPartsOncePerHeroKind()
    {
        var targets = new List<PerkTarget> { PerkTarget.BowHero, PerkTarget.BowHero, PerkTarget.AxeHero };

        // The last of seven equal shares.
        _world.Draws.Enqueue(1.0);
        var drawn = _world.Rates.RollPerkTargetInclude(targets);

        Assert.Equal(
            new[]
            {
                PerkTarget.BowHero, PerkTarget.BowHero, PerkTarget.AxeHero, PerkTarget.BowHeroWeapon, PerkTarget.BowHeroWeaponProjectile,
                PerkTarget.AxeHeroWeapon, PerkTarget.AxeHeroWeaponProjectile,
            },
            targets);
        Assert.Equal(PerkTarget.AxeHeroWeaponProjectile, drawn);

        _world.Draws.Enqueue(2.5 / 7);
        Assert.Equal(PerkTarget.AxeHero, _world.Rates.RollPerkTargetInclude(new List<PerkTarget>(targets.Take(3))));
    }

    [Fact]
    public void AStatRollOffersTheDrawnTargetsCard()
    {
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.BowHero);
        _world.SetRates(cardTypes: new[] { PerkWorld.Bracket(1, 16, (PerkCardType.StatsOfHeroPurchased, 1f)) });

        // Per slot: type, scenario, tier, target over bow, bow, bow weapon, bow projectile, card.
        _world.Draws.Enqueue(0, 0, 0, 0, 0);
        _world.Draws.Enqueue(0, 0, 0, 1, 0);
        _world.Draws.Enqueue(0, 0, 0, 0.6, 0, 0, 0, 0.3, 0);
        var rolled = Perks.RollPerks(2);

        // The third slot's first target, the bow weapon, has no card: one more try.
        Assert.Equal(new GeneralPerkCardConfig[] { _world.BowDamage, _world.ArrowPierce, _world.BowDamage }, rolled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScenarioWithoutTierRatesRollsTierZero(bool emptyList)
    {
        _world.SetRates(tiers: emptyList
            ? new[] { new PerkTierRateByScenario(PerkRollScenarios.Jackpot, new List<PerkTierRate>()) }
            : Array.Empty<PerkTierRateByScenario>());

        Assert.Equal(PerkTier.Tier0, _world.Rates.RollPerkTier(PerkRollScenarios.Jackpot));
        Assert.Equal(0, _world.Draws.Count);
    }

    [Fact]
    public void WhenEveryTryFailsTheRollIsEmptyAfterTenTriesASlot()
    {
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.FireMageHero);

        // The base's cards are Tier0; these tries draw Tier1, of which there are none.
        _world.SetRates(
            cardTypes: new[] { PerkWorld.Bracket(1, 16, (PerkCardType.City, 1f)) },
            tiers: new[] { new PerkTierRateByScenario(PerkRollScenarios.Normal, new List<PerkTierRate> { new(PerkTier.Tier1, 1f) }) });

        Assert.Empty(Perks.RollPerks(2));

        // Every try: a type, a scenario and a tier draw, then an empty list.
        Assert.Equal(3 * 10 * 3, _world.Draws.Count);
    }

    [Fact]
    public void AHeroCountNoBracketCoversFailsEveryTryAndIsReportedOnce()
    {
        _world.Buy(PerkTarget.BowHero);
        _world.Buy(PerkTarget.FireMageHero);
        _world.SetRates(cardTypes: new[] { PerkWorld.Bracket(1, 2, (PerkCardType.City, 1f)), PerkWorld.Bracket(3, 16, (PerkCardType.City, 1f)) });

        Assert.Empty(Perks.RollPerks(2));
        Assert.Empty(Perks.RollPerks(2));

        // No type drawn: each try draws a scenario and a tier and finds no card typed None.
        Assert.Equal(2 * 3 * 10 * 2, _world.Draws.Count);
        Assert.Single(_world.Game.LogLines.Lines, l => l.Message.Contains("[PerkManager] no card-type rates for 2 heroes"));
        Assert.NotEmpty(Perks.RollPerks(1));
    }

    [Fact]
    public void ARollStartsAfreshButTheAppendingRollsKeepTheLastOne()
    {
        Assert.Equal(3, Perks.RollPerks(0).Count);
        Assert.Equal(6, Perks.RollPerkWhenDontHaveHero().Count);
        Assert.Equal(3, Perks.RollPerks(0).Count);
    }
}
