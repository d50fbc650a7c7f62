using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// Finds a copy's pool again by name alone: pools are keyed by the template's name ("(Clone)" dropped), which is why
/// spawned copies must keep their template's name. One manager per world, on a persistent object, so idle copies
/// survive scene changes and a template's pool is made once per run. Game code goes through the spawner instead.
/// </summary>
public sealed class PoolManager : Component
{
    private const string CloneSuffix = "(Clone)";
    private const string HolderName = "[PoolManager]";

    private readonly Dictionary<string, object> pools = new(StringComparer.Ordinal);
    private Transform? poolsParent;
    private bool prepared;

    /// <summary>The current world's manager, for code with no component at hand; made on first use.</summary>
    public static PoolManager Instance => In(World.Current);

    /// <summary>The manager of <paramref name="asker"/>'s world.</summary>
    public static PoolManager For(Component asker) => In(asker.SceneObject.World);

    /// <summary>The manager of <paramref name="world"/>, made on first use. A manager placed in a scene is not searched for.</summary>
    public static PoolManager In(World world)
    {
        var manager = SceneSingletonSlot<PoolManager>.FindOrMake(world, HolderName, search: false, keepFound: false)!;

        // Its creation step normally prepares it at once; inside a scene build that step comes later, so prepare now.
        manager.Prepare();
        return manager;
    }

    /// <summary>The pool key of a template or copy name.</summary>
    internal static string KeyOf(string name) => name.Replace(CloneSuffix, string.Empty).Trim();

    /// <summary>Forgets every world's manager (tests start each world without one).</summary>
    internal static void ResetInstance() => SceneSingletonSlot<PoolManager>.Reset();

    /// <summary>Whether a pool of any kind is registered under the template's key.</summary>
    public bool HasPool<T>(SceneObject prefab)
        where T : Component => pools.ContainsKey(KeyOf(prefab.Name));

    /// <summary>
    /// The pool under the template's key, made if missing; null when a pool of another kind holds the key.
    /// Construction errors reach the caller, and the empty "Pool_" object stays.
    /// </summary>
    public ObjectPool<T>? CreatePool<T>(SceneObject prefab, PoolSettings? settings)
        where T : Component
    {
        if (SceneObject.IsNullOrDestroyed(prefab))
        {
            throw new ArgumentNullException(nameof(prefab), "Prefab cannot be null");
        }

        string key = KeyOf(prefab.Name);
        if (pools.TryGetValue(key, out var existing))
        {
            return existing as ObjectPool<T>;
        }

        var poolObject = new SceneObject("Pool_" + key, poolsParent);
        var pool = new ObjectPool<T>(prefab, poolObject.Transform, settings);
        pools[key] = pool;
        return pool;
    }

    /// <summary>A copy from the pool under <paramref name="key"/>, neither placed nor activated; null without such a pool.</summary>
    public T? Spawn<T>(string key)
        where T : Component =>
        pools.TryGetValue(key, out var found) && found is ObjectPool<T> pool ? pool.Get() : null;

    /// <summary>
    /// A copy from the template's pool: hooked, placed (under "Pools" when no parent is given), named after the
    /// template and activated, in that order. Null without a pool of this component type, or when no copy came.
    /// </summary>
    public T? Spawn<T>(SceneObject prefab, Vector3 position, Quaternion rotation, Transform? parent)
        where T : Component =>
        SceneObject.IsNullOrDestroyed(prefab) ? null : Spawn<T>(prefab, position, rotation, parent, pools.GetValueOrDefault(KeyOf(prefab.Name)));

    /// <summary>
    /// The spawner's path: one key computation and one lookup per spawn. A missing pool is made with
    /// <paramref name="settings"/>, or with the spawner's default sizes when the caller gave none.
    /// </summary>
    internal T? SpawnCreatingPool<T>(SceneObject prefab, Vector3 position, Quaternion rotation, Transform? parent, PoolSettings? settings, int defaultInitialSize, int defaultMaxSize)
        where T : Component
    {
        string key = KeyOf(prefab.Name);
        if (!pools.TryGetValue(key, out var found))
        {
            found = CreatePool<T>(prefab, settings ?? new PoolSettings(defaultInitialSize, defaultMaxSize, autoExpand: true, collectionCheck: true));
        }

        return Spawn<T>(prefab, position, rotation, parent, found);
    }

    private T? Spawn<T>(SceneObject prefab, Vector3 position, Quaternion rotation, Transform? parent, object? found)
        where T : Component
    {
        if (found is not ObjectPool<T> pool)
        {
            return null;
        }

        var item = pool.Get(position, rotation, parent ?? poolsParent);
        if (item == null)
        {
            return null;
        }

        item.SceneObject.Name = prefab.Name;
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>
    /// Gives a copy back to the pool its name points to, or destroys it when no such pool exists.
    /// A missing object, or one already inactive by its own flag, is left alone.
    /// </summary>
    public void Despawn<T>(T? item)
        where T : Component
    {
        if (item == null || !item.Exists || !item.SceneObject.ActiveSelf)
        {
            return;
        }

        if (pools.TryGetValue(KeyOf(item.SceneObject.Name), out var found) && found is IPool pool)
        {
            pool.Return(item);
        }
        else
        {
            item.SceneObject.Destroy();
        }
    }

    /// <summary>Forgets the pool under the template's key; its copies and object stay.</summary>
    public void DestroyPool<T>(SceneObject prefab)
        where T : Component => pools.Remove(KeyOf(prefab.Name));

    /// <summary>Forgets every pool; no copy is destroyed.</summary>
    public void ClearAllPools()
    {
        foreach (var pool in pools.Values)
        {
            (pool as IDisposable)?.Dispose();
        }

        pools.Clear();
    }

    /// <summary>Each pool's key with the copies it has out now (leak checks over many battles).</summary>
    internal IEnumerable<KeyValuePair<string, int>> ActiveCounts()
    {
        foreach (var (key, pool) in pools)
        {
            if (pool is IPoolLedger ledger)
            {
                yield return new KeyValuePair<string, int>(key, ledger.CountActive);
            }
        }
    }

    public bool HasSceneObjectPool(SceneObject prefab) => pools.ContainsKey(KeyOf(prefab.Name));

    /// <summary>The scene-object pool under the template's key, made if missing; null when another kind holds the key.</summary>
    public SceneObjectPool? CreateSceneObjectPool(SceneObject prefab, PoolSettings? settings)
    {
        if (SceneObject.IsNullOrDestroyed(prefab))
        {
            throw new ArgumentNullException(nameof(prefab), "Prefab cannot be null");
        }

        string key = KeyOf(prefab.Name);
        if (pools.TryGetValue(key, out var existing))
        {
            return existing as SceneObjectPool;
        }

        var poolObject = new SceneObject("Pool_" + key, poolsParent);
        var pool = new SceneObjectPool(prefab, poolObject.Transform, settings);
        pools[key] = pool;
        return pool;
    }

    /// <summary>A copy from the template's scene-object pool, placed under <paramref name="parent"/> (or "Pools") and named after the template; the scale is left as it is.</summary>
    public SceneObject? SpawnSceneObject(SceneObject prefab, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (SceneObject.IsNullOrDestroyed(prefab)
            || !pools.TryGetValue(KeyOf(prefab.Name), out var found)
            || found is not SceneObjectPool pool)
        {
            return null;
        }

        var copy = pool.Get();
        if (copy == null)
        {
            return null;
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.SetParent(parent ?? poolsParent, keepWorld: true);
        copy.Name = prefab.Name;
        return copy;
    }

    /// <summary>Gives a copy back to its scene-object pool, or destroys it when there is none.</summary>
    public void DespawnSceneObject(SceneObject? copy)
    {
        if (copy == null || !copy.Exists)
        {
            return;
        }

        if (pools.TryGetValue(KeyOf(copy.Name), out var found) && found is SceneObjectPool pool)
        {
            pool.Return(copy);
        }
        else
        {
            copy.Destroy();
        }
    }

    protected override void OnCreated()
    {
        if (!SceneSingletonSlot<PoolManager>.TryClaim(this))
        {
            SceneObject.Destroy();
            return;
        }

        Prepare();
    }

    protected override void OnDestroyed()
    {
        if (SceneSingletonSlot<PoolManager>.Release(this))
        {
            ClearAllPools();
        }
    }

    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        SceneObject.MarkPersistent();
        poolsParent = new SceneObject("Pools", Transform).Transform;
    }
}
