using System.Runtime.CompilerServices;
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

    // The values read since the last change, kept inside this object: a unit's stats are read every frame (range,
    // speed, health) and change only when a modifier or base does, so a read touches this object alone instead of
    // the table, its array and the stat. One bit per kind says the value is kept; every change drops them all.
    private KeptValues _kept;
    private ulong _keptLow;
    private ulong _keptHigh;

    public float GetStatValue(StatType statType)
    {
        int kind = (int)statType;
        if ((uint)kind >= Kinds)
        {
            return ValueOf(statType);
        }

        ulong bit = 1UL << (kind & 63);
        ref ulong kept = ref kind < 64 ? ref _keptLow : ref _keptHigh;
        if ((kept & bit) != 0)
        {
            return _kept[kind];
        }

        float value = ValueOf(statType);
        _kept[kind] = value;
        kept |= bit;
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

    private void DropKeptValues()
    {
        _keptLow = 0;
        _keptHigh = 0;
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

    [InlineArray(Kinds)]
    private struct KeptValues
    {
        private float _first;
    }
}
