/*
 * Pairs a stat kind with its base amount; ListStats searches these entries by kind.
 */
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One configured base value.</summary>
[Serializable]
public class StatEntry
{
    public StatType StatType;

    [ValueRange(0, 1_000_000)]
    public float BaseValue;
}
