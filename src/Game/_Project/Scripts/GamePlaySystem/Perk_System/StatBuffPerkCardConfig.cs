using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the perk cards land: only what the units need.
public class StatBuffPerkCardConfig : GeneralPerkCardConfig
{
    [Authored] private StatType statType = StatType.MaxHealth;
    [Authored] private float modifierValue;
    [Authored] private StatModifier.ModifierType modifierType = StatModifier.ModifierType.Flat;

    public StatType StatType => statType;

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
}
