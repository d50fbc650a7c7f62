using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the perk system lands: only what the hub needs.
public class PerkManager : Component
{
    /// <summary>Forgets the perks chosen in the battle.</summary>
    public void ClearPerkHistory()
    {
    }
}
