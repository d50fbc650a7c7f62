using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until enemy scaling lands: only what the hub needs.
public class ModifierStatsManager : Component
{
}
