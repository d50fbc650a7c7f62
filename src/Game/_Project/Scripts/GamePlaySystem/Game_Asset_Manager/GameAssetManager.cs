using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the sprite catalogue lands: only what the hub needs.
public class GameAssetManager : Component
{
}
