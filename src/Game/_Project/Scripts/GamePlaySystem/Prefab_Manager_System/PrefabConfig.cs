using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One template of the catalogue. In the catalogue file a template is named, and found among the code-built ones at load.</summary>
[Serializable]
public class PrefabConfig
{
    [Authored, ByName] protected SceneObject? _prefab;

    public PrefabConfig()
    {
    }

    public PrefabConfig(SceneObject? prefab)
    {
        _prefab = prefab;
    }

    public SceneObject? Prefab => _prefab;
}

/// <summary>A unit's or a projectile's template, keyed by its kind.</summary>
[Serializable]
public class UnitPrefabConfig : PrefabConfig
{
    [Authored] private PerkTarget _perkTargetType;

    public UnitPrefabConfig()
    {
    }

    public UnitPrefabConfig(PerkTarget perkTargetType, SceneObject? prefab)
        : base(prefab)
    {
        _perkTargetType = perkTargetType;
    }

    public PerkTarget PerkTargetType => _perkTargetType;
}

/// <summary>A level's background template, keyed by level number.</summary>
[Serializable]
public class LevelPrefabConfig : PrefabConfig
{
    [Authored, ValueRange(1, 100_000)] private int _level;

    public LevelPrefabConfig()
    {
    }

    public LevelPrefabConfig(int level, SceneObject? prefab)
        : base(prefab)
    {
        _level = level;
    }

    public int Level => _level;
}

/// <summary>A buff item's template, keyed by its kind.</summary>
[Serializable]
public class BuffItemPrefabConfig : PrefabConfig
{
    [Authored] private BuffItemType _buffItemType;

    public BuffItemPrefabConfig()
    {
    }

    public BuffItemPrefabConfig(BuffItemType buffItemType, SceneObject? prefab)
        : base(prefab)
    {
        _buffItemType = buffItemType;
    }

    public BuffItemType BuffItemType => _buffItemType;
}
