/*
 * Looks up the scene templates that the battle spawns in a PrefabManagerConfig. Unit, projectile
 * and buff item lookups pass their result through Report, which logs a warning the first time a
 * key yields null and hands the result on unchanged. Level lookups do so only when no entry
 * matches, and the sprocket and experience item getters have no key and return null silently.
 */
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The template catalogue on the hub, reached as <c>GM.PrefabManager</c>. Keyed lookups take the first entry
/// listed. A key the catalogue lacks gives null, and is reported once per key, so a caller can skip its spawn.
/// </summary>
public sealed class PrefabManager : Component
{
    [Authored] internal PrefabManagerConfig? prefabManagerConfig;

    /// <summary>
    /// One set per catalogue list, because a PerkTarget can be missing both as a unit and as a
    /// projectile and each gap deserves its own warning. Nothing clears them, so a key is reported
    /// once in this component's lifetime.
    /// </summary>
    private readonly HashSet<PerkTarget> _reportedUnits = new();
    private readonly HashSet<PerkTarget> _reportedProjectiles = new();
    private readonly HashSet<int> _reportedLevels = new();
    private readonly HashSet<BuffItemType> _reportedBuffItems = new();

    public PrefabManagerConfig? PrefabManagerConfig => prefabManagerConfig;

    public SceneObject? GetUnitPrefab(PerkTarget target) =>
        Report(Find(prefabManagerConfig?.LstUnitPrefab, target), _reportedUnits, target, "unit");

    public SceneObject? GetProjectilePrefab(PerkTarget target) =>
        Report(Find(prefabManagerConfig?.LstProjectilePrefab, target), _reportedProjectiles, target, "projectile");

    public SceneObject? GetLevelPrefab(int level)
    {
        var list = prefabManagerConfig?.LstLevelPrefab;
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.Level == level)
                {
                    // A matching entry ends the search even if its Prefab is null, and that null
                    // is returned without a warning.
                    return entry.Prefab;
                }
            }
        }

        return Report(null, _reportedLevels, level, "level");
    }

    public SceneObject? GetBuffItemPrefab(BuffItemType buffItemType) =>
        Report(prefabManagerConfig?.GetBuffItemPrefab(buffItemType)?.Prefab, _reportedBuffItems, buffItemType, "buff item");

    public SceneObject? GetSprocketPrefab() => prefabManagerConfig?.SprocketPrefab.Prefab;

    public SceneObject? GetSprocketLeaderPrefab() => prefabManagerConfig?.SprocketLeaderPrefab.Prefab;

    public SceneObject? GetExpItemPrefab() => prefabManagerConfig?.ExpItemPrefab.Prefab;

    private static SceneObject? Find(List<UnitPrefabConfig>? list, PerkTarget target)
    {
        if (list == null)
        {
            return null;
        }

        foreach (var entry in list)
        {
            if (entry.PerkTargetType == target)
            {
                return entry.Prefab;
            }
        }

        return null;
    }

    private static SceneObject? Report<TKey>(SceneObject? found, HashSet<TKey> reported, TKey key, string kind)
    {
        // Add runs only for a null result and returns false for a key already in the set, so
        // asking twice for a missing level 7 logs once.
        if (found == null && reported.Add(key))
        {
            Log.Warning($"[PrefabManager] No {kind} template for {key}.");
        }

        return found;
    }
}
