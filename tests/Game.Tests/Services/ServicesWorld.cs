using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Game.Tests.Services;

/// <summary>A bare headless world (no hub) on quarter-second frames, with the log captured and process state reset.</summary>
internal sealed class ServicesWorld : IDisposable
{
    public const float Frame = 0.25f;

    public ServicesWorld()
    {
        GameStatics.ResetForTests();
        Log.SetSinks(LogLines);
        Host = new HeadlessHost(Frame, seed: 3);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public CapturingLogSink LogLines { get; } = new();

    public T Add<T>(Action<T>? setUp = null)
        where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>(setUp ?? (_ => { }));

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="frames"/> frames.</summary>
    public void RunUntil(Func<bool> done, int frames = 200) => Assert.True(Host.RunUntil(done, frames), "the condition never held");

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
        Log.Reset();
    }
}
