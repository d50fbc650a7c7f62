using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Holds the level list; the chapter map counts its levels. The same list the wave manager plays.</summary>
public class ConfigManager : Component
{
    [Authored] internal ListLevelConfig? _listLevelConfig;

    public ListLevelConfig? ListLevelConfig => _listLevelConfig;
}
