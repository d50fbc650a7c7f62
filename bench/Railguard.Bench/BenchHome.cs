using Railguard.Game.Boot;
using Railguard.Platform.Hosting;

namespace Railguard.Bench;

/// <summary>Boots the game in a bench's host and waits for the home scene.</summary>
internal static class BenchHome
{
    public static HeadlessHost Start(HeadlessHost host)
    {
        GameEntry.Start(host.World, new GameOptions());
        if (!host.RunUntil(() => host.World.Scenes.ActiveScene.Name == GM.SceneMainMenu, 1000))
        {
            throw new InvalidOperationException("The home scene never came up.");
        }

        return host;
    }
}
