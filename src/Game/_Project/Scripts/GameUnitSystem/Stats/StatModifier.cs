namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One change to a stat. Immutable; identified by the object itself (two modifiers with equal fields are two
/// modifiers), so the same instance may sit in several owners' stats and be removed from each by reference.
/// </summary>
public class StatModifier
{
    private readonly float value;
    private readonly ModifierType type;
    private readonly object? source;

    public StatModifier(float value, ModifierType type, object? source)
    {
        this.value = value;
        this.type = type;
        this.source = source;
    }

    /// <summary>How a modifier's amount combines with the stat.</summary>
    public enum ModifierType
    {
        /// <summary>An absolute amount added to the base.</summary>
        Flat = 0,

        /// <summary>Whole percents summed with the other additive percents, then applied once.</summary>
        PercentAdd = 1,

        /// <summary>Whole percents applied one after another, in the order added.</summary>
        PercentMult = 2,
    }

    public float Value => value;

    public ModifierType Type => type;

    /// <summary>Whoever applied the modifier; only used to remove all of one source's modifiers at once.</summary>
    public object? Source => source;
}
