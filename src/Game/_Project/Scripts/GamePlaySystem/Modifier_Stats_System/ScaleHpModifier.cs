using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>One rank's health growth, an entry per level; the first entry of a level serves.</summary>
public struct ScaleHpModifier : IValidatedRecord
{
    public EnemyType EnemyType;

    public List<ScaleHpModifierByLevel> ListHpModifierByLevel;

    public ScaleHpModifier(EnemyType enemyType, List<ScaleHpModifierByLevel> entries)
    {
        EnemyType = enemyType;
        ListHpModifierByLevel = entries;
    }

    /// <summary>The first entry for <paramref name="level"/>, or <see cref="ScaleHpModifierByLevel.Empty"/>.</summary>
    public readonly ScaleHpModifierByLevel this[int level]
    {
        get
        {
            if (ListHpModifierByLevel != null)
            {
                foreach (var entry in ListHpModifierByLevel)
                {
                    if (entry.Level == level)
                    {
                        return entry;
                    }
                }
            }

            return ScaleHpModifierByLevel.Empty;
        }
    }

    /// <summary>The level's entry as authored.</summary>
    public readonly (StatType, StatModifier) CreateModifiers(int level, object source) => this[level].CreateModifier(source);

    /// <summary>The level's entry compounded over <paramref name="exponent"/> steps.</summary>
    public readonly (StatType, StatModifier) CreateModifiers(int level, int exponent, object source) =>
        this[level].CreateModifier(exponent, source);

    /// <summary>A file gives each level once: a repeat would be shadowed by the first and never used.</summary>
    public readonly void Validate()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < ListHpModifierByLevel.Count; i++)
        {
            if (!seen.Add(ListHpModifierByLevel[i].Level))
            {
                throw new InvalidFieldException(
                    nameof(ListHpModifierByLevel), $"entry {i} repeats level {ListHpModifierByLevel[i].Level}");
            }
        }
    }
}
