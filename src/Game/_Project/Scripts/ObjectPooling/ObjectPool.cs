using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// The copies of one template, handed out by their <typeparamref name="T"/> component. Idle copies wait, inactive,
/// under the pool's object and are reused oldest first. Up to <see cref="PoolSettings.MaxSize"/> copies are kept;
/// past that (or with auto-expand off and none idle) a copy is temporary: never reused, destroyed when given back.
/// Counts are kept as numbers; a copy destroyed behind the pool's back leaves them when its destruction completes.
/// </summary>
public sealed class ObjectPool<T> : IPool, IPoolLedger
    where T : Component
{
    private readonly SceneObject prefab;
    private readonly Transform? poolParent;
    private readonly Queue<PoolMember> availableObjects = new();
    private readonly Dictionary<T, PoolMember> activeObjects = new(ReferenceEqualityComparer.Instance);
    private PoolSettings settings;
    private int idleCount;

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

    /// <summary>Copies handed out and kept (temporary ones are not counted).</summary>
    public int CountActive => activeObjects.Count;

    /// <summary>Idle copies waiting to be reused.</summary>
    public int CountInactive => idleCount;

    public int CountAll => activeObjects.Count + idleCount;

    /// <summary>
    /// Takes the oldest idle copy, or makes one. The copy is inactive and has had <see cref="IPoolable.OnSpawnFromPool"/>;
    /// the caller places and activates it. Null when no copy could be made.
    /// </summary>
    public T? Get()
    {
        var member = TakeIdle();
        if (member == null)
        {
            if (!settings.AutoExpand || activeObjects.Count >= settings.MaxSize)
            {
                return GetTemporary();
            }

            member = MakeCopy(active: false);
            if (member == null)
            {
                return null;
            }

            MakeRoomForKeptCopies();
        }

        var item = (T)member.Item!;
        member.State = PoolMemberState.Out;
        activeObjects.Add(item, member);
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
    /// Gives a copy back: a kept copy gets <see cref="IPoolable.OnReturnToPool"/>, is deactivated, put back under
    /// the pool's object and queued; a temporary copy gets the hook and is destroyed; anything else is destroyed.
    /// A missing or destroyed object is ignored.
    /// </summary>
    public void Return(T? item)
    {
        if (item == null || !item.Exists)
        {
            return;
        }

        if (activeObjects.Remove(item, out var member))
        {
            (item as IPoolable)?.OnReturnToPool();
            item.SceneObject.SetActive(false);
            if (!ReferenceEquals(item.Transform.Parent, poolParent))
            {
                item.Transform.SetParent(poolParent, keepWorld: true);
            }

            member.State = PoolMemberState.Idle;
            availableObjects.Enqueue(member);
            idleCount++;
            return;
        }

        member = item.SceneObject.GetComponent<PoolMember>();
        if (member != null && ReferenceEquals(member.Ledger, this) && member.State == PoolMemberState.Temporary)
        {
            (item as IPoolable)?.OnReturnToPool();
        }

        item.SceneObject.Destroy();
    }

    /// <summary>
    /// From now on keeps up to <paramref name="maxSize"/> copies, making new ones while below it (a smaller figure
    /// changes nothing). The settings the pool was made with stay as they are: other pools may share them.
    /// </summary>
    internal void KeepUpTo(int maxSize)
    {
        if (maxSize > settings.MaxSize)
        {
            settings = new PoolSettings(settings.InitialSize, maxSize, autoExpand: true, settings.CollectionCheck);
        }
    }

    void IPool.Return(Component component)
    {
        if (component is T item)
        {
            Return(item);
        }
    }

    /// <summary>Destroys every idle and every kept copy and forgets them.</summary>
    public void Clear()
    {
        var doomed = new List<PoolMember>(availableObjects.Count + activeObjects.Count);
        doomed.AddRange(availableObjects);
        doomed.AddRange(activeObjects.Values);
        availableObjects.Clear();
        activeObjects.Clear();
        idleCount = 0;
        foreach (var member in doomed)
        {
            member.State = PoolMemberState.Gone;
            if (member.Exists)
            {
                member.SceneObject.Destroy();
            }
        }
    }

    void IPoolLedger.Forget(PoolMember member)
    {
        switch (member.State)
        {
            case PoolMemberState.Idle:
                // It stays in the queue until its turn comes; taking it then skips it.
                idleCount--;
                break;
            case PoolMemberState.Out:
                activeObjects.Remove((T)member.Item!);
                break;
        }
    }

    private void Prewarm()
    {
        for (int i = 0; i < settings.InitialSize; i++)
        {
            // Made from the template as it is stored, so an active template's copy runs its enable steps once here.
            var member = MakeCopy(active: null);
            if (member == null)
            {
                continue;
            }

            member.SceneObject.SetActive(false);
            MakeRoomForKeptCopies();
            member.State = PoolMemberState.Idle;
            availableObjects.Enqueue(member);
            idleCount++;
        }
    }

    private PoolMember? TakeIdle()
    {
        while (availableObjects.TryDequeue(out var member))
        {
            if (member.State != PoolMemberState.Idle)
            {
                // Destroyed while idle, and already uncounted.
                continue;
            }

            idleCount--;
            if (member.Exists)
            {
                return member;
            }

            // Destroyed while idle; its destruction has not completed yet.
            member.State = PoolMemberState.Gone;
        }

        return null;
    }

    private T? GetTemporary()
    {
        var member = MakeCopy(active: false);
        if (member == null)
        {
            return null;
        }

        member.State = PoolMemberState.Temporary;
        var item = (T)member.Item!;
        (item as IPoolable)?.OnSpawnFromPool();
        return item;
    }

    private PoolMember? MakeCopy(bool? active)
    {
        var copy = SceneObject.Copy(prefab, poolParent, active);
        copy.Name = prefab.Name;
        var item = copy.GetComponent<T>();
        if (item == null)
        {
            copy.Destroy();
            return null;
        }

        var member = copy.AddComponent<PoolMember>();
        member.Ledger = this;
        member.Item = item;
        return member;
    }

    // The idle queue, the lent-out table and the pool object's children get their room when a kept copy is made, so
    // lending copies out and taking them back never regrows them (the idle count sets a new record whenever the
    // lent-out count dips to a new low, long after the last copy was made). All grow by doubling.
    private void MakeRoomForKeptCopies()
    {
        int copies = activeObjects.Count + idleCount + 1;
        availableObjects.EnsureCapacity(copies);
        poolParent?.ReserveChildren(copies);
        if (activeObjects.Capacity < copies)
        {
            activeObjects.EnsureCapacity(copies * 2);
        }
    }
}
