using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The tuning of a summoner: how many enemies of which kind it calls in, and how long it rests after.</summary>
public class SummonStateSO : IAsset
{
    [Authored, ValueRange(1, 20)] internal int _summonCount = 3;
    [Authored, ValueRange(0.5, 600)] internal float _summonInterval = 10f;
    [Authored] internal PerkTarget _summonTarget = PerkTarget.Elite_SummonerEnemy;
    [Authored, ByName] internal SceneObject? _summonVFXPrefab;

    public int SummonCount => _summonCount;

    /// <summary>Seconds of game time after a summon before the next is allowed.</summary>
    public float SummonInterval => _summonInterval;

    public PerkTarget SummonTarget => _summonTarget;

    public SceneObject? SummonVFXPrefab => _summonVFXPrefab;
}
