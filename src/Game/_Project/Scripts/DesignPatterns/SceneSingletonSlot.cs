using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// The class-wide state of a scene singleton for one <typeparamref name="T"/>: the stored instance, the lock that
/// guards finding or making it, and the quit flag. A destroyed instance counts as none.
/// </summary>
internal static class SceneSingletonSlot<T>
    where T : Component
{
    private static readonly object lockObject = new();
    private static T? instance;
    private static bool isApplicationQuitting;

    public static bool HasInstance => instance != null && instance.Exists;

    /// <summary>
    /// The stored instance; else the first T on an active object (marked to survive scene loads when
    /// <paramref name="keepFound"/>); else a new object named <paramref name="objectNamePrefix"/> + the type name,
    /// kept across scene loads. Null once the application is quitting.
    /// </summary>
    public static T? FindOrMake(string objectNamePrefix, bool keepFound)
    {
        if (isApplicationQuitting)
        {
            return null;
        }

        lock (lockObject)
        {
            if (HasInstance)
            {
                return instance;
            }

            var found = World.Current.FindFirst<T>();
            if (found != null)
            {
                instance = found;
                if (keepFound)
                {
                    found.SceneObject.MarkPersistent();
                }

                return found;
            }

            var holder = new SceneObject(objectNamePrefix + typeof(T).Name);

            // Adding the component runs its creation step, which claims the instance (later, inside a scene build).
            var made = (T)holder.AddComponent(typeof(T));
            instance = made;
            holder.MarkPersistent();
            return made;
        }
    }

    /// <summary>True when <paramref name="candidate"/> is, or now becomes, the stored instance.</summary>
    public static bool TryClaim(T candidate)
    {
        if (!HasInstance)
        {
            instance = candidate;
            return true;
        }

        return ReferenceEquals(instance, candidate);
    }

    public static void Release(T candidate)
    {
        if (ReferenceEquals(instance, candidate))
        {
            instance = null;
        }
    }

    public static void MarkQuitting() => isApplicationQuitting = true;

    /// <summary>Forgets the instance and the quit flag (tests start each world afresh).</summary>
    public static void Reset()
    {
        instance = null;
        isApplicationQuitting = false;
    }
}
