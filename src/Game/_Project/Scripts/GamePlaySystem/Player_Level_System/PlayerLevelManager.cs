using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the player level system lands: only what the hub and the battle map need.
public class PlayerLevelManager : Component
{
    /// <summary>Puts the battle's player level back to its start; there is no level yet.</summary>
    public void ResetLevel()
    {
    }
}
