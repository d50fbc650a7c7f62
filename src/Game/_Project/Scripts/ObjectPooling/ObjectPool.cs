using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// The copies of one template, handed out by their <typeparamref name="T"/> component.
/// Idle copies wait, inactive, under the pool's own object and are reused oldest first.
/// Every copy is made inactive and gets <see cref="IPoolable.OnSpawnFromPool"/> before it is placed and activated.
/// Once <see cref="PoolSettings.MaxSize"/> copies are counted (or with auto-expand off and none idle) the pool hands
/// out temporary copies: not counted, never reused, destroyed when given back (after <see cref="IPoolable.OnReturnToPool"/>).
/// Copies destroyed behind the pool's back (with their scene, say) are forgotten before the pool counts them.
/// </summary>
public sealed class ObjectPool<T> : IPool
    where T : Component
{
    private readonly SceneObject prefab;
    private readonly Transform? poolParent;
    private readonly Queue<T> availableObjects = new();
    private readonly HashSet<T> activeObjects = new();
    private readonly HashSet<T> temporaryObjects = new();
    private readonly PoolSettings settings;
    private int temporaryPruneMark = 8;

    public ObjectPool(SceneObject prefab, Transform? poolParent, PoolSettings? settings)
    {
        if (SceneObject.IsNullOrDestroyed(prefab))
        {
            throw new ArgumentNullException(nameof(prefab), "Prefab cannot be null");
        }

        if (prefab.GetComponent<T>() == null)
        {
            throw new ArgumentException("Prefab must have component of type " + typeof(T).Name, nameof(prefab));
        }

        this.prefab = prefab;
        this.poolParent = poolParent;
        this.settings = settings ?? new PoolSettings();
        Prewarm();
    }

    /// <summary>Copies handed out and counted.</summary>
    public int CountActive
    {
        get
        {
            ForgetDestroyed(activeObjects);
            return activeObjects.Count;
        }
    }

    /// <summary>Idle copies waiting to be reused.</summary>
    public int CountInactive
    {
        get
        {
            int n = 0;
            foreach (var item in availableObjects)
            {
                if (item.Exists)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int CountAll => CountActive + CountInactive;

    /// <summary>
    /// Takes the oldest idle copy, or makes one. The copy is inactive, counted and has had
    /// <see cref="IPoolable.OnSpawnFromPool"/>; the caller places and activates it. Null when no copy could be made.
    /// </summary>
    public T? Get()
    {
        var item = TakeIdle();
        if (item == null)
        {
            // Nothing idle is left, so everything the pool counts is out; copies destroyed with their scene no longer count.
            if (settings.AutoExpand && activeObjects.Count >= settings.MaxSize)
            {
                ForgetDestroyed(activeObjects);
            }

            if (!settings.AutoExpand || activeObjects.Count >= settings.MaxSize)
            {
                return GetTemporary();
            }

            item = MakeCopy(active: false);
            if (item == null)
            {
                return null;
            }
        }

        activeObjects.Add(item);
        (item as IPoolable)?.OnSpawnFromPool();
        return item;
    }

    /// <summary>
    /// <see cref="Get()"/>, then places the copy: world position, then world rotation, then under
    /// <paramref name="parent"/> keeping its world placement, then local scale (1, 1, 1). The copy stays inactive.
    /// </summary>
    public T? Get(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var item = Get();
        if (item == null)
        {
            return null;
        }

        // Parenting first and then setting the world placement ends where setting it and parenting with the
        // world placement kept would, without working the placement out twice.
        var transform = item.Transform;
        transform.SetParent(parent, keepWorld: false);
        transform.Position = position;
        transform.Rotation = rotation;
        transform.LocalScale = Vector3.One;
        return item;
    }

    /// <summary>
    /// Gives a copy back: a counted copy gets <see cref="IPoolable.OnReturnToPool"/>, is deactivated, put back under
    /// the pool's object and queued; a temporary copy gets the hook and is destroyed; anything else is destroyed.
    /// A missing or destroyed object is ignored.
    /// </summary>
    public void Return(T? item)
    {
        if (item == null || !item.Exists)
        {
            return;
        }

        if (activeObjects.Remove(item))
        {
            (item as IPoolable)?.OnReturnToPool();
            item.SceneObject.SetActive(false);
            if (!ReferenceEquals(item.Transform.Parent, poolParent))
            {
                item.Transform.SetParent(poolParent, keepWorld: true);
            }

            availableObjects.Enqueue(item);
            return;
        }

        if (temporaryObjects.Remove(item))
        {
            (item as IPoolable)?.OnReturnToPool();
        }

        item.SceneObject.Destroy();
    }

    void IPool.Return(Component component)
    {
        if (component is T item)
        {
            Return(item);
        }
    }

    /// <summary>Destroys every idle and every counted copy and forgets them.</summary>
    public void Clear()
    {
        var doomed = new List<T>(availableObjects.Count + activeObjects.Count);
        doomed.AddRange(availableObjects);
        doomed.AddRange(activeObjects);
        availableObjects.Clear();
        activeObjects.Clear();
        foreach (var item in doomed)
        {
            if (item.Exists)
            {
                item.SceneObject.Destroy();
            }
        }
    }

    private void Prewarm()
    {
        for (int i = 0; i < settings.InitialSize; i++)
        {
            // Made from the template as it is stored, so an active template's copy runs its enable steps once here.
            var item = MakeCopy(active: null);
            if (item == null)
            {
                continue;
            }

            item.SceneObject.SetActive(false);
            availableObjects.Enqueue(item);
        }
    }

    private T? TakeIdle()
    {
        while (availableObjects.TryDequeue(out var item))
        {
            if (item.Exists)
            {
                return item;
            }
        }

        return null;
    }

    private T? GetTemporary()
    {
        var item = MakeCopy(active: false);
        if (item == null)
        {
            return null;
        }

        if (temporaryObjects.Count >= temporaryPruneMark)
        {
            // Temporary copies destroyed with their scene are never given back; drop them now and then.
            ForgetDestroyed(temporaryObjects);
            temporaryPruneMark = Math.Max(8, temporaryObjects.Count * 2);
        }

        temporaryObjects.Add(item);
        (item as IPoolable)?.OnSpawnFromPool();
        return item;
    }

    private static void ForgetDestroyed(HashSet<T> copies) => copies.RemoveWhere(static c => !c.Exists);

    private T? MakeCopy(bool? active)
    {
        var copy = SceneObject.Copy(prefab, poolParent, active);
        copy.Name = prefab.Name;
        var item = copy.GetComponent<T>();
        if (item == null)
        {
            copy.Destroy();
        }

        return item;
    }
}
