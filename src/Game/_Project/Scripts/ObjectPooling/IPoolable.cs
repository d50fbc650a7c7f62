namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// Hooks a pool calls on the spawned component: <see cref="OnSpawnFromPool"/> after the copy is taken and
/// before it is placed and activated, <see cref="OnReturnToPool"/> before it is deactivated (or destroyed,
/// for a temporary copy made beyond the pool's maximum).
/// </summary>
public interface IPoolable
{
    void OnSpawnFromPool();

    void OnReturnToPool();
}
