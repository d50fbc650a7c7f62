using Railguard.Game.Boot;
using Railguard.Platform.Audio;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Shell;

/// <summary>
/// The game started headless on a fresh world, with the process-wide state reset and the log captured.
/// The settings store is in memory unless a data folder is given.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    private bool _disposed;

    public ShellHost(string? dataFolder = null, float frameSeconds = 1f / 70f, SettingsStore? settings = null, bool start = true, GameOptions? options = null)
    {
        GameStatics.ResetForTests();
        Log.SetSinks(LogLines);
        Settings = settings ?? (dataFolder == null ? SettingsStore.InMemory() : SettingsStore.Open(dataFolder));
        Host = new HeadlessHost(frameSeconds, seed: 7, settings: Settings);
        Audio = new RecordingAudioDevice();
        AudioSystem.For(World).UseDevice(Audio);
        Input = ScriptedInput.InstallOn(World);
        if (start)
        {
            GameEntry.Start(World, options ?? new GameOptions());
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SettingsStore Settings { get; }

    public RecordingAudioDevice Audio { get; }

    public ScriptedInput Input { get; }

    public CapturingLogSink LogLines { get; } = new();

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    /// <summary>Runs frames until the home scene is up (the hub switches 2.1 s after start).</summary>
    public void RunToMainMenu()
    {
        Assert.True(Host.RunUntil(() => ActiveScene == GM.SceneMainMenu, 1000), "the home scene never came up");
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>Clicks at a point of the 1080 x 1920 canvas and runs the frame that sees it.</summary>
    public void Tap(float x, float y)
    {
        Input.TapPointer(new System.Numerics.Vector2(x, y));
        Host.Step();
    }

    /// <summary>Plays of <paramref name="clipName"/> the audio device was asked for.</summary>
    public int Plays(string clipName) => Audio.CallsOf(AudioCallKind.Play).Count(c => c.Clip?.Name == clipName);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Dispose();
        GameStatics.ResetForTests();
        Log.Reset();
    }
}

/// <summary>A fresh folder under the system temp folder, removed again on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "railguard-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
