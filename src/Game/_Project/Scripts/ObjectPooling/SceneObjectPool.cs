using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// The copies of one template as bare scene objects: no component type, no hooks. The pool activates the copies it
/// hands out and counts. Once <see cref="PoolSettings.MaxSize"/> copies are counted it hands out an uncounted copy as
/// made; with auto-expand off and nothing idle it hands out nothing. With <see cref="PoolSettings.CollectionCheck"/>
/// on, objects it did not hand out are ignored when given back. Copies destroyed behind its back are forgotten before
/// it counts them.
/// </summary>
public sealed class SceneObjectPool
{
    private readonly SceneObject prefab;
    private readonly Transform? poolParent;
    private readonly Queue<SceneObject> availableObjects = new();
    private readonly HashSet<SceneObject> activeObjects = new();
    private readonly PoolSettings settings;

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
            availableObjects.Enqueue(copy);
        }
    }

    public int CountActive
    {
        get
        {
            ForgetDestroyed();
            return activeObjects.Count;
        }
    }

    public int CountInactive
    {
        get
        {
            int n = 0;
            foreach (var copy in availableObjects)
            {
                if (copy.Exists)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int CountAll => CountActive + CountInactive;

    /// <summary>An idle or new copy, active and counted; an uncounted copy at the maximum; null with auto-expand off and nothing idle.</summary>
    public SceneObject? Get()
    {
        SceneObject? copy = null;
        while (copy == null && availableObjects.TryDequeue(out var queued))
        {
            if (queued.Exists)
            {
                copy = queued;
            }
        }

        if (copy == null)
        {
            if (!settings.AutoExpand)
            {
                return null;
            }

            if (activeObjects.Count >= settings.MaxSize)
            {
                ForgetDestroyed();
            }

            if (activeObjects.Count >= settings.MaxSize)
            {
                return MakeCopy();
            }

            copy = MakeCopy();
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

        bool counted = activeObjects.Remove(copy);
        if (!counted && settings.CollectionCheck)
        {
            return;
        }

        copy.SetActive(false);
        copy.Transform.SetParent(poolParent, keepWorld: true);
        availableObjects.Enqueue(copy);
    }

    /// <summary>Destroys every idle and every counted copy and forgets them.</summary>
    public void Clear()
    {
        var doomed = new List<SceneObject>(availableObjects.Count + activeObjects.Count);
        doomed.AddRange(availableObjects);
        doomed.AddRange(activeObjects);
        availableObjects.Clear();
        activeObjects.Clear();
        foreach (var copy in doomed)
        {
            copy.Destroy();
        }
    }

    private void ForgetDestroyed() => activeObjects.RemoveWhere(static c => !c.Exists);

    private SceneObject MakeCopy()
    {
        var copy = SceneObject.Copy(prefab, poolParent);
        copy.Name = prefab.Name;
        return copy;
    }
}
