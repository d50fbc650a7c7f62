using System.Reflection;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Scenes;

namespace Railguard;

/// <summary>
/// Picks what runs first: the demo or the bench scene when asked, otherwise the game's own start-up
/// (<see cref="IGameStartup"/> in the game assembly), or the placeholder title scene while the game has none.
/// </summary>
internal static class Boot
{
    public const string TitleScene = "Title";

    public static void Start(GameLaunch launch)
    {
        var scenes = launch.World.Scenes;
        if (launch.Options.Demo)
        {
            scenes.Register(DemoScene.Name, s => DemoScene.Build(launch.Atlas));
            scenes.LoadSceneNow(DemoScene.Name);
            return;
        }

        if (launch.Options.BenchScene)
        {
            scenes.Register(BenchScene.Name, s => BenchScene.Build(launch.Atlas));
            scenes.LoadSceneNow(BenchScene.Name);
            return;
        }

        var startup = FindGameStartup(typeof(Railguard.Game.GameAssembly).Assembly);
        if (startup != null)
        {
            startup.Start(launch);
            return;
        }

        scenes.Register(TitleScene, s => TitleSceneBuilder.Build());
        scenes.LoadSceneNow(TitleScene);
    }

    internal static IGameStartup? FindGameStartup(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!type.IsAbstract && typeof(IGameStartup).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
            {
                return (IGameStartup)Activator.CreateInstance(type)!;
            }
        }

        return null;
    }
}
