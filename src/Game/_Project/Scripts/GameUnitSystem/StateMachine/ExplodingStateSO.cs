using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The tuning of an exploding enemy: the effect left where it blew up (none: no effect).</summary>
public class ExplodingStateSO : IAsset
{
    [Authored, ByName] internal SceneObject? _prefabExplosion;

    public SceneObject? PrefabExplosion => _prefabExplosion;
}
