using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the template-object catalogue lands: only what the hub and the death state need.
public class PrefabManager : Component
{
    [Authored] internal SceneObject? _expItemPrefab;

    /// <summary>The experience item's template.</summary>
    public SceneObject? GetExpItemPrefab() => _expItemPrefab;
}
