using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Every template the battle spawns (content/config/PrefabManagerConfig.json). Keyed lists are searched in
/// order and the first match wins, so a repeated key shadows the later entries; units and projectiles are two
/// lists and never mix, even where one key names an entry in both.
/// </summary>
public sealed class PrefabManagerConfig : IAsset, IValidatedRecord
{
#pragma warning disable CS0649 // set from the data file
    [Authored] private List<UnitPrefabConfig> _lstUnitPrefab = new();
    [Authored] private List<LevelPrefabConfig> _lstLevelPrefab = new();
    [Authored] private List<UnitPrefabConfig> _lstProjectilePrefab = new();
    [Authored] private PrefabConfig _sprocketLeaderPrefab = new();
    [Authored] private PrefabConfig _sprocketPrefab = new();
    [Authored] private List<BuffItemPrefabConfig> _lstBuffItemPrefab = new();
    [Authored] private PrefabConfig _mapPanelPrefab = new();
    [Authored] private PrefabConfig _expItemPrefab = new();
#pragma warning restore CS0649

    public List<UnitPrefabConfig> LstUnitPrefab => _lstUnitPrefab;

    public List<LevelPrefabConfig> LstLevelPrefab => _lstLevelPrefab;

    public List<UnitPrefabConfig> LstProjectilePrefab => _lstProjectilePrefab;

    public PrefabConfig SprocketLeaderPrefab => _sprocketLeaderPrefab;

    public PrefabConfig SprocketPrefab => _sprocketPrefab;

    public PrefabConfig MapPanelPrefab => _mapPanelPrefab;

    public PrefabConfig ExpItemPrefab => _expItemPrefab;

    /// <summary>The first entry of that kind, or null.</summary>
    public BuffItemPrefabConfig? GetBuffItemPrefab(BuffItemType buffItemType)
    {
        foreach (var entry in _lstBuffItemPrefab)
        {
            if (entry.BuffItemType == buffItemType)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>A file lists each key once: a repeat would be shadowed by the first and never used.</summary>
    public void Validate()
    {
        Once(_lstUnitPrefab, e => e.PerkTargetType, nameof(_lstUnitPrefab));
        Once(_lstProjectilePrefab, e => e.PerkTargetType, nameof(_lstProjectilePrefab));
        Once(_lstLevelPrefab, e => e.Level, nameof(_lstLevelPrefab));
        Once(_lstBuffItemPrefab, e => e.BuffItemType, nameof(_lstBuffItemPrefab));
    }

    /// <summary>Fills the single templates in code (tests, tools).</summary>
    internal void SetSingles(SceneObject? sprocketLeader, SceneObject? sprocket, SceneObject? mapPanel, SceneObject? expItem)
    {
        _sprocketLeaderPrefab = new PrefabConfig(sprocketLeader);
        _sprocketPrefab = new PrefabConfig(sprocket);
        _mapPanelPrefab = new PrefabConfig(mapPanel);
        _expItemPrefab = new PrefabConfig(expItem);
    }

    internal List<BuffItemPrefabConfig> LstBuffItemPrefab => _lstBuffItemPrefab;

    private static void Once<TEntry, TKey>(List<TEntry> list, Func<TEntry, TKey> key, string field)
        where TKey : notnull
    {
        var seen = new HashSet<TKey>();
        for (int i = 0; i < list.Count; i++)
        {
            if (!seen.Add(key(list[i])))
            {
                throw new InvalidFieldException(field, $"{key(list[i])} is listed twice (entry {i})");
            }
        }
    }
}
