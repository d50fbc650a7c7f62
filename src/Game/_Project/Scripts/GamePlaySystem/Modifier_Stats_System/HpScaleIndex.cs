using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The health entries of a scaling asset by (rank, level), so a spawn finds its entry without walking the lists.
/// Holds what a walk would find: the first row of a rank, and in it the first entry of a level.
/// </summary>
internal sealed class HpScaleIndex
{
    private readonly Dictionary<(EnemyType, int), ScaleHpModifierByLevel> _entries = new();

    public void Rebuild(List<ScaleHpModifier> rows)
    {
        _entries.Clear();
        var ranks = new HashSet<EnemyType>();
        foreach (var row in rows)
        {
            if (!ranks.Add(row.EnemyType) || row.ListHpModifierByLevel == null)
            {
                continue;
            }

            foreach (var entry in row.ListHpModifierByLevel)
            {
                _entries.TryAdd((row.EnemyType, entry.Level), entry);
            }
        }
    }

    /// <summary>The entry, or <see cref="ScaleHpModifierByLevel.Empty"/> for a missing row or level.</summary>
    public ScaleHpModifierByLevel Get(EnemyType rank, int level) =>
        _entries.TryGetValue((rank, level), out var entry) ? entry : ScaleHpModifierByLevel.Empty;

    /// <summary>The first row of the rank, or an empty row.</summary>
    public static ScaleHpModifier FindRow(List<ScaleHpModifier> rows, EnemyType rank)
    {
        foreach (var row in rows)
        {
            if (row.EnemyType == rank)
            {
                return row;
            }
        }

        return new ScaleHpModifier(rank, new List<ScaleHpModifierByLevel>());
    }

    /// <summary>A file gives each rank one row: a second would be shadowed by the first and never used.</summary>
    public static void EnsureOneRowPerRank(List<ScaleHpModifier> rows, string field)
    {
        var seen = new HashSet<EnemyType>();
        for (int i = 0; i < rows.Count; i++)
        {
            if (!seen.Add(rows[i].EnemyType))
            {
                throw new InvalidFieldException(field, $"entry {i} repeats the row of {rows[i].EnemyType}");
            }
        }
    }
}
