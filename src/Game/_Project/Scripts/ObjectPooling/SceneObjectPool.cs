using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// The copies of one template as bare scene objects: no component type, no hooks. The pool activates the copies it
/// hands out and keeps. Once <see cref="PoolSettings.MaxSize"/> copies are kept it hands out a copy it does not keep;
/// with auto-expand off and nothing idle it hands out nothing. With <see cref="PoolSettings.CollectionCheck"/> on,
/// objects it did not hand out are ignored when given back; with it off, anything given back is queued. Counts are
/// numbers; a copy destroyed behind the pool's back leaves them when its destruction completes.
/// </summary>
public sealed class SceneObjectPool : IPoolLedger
{
    private readonly SceneObject prefab;
    private readonly Transform? poolParent;
    private readonly Queue<PoolMember> availableObjects = new();
    private readonly HashSet<SceneObject> activeObjects = new(ReferenceEqualityComparer.Instance);
    private readonly PoolSettings settings;
    private int idleCount;

    public SceneObjectPool(SceneObject prefab, Transform? poolParent, PoolSettings? settings)
    {
        if (SceneObject.IsNullOrDestroyed(prefab))
        {
            throw new ArgumentNullException(nameof(prefab), "Prefab cannot be null");
        }

        this.prefab = prefab;
        this.poolParent = poolParent;
        this.settings = settings ?? new PoolSettings();
        for (int i = 0; i < this.settings.InitialSize; i++)
        {
            var copy = MakeCopy();
            copy.SetActive(false);
            Enqueue(MemberOf(copy));
        }
    }

    public int CountActive => activeObjects.Count;

    public int CountInactive => idleCount;

    public int CountAll => activeObjects.Count + idleCount;

    /// <summary>An idle or new copy, active and kept; a copy not kept at the maximum; null with auto-expand off and nothing idle.</summary>
    public SceneObject? Get()
    {
        SceneObject? copy = TakeIdle();
        if (copy == null)
        {
            if (!settings.AutoExpand)
            {
                return null;
            }

            copy = MakeCopy();
            if (activeObjects.Count >= settings.MaxSize)
            {
                return copy;
            }
        }

        copy.SetActive(true);
        activeObjects.Add(copy);
        return copy;
    }

    /// <summary>Deactivates the object, puts it under the pool's object and queues it (see the class notes for the check).</summary>
    public void Return(SceneObject? copy)
    {
        if (copy == null || !copy.Exists)
        {
            return;
        }

        bool kept = activeObjects.Remove(copy);
        if (!kept && settings.CollectionCheck)
        {
            return;
        }

        copy.SetActive(false);
        copy.Transform.SetParent(poolParent, keepWorld: true);
        Enqueue(MemberOf(copy));
    }

    /// <summary>Destroys every idle and every kept copy and forgets them.</summary>
    public void Clear()
    {
        var doomed = new List<SceneObject>(availableObjects.Count + activeObjects.Count);
        foreach (var member in availableObjects)
        {
            member.Queued = 0;
            doomed.Add(member.SceneObject);
        }

        doomed.AddRange(activeObjects);
        availableObjects.Clear();
        activeObjects.Clear();
        idleCount = 0;
        foreach (var copy in doomed)
        {
            copy.Destroy();
        }
    }

    void IPoolLedger.Forget(PoolMember member)
    {
        // Queued entries stay until their turn comes; taking them then skips them.
        idleCount -= member.Queued;
        member.Queued = 0;
        activeObjects.Remove(member.SceneObject);
    }

    private void Enqueue(PoolMember member)
    {
        member.Queued++;
        idleCount++;
        availableObjects.Enqueue(member);
    }

    private SceneObject? TakeIdle()
    {
        while (availableObjects.TryDequeue(out var member))
        {
            if (member.Queued == 0)
            {
                // Destroyed while idle, and already uncounted.
                continue;
            }

            member.Queued--;
            idleCount--;
            if (member.SceneObject.Exists)
            {
                return member.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The pool's tag on <paramref name="copy"/>; an object from elsewhere gets one when first queued.</summary>
    private PoolMember MemberOf(SceneObject copy)
    {
        foreach (var component in copy.Components)
        {
            if (component is PoolMember own && ReferenceEquals(own.Ledger, this))
            {
                return own;
            }
        }

        var member = copy.AddComponent<PoolMember>();
        member.Ledger = this;
        member.Item = copy;
        return member;
    }

    private SceneObject MakeCopy()
    {
        var copy = SceneObject.Copy(prefab, poolParent);
        copy.Name = prefab.Name;
        MemberOf(copy);
        return copy;
    }
}
