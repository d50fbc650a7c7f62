/*
 * Holds the stat, amount and modifier kind that a perk card grants, and builds a fresh
 * StatModifier tagged with its source on each CreateModifier call. The values come from authored
 * data or, for a card made at run time, from Initialize, which stores them unchecked. CheckStat
 * tests the description first and then whether the inherited card type and target belong together,
 * throwing InvalidFieldException at the first failure.
 */
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>A perk card that adds a stat modifier to the units, weapons or projectiles of its target kind.</summary>
public class StatBuffPerkCardConfig : GeneralPerkCardConfig
{
    [Authored] private StatType statType = StatType.MaxHealth;
    [Authored, ValueRange(-1_000_000, 1_000_000)] private float modifierValue;
    [Authored] private StatModifier.ModifierType modifierType = StatModifier.ModifierType.Flat;

    public StatType StatType => statType;

    /// <summary>Whole percent for the percent kinds.</summary>
    public float ModifierValue => modifierValue;

    public StatModifier.ModifierType ModifierType => modifierType;

    /// <summary>A new modifier of this card's value and kind, removable by <paramref name="source"/>.</summary>
    public StatModifier CreateModifier(object? source) => new(modifierValue, modifierType, source);

    /// <summary>Overwrites the four fields of a card made at run time.</summary>
    public void Initialize(StatType statType, float modifierValue, StatModifier.ModifierType modifierType, PerkTarget target)
    {
        this.statType = statType;
        this.modifierValue = modifierValue;
        this.modifierType = modifierType;
        this.target = target;
    }

    internal void CheckStat()
    {
        CheckDescription();
        // The projectile test is a range over the enum's numeric values, so a PerkTarget member
        // inserted between the bow and lightning projectiles would be accepted here with no edit.
        bool agrees = _cardType switch
        {
            PerkCardType.StatsOfHeroPurchased => IsBuyableHero(target) || target is PerkTarget.BowHeroWeapon or PerkTarget.AxeHeroWeapon
                || target is >= PerkTarget.BowHeroWeaponProjectile and <= PerkTarget.LightningHeroWeaponProjectile,
            PerkCardType.LeaderHero => target == PerkTarget.HeadLeaderHero,
            PerkCardType.City => target is PerkTarget.City or PerkTarget.CityProjectile,
            _ => throw new InvalidFieldException(nameof(_cardType), "a Stat card must be LeaderHero (0), StatsOfHeroPurchased (4) or City (5)"),
        };
        if (!agrees)
        {
            // Other card types have already thrown in the switch above, so the last arm can only
            // mean City: a City card aimed at the leader (0) gets that message.
            throw new InvalidFieldException(nameof(target), _cardType switch
            {
                PerkCardType.StatsOfHeroPurchased => "a StatsOfHeroPurchased card must aim at 1-5, 7, 10 or 12-16, the kinds its roll can draw",
                PerkCardType.LeaderHero => "a LeaderHero card must aim at the leader (0)",
                _ => "a City card must aim at the base (6) or its projectile (17)",
            });
        }
    }

    /// <summary>
    /// Kept apart from CheckStat so that a subclass can check the text without the target rules.
    /// </summary>
    protected void CheckDescription()
    {
        if (!FormatsWithOneValue())
        {
            throw new InvalidFieldException("description", "must format with one value: {0} and no other placeholder (double a brace to show it)");
        }
    }
}
