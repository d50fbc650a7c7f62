using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The pooled root of every fighting unit.</summary>
public class GameUnit : Component, IPoolable
{
    public virtual void OnSpawnFromPool()
    {
    }

    public virtual void OnReturnToPool()
    {
    }
}
