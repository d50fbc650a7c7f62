using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until analytics and remote configuration lands: only what the hub needs.
public class AnalyticsServiceManager : Component
{
    /// <summary>Checks the analytics services before they are switched on (nothing to check yet).</summary>
    public void CheckDependencies()
    {
    }
}
