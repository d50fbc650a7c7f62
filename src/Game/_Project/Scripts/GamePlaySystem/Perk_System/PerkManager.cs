using System.Runtime.InteropServices;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The battle's perk cards: announces a chosen card on the bus of its class, keeps the battle's history and pick
/// counts, and rolls the cards the card popup offers. Objects in play take a card from its bus once; objects spawned
/// later take the history for their key, kept per key so that a spawn or a launch reads it without a search.
/// </summary>
public partial class PerkManager : Component
{
    /// <summary>Announces a chosen spawn card: the map adds a carriage and a hero of its target kind.</summary>
    public static readonly EventBus<GeneralPerkCardConfig> OnChosenSpawnPerk = new();

    /// <summary>Announces a chosen stat card.</summary>
    public static readonly EventBus<StatBuffPerkCardConfig> OnChosenStatPerk = new();

    /// <summary>Announces a chosen buff-item card: the base unlocks that kind of item.</summary>
    public static readonly EventBus<BuffItemPerkCardConfig> OnChosenBuffItemPerk = new();

    [Authored] internal PerkConfig? _perkConfig;

    private readonly List<GeneralPerkCardConfig> _perkCardsSelected = new();
    private readonly List<GeneralPerkCardConfig> _perkCardsRolled = new();
    private readonly Dictionary<GeneralPerkCardConfig, int> _perkCardCount = new(ReferenceEqualityComparer.Instance);

    // The history's stat and buff-item cards by target, in pick order, and the running ExpGain sum in pick order.
    private readonly Dictionary<PerkTarget, List<StatBuffPerkCardConfig>> _modifyStatsByTarget = new();
    private float _expDropPercent;

    /// <summary>
    /// Publishes a chosen card on its class's bus (buff-item cards only on theirs), then counts it and records it:
    /// listeners see the history without the card. No card: nothing happens.
    /// </summary>
    public void ApplyPerk(GeneralPerkCardConfig? perk)
    {
        if (perk == null)
        {
            return;
        }

        if (perk is BuffItemPerkCardConfig buffItem)
        {
            OnChosenBuffItemPerk.Publish(buffItem);
        }
        else if (perk is StatBuffPerkCardConfig stat)
        {
            OnChosenStatPerk.Publish(stat);
            RunVfxOnChosenStatPerkForHero(stat);
        }
        else
        {
            OnChosenSpawnPerk.Publish(perk);
        }

        Record(perk);
    }

    /// <summary>Plays the got-perk effect on every bought hero of the kind a stat card concerns (its weapon and projectile included).</summary>
    public void RunVfxOnChosenStatPerkForHero(StatBuffPerkCardConfig? statBuffPerk)
    {
        if (statBuffPerk == null)
        {
            return;
        }

        var hero = PerkTargetToHeroTarget(statBuffPerk.Target);
        if (hero == PerkTarget.None)
        {
            return;
        }

        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].TargetType == hero)
            {
                heroes[i].RunPsOnStatPerkChosen();
            }
        }
    }

    /// <summary>The history's stat and buff-item cards for <paramref name="target"/>, in pick order, repeats included, as a new list.</summary>
    public List<StatBuffPerkCardConfig> GetAllModifyStats(PerkTarget target)
    {
        var view = GetModifyStatsView(target);
        var result = new List<StatBuffPerkCardConfig>(view.Length);
        foreach (var card in view)
        {
            result.Add(card);
        }

        return result;
    }

    /// <summary>The same cards written into <paramref name="results"/> (cleared first), for callers that must not allocate.</summary>
    public void GetAllModifyStats(PerkTarget target, List<StatBuffPerkCardConfig> results)
    {
        results.Clear();
        foreach (var card in GetModifyStatsView(target))
        {
            results.Add(card);
        }
    }

    /// <summary>
    /// The same cards without a copy. The view is valid until the next pick or clean-up; read it at once, as a
    /// spawn or a launch does.
    /// </summary>
    public ReadOnlySpan<StatBuffPerkCardConfig> GetModifyStatsView(PerkTarget target) =>
        _modifyStatsByTarget.TryGetValue(target, out var cards) ? CollectionsMarshal.AsSpan(cards) : ReadOnlySpan<StatBuffPerkCardConfig>.Empty;

    /// <summary>The sum of the history's <see cref="StatType.ExpGain"/> cards (buff items included), whole percent.</summary>
    public float GetExpDropPercent() => _expDropPercent;

    /// <summary>How many times <paramref name="perk"/> was chosen in this battle.</summary>
    internal int GetPickCount(GeneralPerkCardConfig perk) => _perkCardCount.TryGetValue(perk, out int count) ? count : 0;

    /// <summary>Forgets the battle's picks: the history and the counts (not the last roll).</summary>
    public void ClearPerkHistory()
    {
        _perkCardsSelected.Clear();
        _perkCardCount.Clear();
        foreach (var cards in _modifyStatsByTarget.Values)
        {
            cards.Clear();
        }

        _expDropPercent = 0f;
    }

    /// <summary>A copy of the history, in pick order.</summary>
    public List<GeneralPerkCardConfig> GetActivePerkHistory() => new(_perkCardsSelected);

    /// <summary>Removes from the unit's stats (on <paramref name="target"/> or its children) every modifier whose source is this manager.</summary>
    public void RemoveAllPerks(SceneObject? target)
    {
        var stats = target?.GetComponent<UnitStatsContainer>() ?? target?.GetComponentInChildren<UnitStatsContainer>(includeInactive: true);
        stats?.RemoveAllModifiersFromSource(this);
    }

    /// <summary>Counts and records a pick without announcing it (tests that wire their listeners by hand).</summary>
    internal void AddToHistory(GeneralPerkCardConfig card) => Record(card);

    /// <summary>The hero kind whose heroes show a stat card's effect; <see cref="PerkTarget.None"/> for other targets.</summary>
    internal static PerkTarget PerkTargetToHeroTarget(PerkTarget target) => target switch
    {
        PerkTarget.BowHero or PerkTarget.BowHeroWeapon or PerkTarget.BowHeroWeaponProjectile => PerkTarget.BowHero,
        PerkTarget.FireMageHero or PerkTarget.FireMageHeroWeapon or PerkTarget.FireMageHeroWeaponProjectile => PerkTarget.FireMageHero,
        PerkTarget.HammerHero or PerkTarget.HammerHeroWeapon or PerkTarget.HammerHeroWeaponProjectile => PerkTarget.HammerHero,
        PerkTarget.AxeHero or PerkTarget.AxeHeroWeapon or PerkTarget.AxeHeroWeaponProjectile => PerkTarget.AxeHero,
        PerkTarget.LightningHero or PerkTarget.LightningHeroWeapon or PerkTarget.LightningHeroWeaponProjectile => PerkTarget.LightningHero,
        _ => PerkTarget.None,
    };

    private void Record(GeneralPerkCardConfig perk)
    {
        _perkCardCount[perk] = GetPickCount(perk) + 1;
        _perkCardsSelected.Add(perk);
        if (perk is not StatBuffPerkCardConfig stat)
        {
            return;
        }

        if (!_modifyStatsByTarget.TryGetValue(stat.Target, out var cards))
        {
            cards = new List<StatBuffPerkCardConfig>();
            _modifyStatsByTarget[stat.Target] = cards;
        }

        cards.Add(stat);
        if (stat.StatType == StatType.ExpGain)
        {
            _expDropPercent += stat.ModifierValue;
        }
    }
}
