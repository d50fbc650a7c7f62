using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the player level system lands: only what the hub needs.
public class PlayerLevelManager : Component
{
}
