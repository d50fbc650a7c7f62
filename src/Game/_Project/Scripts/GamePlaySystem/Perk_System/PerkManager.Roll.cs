using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GamePlaySystem;

// The roll: which cards the card popup offers. Bought heroes are the heroes in GM.ListPlayerUnit (never the leader or
// the base). Each slot gets at most MaxTriesPerSlot tries, and every failing step of a try counts exactly one.
public partial class PerkManager
{
    /// <summary>Tries one slot gets before it is left empty.</summary>
    public const int MaxTriesPerSlot = 10;

    /// <summary>Bought heroes of one kind that make it full: the buy cards no longer offer it.</summary>
    public const int MaxHeroesPerKind = 3;

    /// <summary>
    /// Rolls up to <see cref="PerkConfig.MaxPerkCardsPerRoll"/> cards for <paramref name="heroNum"/> bought heroes, in slot
    /// order, as a new list. It may hold fewer cards, none, or one card in several slots.
    /// </summary>
    public List<GeneralPerkCardConfig> RollPerks(int heroNum)
    {
        _perkCardsRolled.Clear();
        return heroNum <= 0 ? RollPerkWhenDontHaveHero() : RollPerksWhenHaveHero(heroNum);
    }

    /// <summary>Appends one roll with bought heroes to the last roll and returns a copy of it.</summary>
    public List<GeneralPerkCardConfig> RollPerksWhenHaveHero(int heroNum)
    {
        var rates = Config.RollRateConfig;
        for (int slot = 0; slot < Config.MaxPerkCardsPerRoll; slot++)
        {
            int attempt = 0;
            do
            {
                var cardType = rates.RollCardType(heroNum);
                var perks = new List<GeneralPerkCardConfig>();
                if (GetPerkList(ref attempt, cardType, PerkTier.Tier0, ref perks) && GetSinglePerk(ref attempt, perks))
                {
                    break;
                }
            }
            while (attempt < MaxTriesPerSlot);
        }

        return new List<GeneralPerkCardConfig>(_perkCardsRolled);
    }

    /// <summary>Appends one roll of first heroes (tier-0 buy-hero cards only) to the last roll and returns a copy of it.</summary>
    public List<GeneralPerkCardConfig> RollPerkWhenDontHaveHero()
    {
        var rates = Config.RollRateConfig;
        for (int slot = 0; slot < Config.MaxPerkCardsPerRoll; slot++)
        {
            int attempt = 0;
            while (attempt < MaxTriesPerSlot)
            {
                var hero = rates.RollPerkTarget();
                var perks = CardsOf(PerkTier.Tier0, PerkCardType.BuyHero, hero);
                if (perks.Count == 0)
                {
                    // A drawn kind without a card ends the slot: another draw would most likely miss again.
                    break;
                }

                var perk = GetPerk(perks, WeightsOf(perks));
                if (perk == null)
                {
                    attempt++;
                    continue;
                }

                if (CanAddPerk(perk, ref attempt))
                {
                    _perkCardsRolled.Add(perk);
                    break;
                }
            }
        }

        return new List<GeneralPerkCardConfig>(_perkCardsRolled);
    }

    /// <summary>Makes 34 rolls without heroes and names every card's tier, type and target; the names go nowhere.</summary>
    public void DebugRollTest()
    {
        for (int i = 0; i < 34; i++)
        {
            foreach (var card in RollPerks(0))
            {
                _ = $"{card.Tier} {card.CardType} {card.Target}";
            }
        }
    }

    private PerkConfig Config => _perkConfig ?? throw new InvalidOperationException("The perk manager has no perk configuration to roll from.");

    private bool GetPerkList(ref int attempt, PerkCardType cardType, PerkTier tier, ref List<GeneralPerkCardConfig> perks)
    {
        if (cardType is PerkCardType.BuyHero or PerkCardType.BuyHeroPurchased)
        {
            perks = ProcessBuyCardType(cardType, tier);
        }
        else if (!ProcessNotBuyCardType(ref attempt, ref cardType, ref tier, ref perks))
        {
            return false;
        }

        if (perks.Count == 0)
        {
            attempt++;
            return false;
        }

        return true;
    }

    private bool ProcessNotBuyCardType(ref int attempt, ref PerkCardType cardType, ref PerkTier tier, ref List<GeneralPerkCardConfig> perks)
    {
        var rates = Config.RollRateConfig;
        var scenario = rates.RollScenario();
        if (scenario == PerkRollScenarios.None)
        {
            attempt++;
            return false;
        }

        tier = rates.RollPerkTier(scenario);
        if (tier == PerkTier.None)
        {
            attempt++;
            return false;
        }

        perks = CardsOf(tier, cardType, null);
        if (cardType != PerkCardType.StatsOfHeroPurchased)
        {
            // Leader, base and None cards go by tier and type alone; an empty list is counted by the caller.
            return true;
        }

        var heroes = GM.ListPlayerUnit;
        if (heroes.Count == 0)
        {
            attempt++;
            return false;
        }

        var targets = new List<PerkTarget>(heroes.Count + 2);
        for (int i = 0; i < heroes.Count; i++)
        {
            targets.Add(heroes[i].TargetType);
        }

        var target = rates.RollPerkTargetInclude(targets);
        perks = CardsOf(tier, cardType, target);
        if (perks.Count == 0)
        {
            attempt++;
            return false;
        }

        return true;
    }

    // Counts nothing itself: an empty result is counted by GetPerkList.
    private List<GeneralPerkCardConfig> ProcessBuyCardType(PerkCardType cardType, PerkTier tier)
    {
        var kinds = new List<PerkTarget>();
        var counts = new List<int>();
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            var kind = heroes[i].TargetType;
            int at = kinds.IndexOf(kind);
            if (at < 0)
            {
                kinds.Add(kind);
                counts.Add(1);
            }
            else
            {
                counts[at]++;
            }
        }

        var candidates = new List<PerkTarget>();
        if (cardType == PerkCardType.BuyHeroPurchased)
        {
            for (int i = 0; i < kinds.Count; i++)
            {
                if (counts[i] < MaxHeroesPerKind)
                {
                    candidates.Add(kinds[i]);
                }
            }

            return candidates.Count == 0
                ? new List<GeneralPerkCardConfig>()
                : CardsOf(PerkTier.Tier0, PerkCardType.BuyHeroPurchased, DrawUniform(candidates));
        }

        foreach (var card in Config.CardConfig)
        {
            if (card.Tier != tier || card.CardType != PerkCardType.BuyHero || candidates.Contains(card.Target))
            {
                continue;
            }

            int at = kinds.IndexOf(card.Target);
            if (at < 0 || counts[at] < MaxHeroesPerKind)
            {
                candidates.Add(card.Target);
            }
        }

        return candidates.Count == 0
            ? new List<GeneralPerkCardConfig>()
            : CardsOf(tier, PerkCardType.BuyHero, DrawUniform(candidates));
    }

    private bool GetSinglePerk(ref int attempt, List<GeneralPerkCardConfig> perks)
    {
        var perk = GetPerk(perks, WeightsOf(perks));
        if (perk == null)
        {
            attempt++;
            return false;
        }

        if (!CanAddPerk(perk, ref attempt))
        {
            return false;
        }

        _perkCardsRolled.Add(perk);
        return true;
    }

    // Rolling never changes the counts; only a pick does.
    private bool CanAddPerk(GeneralPerkCardConfig perk, ref int attempt)
    {
        if (perk.CardType is PerkCardType.BuyHero or PerkCardType.BuyHeroPurchased)
        {
            int onTrain = 0;
            var heroes = GM.ListPlayerUnit;
            for (int i = 0; i < heroes.Count; i++)
            {
                if (heroes[i].TargetType == perk.Target)
                {
                    onTrain++;
                }
            }

            if (onTrain >= perk.MaxCards)
            {
                attempt++;
                return false;
            }
        }

        if (_perkCardCount.TryGetValue(perk, out int picked) && picked >= perk.MaxCards)
        {
            attempt++;
            return false;
        }

        return true;
    }

    private GeneralPerkCardConfig? GetPerk(List<GeneralPerkCardConfig> perks, List<float> weights) =>
        Config.RollRateConfig.RollPerkFromList(perks, weights);

    /// <summary>The cards of <paramref name="tier"/> and <paramref name="cardType"/> (and <paramref name="target"/>, when given), in list order.</summary>
    private List<GeneralPerkCardConfig> CardsOf(PerkTier tier, PerkCardType cardType, PerkTarget? target)
    {
        var result = new List<GeneralPerkCardConfig>();
        foreach (var card in Config.CardConfig)
        {
            if (card.Tier == tier && card.CardType == cardType && (target == null || card.Target == target))
            {
                result.Add(card);
            }
        }

        return result;
    }

    private static List<float> WeightsOf(List<GeneralPerkCardConfig> perks)
    {
        var weights = new List<float>(perks.Count);
        foreach (var perk in perks)
        {
            weights.Add(perk.DropWeight);
        }

        return weights;
    }

    private static PerkTarget DrawUniform(List<PerkTarget> kinds)
    {
        var weights = new List<float>(kinds.Count);
        for (int i = 0; i < kinds.Count; i++)
        {
            weights.Add(1f);
        }

        return ExtensionMethodsHelper.Gacha(kinds, weights, PerkTarget.HeadLeaderHero);
    }
}
