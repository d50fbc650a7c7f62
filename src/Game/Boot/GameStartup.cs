using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;

namespace Railguard.Game.Boot;

/// <summary>What the executable calls to start the game.</summary>
public sealed class GameStartup : IGameStartup
{
    public void Start(GameLaunch launch)
    {
        try
        {
            GameEntry.Start(launch.World, new GameOptions { Debug = launch.Options.Debug });
        }
        catch (ConfigLoadException ex)
        {
            // A broken configuration file stops the game before anything shows, with one line naming it.
            Log.Error(ex.Message);
            Environment.Exit(1);
        }
    }
}
