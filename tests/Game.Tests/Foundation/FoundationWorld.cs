using Railguard.Platform.Hosting;
using Railguard.Platform.Randomness;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

/// <summary>
/// A fresh headless world with the foundation's process-wide state cleared before and after:
/// the pool manager, the spawner singleton and the shared random source.
/// </summary>
public class FoundationWorld : IDisposable
{
    public FoundationWorld()
    {
        ResetStatics();
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public Platform.Scenes.World World => Host.World;

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        PoolManager.ResetInstance();
        PersistentSingleton<Spawner>.ResetInstance();
        GameRandom.Reset(1);
    }
}
