namespace Tavix.Utilities.DesignPatterns;

/// <summary>A plain object with one globally reachable instance, made on first use.</summary>
public abstract class SimpleSingleton<T>
    where T : SimpleSingleton<T>, new()
{
    private static readonly object lockObject = new();
    private static T? instance;

    static SimpleSingleton() => StaticState.Register(DestroyInstance);

    public static T Instance
    {
        get
        {
            var current = instance;
            if (current != null)
            {
                return current;
            }

            lock (lockObject)
            {
                return instance ??= new T();
            }
        }
    }

    public static bool HasInstance => instance != null;

    /// <summary>Forgets the stored instance; the next <see cref="Instance"/> makes a new one.</summary>
    public static void DestroyInstance()
    {
        lock (lockObject)
        {
            instance = null;
        }
    }
}
