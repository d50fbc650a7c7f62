/*
 * Applies perk cards through PerkManager and checks what follows from a pick: the event on the bus
 * for the card's class, the pick count, the history and the stat queries built on it. The
 * constructor subscribes to the three buses and writes each event into _heard, so a test can see
 * which bus spoke and how often. PerkWorld supplies the manager, ready-made cards and bought
 * heroes. ApplyPerk publishes first and records afterwards, and several checks rest on that order.
 */
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Perks;

public sealed class PerkApplyTests : IDisposable
{
    private readonly PerkWorld _world = new();
    /// <summary>
    /// Bus name plus the card's own text, in the order heard. The expected strings show that this
    /// text is the card's id.
    /// </summary>
    private readonly List<string> _heard = new();

    public PerkApplyTests()
    {
        PerkManager.OnChosenSpawnPerk.Subscribe(c => _heard.Add("spawn " + c));
        PerkManager.OnChosenStatPerk.Subscribe(c => _heard.Add("stat " + c));
        PerkManager.OnChosenBuffItemPerk.Subscribe(c => _heard.Add("buff " + c));
    }

    private static PerkManager Perks => PerkWorld.Perks;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows name a card by a word because the cards belong to the instance's _world, which static
    /// data cannot reach.
    /// </summary>
    public static TheoryData<string, string> Routes => new()
    {
        { "spawn", "spawn buy-bow" },
        { "stat", "stat bow-damage" },
        { "buff", "buff heal-drops" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void TheCardsClassPicksItsOneBusAndThePickIsCountedAndRecorded(string kind, string heard)
    {
        GeneralPerkCardConfig card = kind switch
        {
            "spawn" => _world.BuyBow,
            "stat" => _world.BowDamage,
            _ => PerkWorld.BuffItem(BuffItemType.HealthRegen, StatType.HealthRegeneration, 10f, "heal-drops"),
        };

        Perks.ApplyPerk(card);
        Perks.ApplyPerk(card);

        // Comparing the whole list also proves that neither of the other two buses spoke.
        Assert.Equal(new[] { heard, heard }, _heard);
        Assert.Equal(2, Perks.GetPickCount(card));
        Assert.Equal(new[] { card, card }, Perks.GetActivePerkHistory());
    }

    [Fact]
    public void CardsWithEqualContentsAreCountedApart()
    {
        // Built to match BuyBow, id included. Its count stays 0, so picks are counted by card
        // object and not by id or contents.
        var twin = PerkWorld.Spawn(PerkTarget.BowHero, PerkCardType.BuyHero, 1, "buy-bow");

        Perks.ApplyPerk(_world.BuyBow);

        Assert.Equal(1, Perks.GetPickCount(_world.BuyBow));
        Assert.Equal(0, Perks.GetPickCount(twin));
    }

    [Fact]
    public void ListenersSeeTheHistoryWithoutTheCardAndAThrowingOneStopsNothing()
    {
        var seen = new List<(int Stats, int Count, int History)>();
        // Subscribed ahead of the recording listener, so an exception that ended the publish would
        // leave seen empty.
        PerkManager.OnChosenStatPerk.Subscribe(_ => throw new InvalidOperationException("listener fault"));
        PerkManager.OnChosenStatPerk.Subscribe(c => seen.Add((Perks.GetAllModifyStats(c.Target).Count, Perks.GetPickCount(c), Perks.GetActivePerkHistory().Count)));

        Perks.ApplyPerk(_world.BowDamage);
        Perks.ApplyPerk(_world.BowDamage);

        // The first pick is heard with nothing recorded, the second with only the first on record.
        // A listener that needs the new card must take it from the event, not from the queries.
        Assert.Equal(new[] { (0, 0, 0), (1, 1, 1) }, seen);
        Assert.Equal(2, Perks.GetPickCount(_world.BowDamage));
        Assert.Equal(2, Perks.GetAllModifyStats(PerkTarget.BowHero).Count);
    }

    [Fact]
    public void NoCardChangesNothing()
    {
        Perks.ApplyPerk(null);
        Perks.RunVfxOnChosenStatPerkForHero(null);

        Assert.Empty(_heard);
        Assert.Empty(Perks.GetActivePerkHistory());
    }

    /// <summary>
    /// A weapon or projectile target counts for the hero that owns it. Leader and base cards light
    /// up none of the bought heroes.
    /// </summary>
    [Theory]
    [InlineData(PerkTarget.AxeHeroWeapon, true, false)]
    [InlineData(PerkTarget.BowHeroWeaponProjectile, false, true)]
    [InlineData(PerkTarget.HeadLeaderHero, false, false)]
    [InlineData(PerkTarget.City, false, false)]
    public void AStatCardFlashesTheHeroesItConcerns(PerkTarget target, bool axes, bool bow)
    {
        // The archer is bought between the two axe heroes, so a flash that stops at the first
        // match, or spills over to its neighbour, is caught.
        var axe1 = _world.Buy(PerkTarget.AxeHero);
        var archer = _world.Buy(PerkTarget.BowHero);
        var axe2 = _world.Buy(PerkTarget.AxeHero);

        Perks.ApplyPerk(PerkWorld.Stat(target, StatType.AttackDamage, 5f));

        Assert.Equal((axes, bow, axes), (axe1.Glow!.IsPlaying, archer.Glow!.IsPlaying, axe2.Glow!.IsPlaying));
    }

    [Fact]
    public void BuffItemCardsNeverReachTheStatBusYetCountInTheHistoryQueries()
    {
        var attack = PerkWorld.BuffItem(BuffItemType.AttackDamageBuff, StatType.AttackDamage, 20f, "war-drums");
        var expBuff = PerkWorld.BuffItem(BuffItemType.HealthRegen, StatType.ExpGain, 2.5f, "exp-buff");
        var exp = PerkWorld.Stat(PerkTarget.City, StatType.ExpGain, 10f, PerkCardType.City);

        Perks.ApplyPerk(attack);
        Perks.ApplyPerk(_world.BuyBow);
        Perks.ApplyPerk(exp);
        Perks.ApplyPerk(expBuff);
        Perks.ApplyPerk(exp);

        Assert.DoesNotContain(_heard, h => h.StartsWith("stat " + attack, StringComparison.Ordinal));
        // Buff item cards stand among the stat cards of the City in pick order, while the BuyBow
        // spawn card is left out.
        Assert.Equal(new StatBuffPerkCardConfig[] { attack, exp, expBuff, exp }, Perks.GetAllModifyStats(PerkTarget.City));
        Assert.Empty(Perks.GetAllModifyStats(PerkTarget.BowHero));
        // Sums the ExpGain cards over repeated picks: 10 + 2.5 + 10 = 22.5. The 20 of war-drums is
        // attack damage and does not count.
        Assert.Equal(22.5f, Perks.GetExpDropPercent());
    }

    [Fact]
    public void TheViewAndTheBufferedQueryMatchTheNewListInPickOrder()
    {
        var other = PerkWorld.Stat(PerkTarget.BowHero, StatType.AttackSpeed, 8f);
        Perks.ApplyPerk(_world.BowDamage);
        Perks.ApplyPerk(_world.ArrowPierce);
        Perks.ApplyPerk(other);
        Perks.ApplyPerk(_world.BowDamage);

        var first = Perks.GetAllModifyStats(PerkTarget.BowHero);
        // Starts with a foreign card, so the check fails if the query appends to the buffer
        // instead of clearing it first.
        var buffer = new List<StatBuffPerkCardConfig> { _world.LeaderDamage };
        Perks.GetAllModifyStats(PerkTarget.BowHero, buffer);

        // ArrowPierce was picked too, but the BowHero query leaves it out. A card picked twice
        // appears twice.
        var expected = new[] { _world.BowDamage, other, _world.BowDamage };
        Assert.Equal(expected, first);
        Assert.Equal(expected, buffer);
        Assert.Equal(expected, Perks.GetModifyStatsView(PerkTarget.BowHero).ToArray());
        // Each call hands out a new list, so a caller may keep or change one without touching the
        // next result.
        Assert.NotSame(first, Perks.GetAllModifyStats(PerkTarget.BowHero));
    }

    [Fact]
    public void TheCleanUpEmptiesEveryQueryButNotTheLastRoll()
    {
        var exp = PerkWorld.Stat(PerkTarget.City, StatType.ExpGain, 10f, PerkCardType.City);
        Perks.ApplyPerk(exp);
        Perks.ApplyPerk(_world.BowDamage);
        // Rolled before the cleanup, to compare with what the manager still remembers afterwards.
        var rolled = Perks.RollPerks(0);

        Perks.ClearPerkHistory();

        Assert.Empty(Perks.GetActivePerkHistory());
        Assert.Empty(Perks.GetAllModifyStats(PerkTarget.BowHero));
        Assert.True(Perks.GetModifyStatsView(PerkTarget.City).IsEmpty);
        Assert.Equal(0f, Perks.GetExpDropPercent());
        Assert.Equal(0, Perks.GetPickCount(exp));
        // The first three cards given here are still those of the last roll, so clearing the
        // history must not reset it.
        Assert.Equal(rolled, Perks.RollPerkWhenDontHaveHero().Take(3));
    }

    [Fact]
    public void LeavingTheBattleClearsTheHistory()
    {
        Perks.ApplyPerk(_world.BowDamage);

        // Only the state change is made here; the test never calls ClearPerkHistory itself.
        GM._Ins!.SetBattleState(BattleState.None);

        Assert.Empty(Perks.GetActivePerkHistory());
    }
}
