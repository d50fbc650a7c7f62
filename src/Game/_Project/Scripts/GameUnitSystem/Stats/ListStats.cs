namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A configured list of base values. Lookups of one kind take its first entry; the whole dictionary takes its
/// last, so a kind listed twice starts live from the later value.
/// </summary>
[Serializable]
public class ListStats
{
    public List<StatEntry> BaseStats = new();

    public float this[StatType statType] => GetBaseStat(statType);

    /// <summary>The base of the first entry of that kind; 0 when there is none.</summary>
    public float GetBaseStat(StatType statType)
    {
        var list = BaseStats;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].StatType == statType)
            {
                return list[i].BaseValue;
            }
        }

        return 0f;
    }

    /// <summary>A new dictionary of every kind's base, filled in list order (a later entry of a kind wins).</summary>
    public Dictionary<StatType, float> GetAllBaseStats()
    {
        var result = new Dictionary<StatType, float>(BaseStats.Count);
        foreach (var entry in BaseStats)
        {
            result[entry.StatType] = entry.BaseValue;
        }

        return result;
    }
}
