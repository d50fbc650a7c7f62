using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the config manager lands: only what the hub needs.
public class ConfigManager : Component
{
}
