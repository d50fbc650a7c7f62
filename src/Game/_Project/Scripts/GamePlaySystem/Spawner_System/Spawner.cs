using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Where runtime objects come from and go back to, so callers need not know whether pooling is on. A template's pool
/// is made by its first spawn, and only that first call's settings count. Components reach it with
/// <c>Spawner.For(this)</c>, which gives their own world's spawner.
/// </summary>
public sealed class Spawner : PersistentSingleton<Spawner>
{
    [Authored]
    private bool useObjectPooling = true;

    [Authored]
    private int poolInitialSize = 5;

    [Authored]
    private int poolMaxSize = 20;

    /// <summary>
    /// The <typeparamref name="T"/> of a new or reused copy of <paramref name="prefab"/> at the given world position and
    /// rotation under <paramref name="parent"/>; null without a template, or when the copy lacks a <typeparamref name="T"/>.
    /// </summary>
    public T? Spawn<T>(SceneObject? prefab, Vector3 position, Quaternion rotation, Transform? parent = null, PoolSettings? poolSettings = null)
        where T : Component
    {
        if (prefab == null || !prefab.Exists)
        {
            return null;
        }

        if (!useObjectPooling)
        {
            var copy = SceneObject.Copy(prefab, position, rotation, parent);
            var component = copy.GetComponent<T>();
            if (component == null)
            {
                // Nobody would ever hold or remove a copy that was not handed out.
                copy.Destroy();
            }

            return component;
        }

        // Settings only shape the pool that the first spawn of a template makes; later ones are ignored.
        return PoolManager.For(this).SpawnCreatingPool<T>(prefab, position, rotation, parent, poolSettings, poolInitialSize, poolMaxSize);
    }

    /// <summary>Gives the copy back to its pool (pooling on) or destroys it (pooling off).</summary>
    public void Despawn<T>(T? item)
        where T : Component
    {
        if (item == null)
        {
            return;
        }

        if (useObjectPooling)
        {
            PoolManager.For(this).Despawn(item);
        }
        else
        {
            item.SceneObject.Destroy();
        }
    }

    public void ClearAllPools() => PoolManager.For(this).ClearAllPools();
}
