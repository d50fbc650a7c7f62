/*
 * Turns a percent per step into one stat modifier, compounded over the level or wave number the
 * scaling assets pass in.
 */
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Attack growth per step (level or wave); always compounded.</summary>
public struct ScaleAttackDmgModifier
{
    [ValueRange(-100, 10_000)] public float ModifierValue;

    public StatModifier.ModifierType ModifierType;

    public ScaleAttackDmgModifier(float modifierValue, StatModifier.ModifierType modifierType)
    {
        ModifierValue = modifierValue;
        ModifierType = modifierType;
    }

    /// <summary>
    /// Only the value compounds, the type passes through: 10 over 2 steps gives 100 * 1.1^2 - 100 =
    /// 21.
    /// </summary>
    public readonly StatModifier CreateModifier(int exponent, object source) =>
        new(ScaleValue.Compound(ModifierValue, exponent), ModifierType, source);
}
