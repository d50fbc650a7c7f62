using System.Diagnostics;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard;

/// <summary>
/// With --debug: logs once how long the process took from its start to the end of the home screen's first frame,
/// the figure a player waits through before the game answers.
/// </summary>
internal sealed class StartupTimer
{
    private readonly World _world;
    private readonly string _sceneName;
    private bool _loaded;
    private bool _reported;

    private StartupTimer(World world, string sceneName)
    {
        _world = world;
        _sceneName = sceneName;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>A timer watching for <paramref name="sceneName"/>, or null when timing was not asked for.</summary>
    public static StartupTimer? For(World world, bool enabled, string sceneName) => enabled ? new StartupTimer(world, sceneName) : null;

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Call after every frame: logs on the first frame that ran in the watched scene.</summary>
    public void AfterFrame()
    {
        if (!_loaded || _reported)
        {
            return;
        }

        _reported = true;
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        Log.Info($"[Startup] first frame of {_sceneName} done {SinceProcessStart():0} ms after the process started (frame {_world.Clock.FrameCount}).");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (string.Equals(scene.Name, _sceneName, StringComparison.Ordinal))
        {
            _loaded = true;
        }
    }
}
