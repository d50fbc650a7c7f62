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
    /// <summary>
    /// When the game itself is to run, starts on a worker thread: reading the configuration and building the
    /// templates, then <paramref name="beforeOpening"/> (handing the world its settings), then (unless it is the
    /// stress battle) opening the first scene; returns that work. Null for the demo, the bench scene and the
    /// samples. Until it has finished, nothing else may use <paramref name="world"/>.
    /// </summary>
    public static Task<PreparedGame>? BeginPreparing(World world, LaunchOptions options, Action? beforeOpening = null)
    {
        if (options.Demo || options.BenchScene || options.Sample != null)
        {
            return null;
        }

        var gameOptions = GameOptionsOf(options);
        bool open = !options.Stress;
        return Task.Run(() =>
        {
            var game = GameEntry.Prepare(world, gameOptions);
            beforeOpening?.Invoke();
            if (open)
            {
                GameEntry.Open(game);
            }

            return game;
        });
    }

    /// <summary>
    /// Waits until <paramref name="preparing"/> has finished, whatever its outcome: a failure is left for
    /// <see cref="Start"/> to report, or goes unreported when the start is given up for another reason.
    /// </summary>
    public static void Settle(Task<PreparedGame>? preparing)
    {
        try
        {
            preparing?.Wait();
        }
        catch (AggregateException)
        {
            // Reported by Start, which reads the outcome again.
        }
    }

    /// <summary>
    /// Registers and loads the first scene, with the work of <see cref="BeginPreparing"/> when given; false when
    /// the game cannot start (its configuration is broken).
    /// </summary>
    public static bool Start(World world, LaunchOptions options, SpriteAtlas atlas, Task<PreparedGame>? preparing = null)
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

            var game = preparing != null ? preparing.GetAwaiter().GetResult() : GameEntry.Prepare(world, GameOptionsOf(options));
            GameEntry.Open(game);
            return true;
        }
        catch (ConfigLoadException ex)
        {
            // A broken configuration file stops the game before anything shows, with one line naming it.
            Log.Error(ex.Message);
            return false;
        }
    }

    private static GameOptions GameOptionsOf(LaunchOptions options) => new() { Debug = options.Debug, Battle = options.Battle, AutoPick = options.AutoPick };
}
