using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the talent cards land: only what the units need.
public class TalentCard_SO : IAsset
{
    [Authored] internal string _id = string.Empty;
    [Authored] internal float _baseStatValue;
    [Authored] internal float _statMultiplierPerLevel;
    [Authored] internal StatType _affectedStatType = StatType.MaxHealth;
    [Authored] internal StatModifier.ModifierType modifierType = StatModifier.ModifierType.Flat;

    public string Id => _id;

    public StatType AffectedStatType => _affectedStatType;

    public StatModifier.ModifierType ModifierType => modifierType;


    /// <summary>The bonus at <paramref name="level"/>: the level-1 value plus the per-level step for each level above 1.</summary>
    public float GetStatValue(int level) => _baseStatValue + (_statMultiplierPerLevel * (level - 1));

    public StatModifier CreateModifer(float value, StatModifier.ModifierType modifierType, object? source) => new(value, modifierType, source);
}
