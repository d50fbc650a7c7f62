using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The health growth one rank gets at one level.</summary>
public struct ScaleHpModifierByLevel
{
    [ValueRange(0, 100_000)] public int Level;

    public StatType StatType;

    // Below -100 % a compounding step would flip the sign of the stat.
    [ValueRange(-100, 10_000)] public float ModifierValue;

    public StatModifier.ModifierType ModifierType;

    public ScaleHpModifierByLevel(int level, StatType statType, float modifierValue, StatModifier.ModifierType modifierType)
    {
        Level = level;
        StatType = statType;
        ModifierValue = modifierValue;
        ModifierType = modifierType;
    }

    /// <summary>What a missing row or entry gives: a flat 0 on health, which changes nothing.</summary>
    public static ScaleHpModifierByLevel Empty => new(0, StatType.MaxHealth, 0f, StatModifier.ModifierType.Flat);

    /// <summary>The value as authored.</summary>
    public readonly (StatType, StatModifier) CreateModifier(object source) =>
        (StatType, new StatModifier(ModifierValue, ModifierType, source));

    /// <summary>The value compounded over <paramref name="exponent"/> steps.</summary>
    public readonly (StatType, StatModifier) CreateModifier(int exponent, object source) =>
        (StatType, new StatModifier(ScaleValue.Compound(ModifierValue, exponent), ModifierType, source));
}
