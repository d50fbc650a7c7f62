using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the template-object catalogue lands: only what the hub needs.
public class PrefabManager : Component
{
}
