using Railguard.Game.Boot;
using Railguard.Game.Boot.Samples;
using Railguard.Game.Boot.Stress;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Scenes;

namespace Railguard;

/// <summary>Picks what runs first: the demo, the bench scene or a sample when asked, otherwise the game itself.</summary>
internal static class Boot
{
    /// <summary>Registers and loads the first scene; false when the game cannot start (its configuration is broken).</summary>
    public static bool Start(World world, LaunchOptions options, SpriteAtlas atlas)
    {
        var scenes = world.Scenes;
        if (options.Demo)
        {
            scenes.Register(DemoScene.Name, s => DemoScene.Build(atlas));
            scenes.LoadSceneNow(DemoScene.Name);
            return true;
        }

        if (options.BenchScene)
        {
            scenes.Register(BenchScene.Name, s => BenchScene.Build(atlas));
            scenes.LoadSceneNow(BenchScene.Name);
            return true;
        }

        if (options.Sample != null)
        {
            SampleScenes.Start(world, options.Sample);
            return true;
        }

        try
        {
            if (options.Stress)
            {
                StressBattle.Start(world, debug: options.Debug);
                return true;
            }

            GameEntry.Start(world, new GameOptions { Debug = options.Debug, Battle = options.Battle, AutoPick = options.AutoPick });
            return true;
        }
        catch (ConfigLoadException ex)
        {
            // A broken configuration file stops the game before anything shows, with one line naming it.
            Log.Error(ex.Message);
            return false;
        }
    }
}
