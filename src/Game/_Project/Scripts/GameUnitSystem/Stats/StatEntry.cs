namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One configured base value.</summary>
[Serializable]
public class StatEntry
{
    public StatType StatType;
    public float BaseValue;
}
