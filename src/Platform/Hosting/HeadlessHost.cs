using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Hosting;

/// <summary>
/// Runs the frame loop without a window: every frame advances real time by a fixed step.
/// Tests drive scenes frame by frame with it; the executable's --headless mode runs it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="frameSeconds">Real seconds each frame advances.</param>
    /// <param name="seed">Seed of the game's shared random source.</param>
    /// <param name="settings">The settings store; in memory when none is given.</param>
    public HeadlessHost(float frameSeconds = 1f / 70f, int seed = 1, SettingsStore? settings = null)
    {
        if (!(frameSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must take some time.");
        }

        FrameSeconds = frameSeconds;
        RealTime = new ManualTimeSource();
        World = new World(new GameClock(RealTime));
        World.Settings = settings ?? SettingsStore.InMemory();
        GameRandom.Reset(seed);
    }

    public World World { get; }

    public ManualTimeSource RealTime { get; }

    public float FrameSeconds { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        RealTime.Advance(FrameSeconds);
        World.Step();
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping before the next frame once <paramref name="keepRunning"/> is false.</summary>
    public void RunFrames(int frames, Func<bool> keepRunning)
    {
        ArgumentNullException.ThrowIfNull(keepRunning);
        for (int i = 0; i < frames && keepRunning(); i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        RunFrames(Math.Max(1, frames));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Orderly shutdown: quit hooks, destruction of every scene, settings flushed.</summary>
    public void Dispose() => World.Quit();
}
