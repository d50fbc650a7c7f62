using Railguard.Platform.Tasks;

namespace Tavix.Utilities.GameUnitSystem.Stats;

/// <summary>
/// The live stats of one owner (a unit, a weapon, a projectile, the train) by kind. A kind without an entry is
/// absent: it reads 0, and the first modifier added for it becomes its base instead.
/// </summary>
public class RuntimeStats
{
    private const int Kinds = (int)StatType.CoinGain + 1;

    // Stat kinds run from 0 to 70; reads are per frame for every unit, so they index an array.
    private readonly KindTable<StatType, Stat> stats = new(Kinds);
    private CancellationTokenSource? _cancellationTokenSource;

    // The last few kinds read since the last change and their values, kept inside this object: a unit reads the same
    // handful of stats every frame (range, speed, attack speed, health) and they change only when a modifier or a
    // base does, so such a read touches this object alone instead of the table, its array and the stat. Every
    // change drops them all. Four places, taken in turn, cost a few bytes a copy.
    private const int NoKind = int.MinValue;
    private int _keptKind0 = NoKind;
    private int _keptKind1 = NoKind;
    private int _keptKind2 = NoKind;
    private int _keptKind3 = NoKind;
    private float _keptValue0;
    private float _keptValue1;
    private float _keptValue2;
    private float _keptValue3;
    private int _nextKept;

    public float GetStatValue(StatType statType)
    {
        int kind = (int)statType;
        if (kind == NoKind)
        {
            // The mark of an empty place: never kept.
            return ValueOf(statType);
        }

        if (kind == _keptKind0)
        {
            return _keptValue0;
        }

        if (kind == _keptKind1)
        {
            return _keptValue1;
        }

        if (kind == _keptKind2)
        {
            return _keptValue2;
        }

        if (kind == _keptKind3)
        {
            return _keptValue3;
        }

        float value = ValueOf(statType);
        Keep(kind, value);
        return value;
    }

    public float GetBaseStatValue(StatType statType) => stats.TryGetValue(statType, out var stat) ? stat.BaseValue : 0f;

    public void SetBaseStatValue(StatType statType, float baseValue)
    {
        DropKeptValues();
        if (stats.TryGetValue(statType, out var stat))
        {
            stat.BaseValue = baseValue;
        }
        else
        {
            stats.Add(statType, new Stat(baseValue));
        }
    }

    /// <summary>
    /// Adds the modifier to the kind. On an absent kind the modifier's amount becomes the new stat's base,
    /// whatever its type, and the modifier itself is not kept (so it can never be removed).
    /// </summary>
    public void AddStatModifier(StatType statType, StatModifier? modifier)
    {
        DropKeptValues();
        if (stats.TryGetValue(statType, out var stat))
        {
            stat.AddModifier(modifier);
        }
        else
        {
            stats.Add(statType, new Stat(modifier?.Value ?? 0f));
        }
    }

    /// <summary>
    /// Adds the modifier and removes it again after <paramref name="duration"/> seconds of scaled game time. Each
    /// timed modifier runs its own timer, which outlives the owner's use; only the latest can be cancelled.
    /// </summary>
    public void AddStatModifierWithDuration(StatType statType, StatModifier modifier, float duration)
    {
        if (duration <= 0f)
        {
            return;
        }

        AddStatModifier(statType, modifier);
        var source = new CancellationTokenSource();
        _cancellationTokenSource = source;
        RemoveAfterAsync(statType, modifier, duration, source.Token).Forget();
    }

    /// <summary>Cancels the latest timed modifier's removal: that modifier then stays until removed otherwise.</summary>
    public void CancelRemoveBuffTask()
    {
        var source = _cancellationTokenSource;
        if (source == null)
        {
            return;
        }

        _cancellationTokenSource = null;
        source.Cancel();
        source.Dispose();
    }

    public void GetStatModifier(StatType statType, out List<StatModifier> list)
    {
        if (stats.TryGetValue(statType, out var stat))
        {
            stat.GetModifiers(out list);
        }
        else
        {
            list = new List<StatModifier>();
        }
    }

    public bool RemoveStatModifier(StatType statType, StatModifier? modifier)
    {
        DropKeptValues();
        return stats.TryGetValue(statType, out var stat) && stat.RemoveModifier(modifier);
    }

    public void RemoveAllModifiersFromSource(object? source)
    {
        DropKeptValues();
        var all = stats.Values;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].RemoveAllModifiersFromSource(source);
        }
    }

    public void ClearStatModifiers(StatType statType)
    {
        DropKeptValues();
        if (stats.TryGetValue(statType, out var stat))
        {
            stat.ClearModifiers();
        }
    }

    /// <summary>Empties every stat's modifiers; the bases stay.</summary>
    public void ClearAllModifiers()
    {
        DropKeptValues();
        var all = stats.Values;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].ClearModifiers();
        }
    }

    /// <summary>Replaces every stat with a fresh one per entry (kind → base); earlier modifiers are lost.</summary>
    public void InitializeStats(Dictionary<StatType, float>? dictStat)
    {
        DropKeptValues();
        stats.Clear();
        if (dictStat == null)
        {
            return;
        }

        foreach (var pair in dictStat)
        {
            stats.Add(pair.Key, new Stat(pair.Value));
        }
    }

    public void ClearStats()
    {
        DropKeptValues();
        stats.Clear();
    }

    /// <summary>
    /// The same result as <see cref="InitializeStats"/> with the list's bases (a kind listed twice takes its later
    /// entry), but it keeps the stat objects of the kinds listed, so a reset allocates nothing once each exists.
    /// </summary>
    public void ResetToBaseStats(ListStats list)
    {
        DropKeptValues();
        var entries = list.BaseStats;

        // The kinds listed, as bits, so that each kind held is checked in one step rather than by a walk of the list.
        ulong low = 0;
        ulong high = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            int kind = (int)entries[i].StatType;
            if ((uint)kind < 64u)
            {
                low |= 1UL << kind;
            }
            else if ((uint)kind < 128u)
            {
                high |= 1UL << (kind - 64);
            }
        }

        var kinds = stats.Keys;
        for (int i = kinds.Count - 1; i >= 0; i--)
        {
            int kind = (int)kinds[i];
            bool listed = (uint)kind < 64u ? ((low >> kind) & 1UL) != 0
                : (uint)kind < 128u ? ((high >> (kind - 64)) & 1UL) != 0
                : Lists(entries, kinds[i]);
            if (!listed)
            {
                stats.Remove(kinds[i]);
            }
        }

        var all = stats.Values;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].ClearModifiers();
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (stats.TryGetValue(entry.StatType, out var stat))
            {
                stat.BaseValue = entry.BaseValue;
            }
            else
            {
                stats[entry.StatType] = new Stat(entry.BaseValue);
            }
        }
    }

    private float ValueOf(StatType statType) => stats.TryGetValue(statType, out var stat) ? stat.Value : 0f;

    private void Keep(int kind, float value)
    {
        switch (_nextKept)
        {
            case 0:
                _keptKind0 = kind;
                _keptValue0 = value;
                break;
            case 1:
                _keptKind1 = kind;
                _keptValue1 = value;
                break;
            case 2:
                _keptKind2 = kind;
                _keptValue2 = value;
                break;
            default:
                _keptKind3 = kind;
                _keptValue3 = value;
                break;
        }

        _nextKept = (_nextKept + 1) & 3;
    }

    private void DropKeptValues()
    {
        _keptKind0 = NoKind;
        _keptKind1 = NoKind;
        _keptKind2 = NoKind;
        _keptKind3 = NoKind;
    }

    private static bool Lists(List<StatEntry> entries, StatType kind)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].StatType == kind)
            {
                return true;
            }
        }

        return false;
    }

    private async Task RemoveAfterAsync(StatType statType, StatModifier modifier, float duration, CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(duration, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        RemoveStatModifier(statType, modifier);
    }
}
