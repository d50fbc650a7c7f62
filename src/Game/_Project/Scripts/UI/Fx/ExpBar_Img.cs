using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the battle HUD lands: only what the hub needs.
public class ExpBar_Img : Component
{
    /// <summary>Shows an empty bar for <paramref name="level"/>.</summary>
    public void Initialize(int level)
    {
    }
}
