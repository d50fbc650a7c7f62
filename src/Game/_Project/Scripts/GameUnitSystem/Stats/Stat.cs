namespace Tavix.Utilities.GameUnitSystem.Stats;

/// <summary>A base value and the modifiers on it. The value is computed from the list on every read, never cached.</summary>
public class Stat
{
    private readonly List<StatModifier> modifiers = new(4);
    private float baseValue;

    // Mirrors modifiers.Count: most stats carry no modifier, and their read then stays on this object.
    private int _modifierCount;

    public Stat(float baseValue)
    {
        this.baseValue = baseValue;
    }

    public float BaseValue
    {
        get => baseValue;
        set => baseValue = value;
    }

    /// <summary>(base + flats) × (1 + sum of additive percents / 100), then × (1 + p / 100) per multiplying percent in order.</summary>
    public float Value
    {
        get
        {
            if (_modifierCount == 0)
            {
                return baseValue;
            }

            var list = modifiers;
            int count = list.Count;

            float v = baseValue;
            float percentAdd = 0f;
            for (int i = 0; i < count; i++)
            {
                var m = list[i];
                if (m.Type == StatModifier.ModifierType.Flat)
                {
                    v += m.Value;
                }
                else if (m.Type == StatModifier.ModifierType.PercentAdd)
                {
                    percentAdd += m.Value;
                }
            }

            if (percentAdd != 0f)
            {
                v *= (percentAdd / 100f) + 1f;
            }

            for (int i = 0; i < count; i++)
            {
                var m = list[i];
                if (m.Type == StatModifier.ModifierType.PercentMult)
                {
                    v *= (m.Value / 100f) + 1f;
                }
            }

            return v;
        }
    }

    internal int ModifierCount => _modifierCount;

    /// <summary>Appends the modifier unless this very instance is already on the stat.</summary>
    public void AddModifier(StatModifier? modifier)
    {
        if (modifier != null && IndexOf(modifier) < 0)
        {
            modifiers.Add(modifier);
            _modifierCount = modifiers.Count;
        }
    }

    /// <summary>A copy of the modifiers in the order added.</summary>
    public void GetModifiers(out List<StatModifier> list) => list = new List<StatModifier>(modifiers);

    public bool RemoveModifier(StatModifier? modifier)
    {
        if (modifier == null)
        {
            return false;
        }

        int index = IndexOf(modifier);
        if (index < 0)
        {
            return false;
        }

        modifiers.RemoveAt(index);
        _modifierCount = modifiers.Count;
        return true;
    }

    /// <summary>Removes every modifier whose source is this very object; true when any was removed.</summary>
    public bool RemoveAllModifiersFromSource(object? source)
    {
        bool removed = false;
        for (int i = modifiers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(modifiers[i].Source, source))
            {
                modifiers.RemoveAt(i);
                removed = true;
            }
        }

        _modifierCount = modifiers.Count;

        return removed;
    }

    public void ClearModifiers()
    {
        modifiers.Clear();
        _modifierCount = 0;
    }

    private int IndexOf(StatModifier modifier)
    {
        for (int i = 0; i < modifiers.Count; i++)
        {
            if (ReferenceEquals(modifiers[i], modifier))
            {
                return i;
            }
        }

        return -1;
    }
}
