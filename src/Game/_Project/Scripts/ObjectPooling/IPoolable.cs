namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// Lets a pooled component reset itself: <see cref="OnSpawnFromPool"/> runs while the copy is still inactive and
/// unplaced (so its enable steps see the fresh state), <see cref="OnReturnToPool"/> while it is still active.
/// </summary>
public interface IPoolable
{
    void OnSpawnFromPool();

    void OnReturnToPool();
}
