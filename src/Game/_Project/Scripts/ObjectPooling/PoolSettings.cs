namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// How a pool is sized. A pool keeps the object it was given and reads it on every take, so one settings object can
/// be shared by the pools of a kind; the With... setters change it in place and return it for chaining.
/// </summary>
public sealed class PoolSettings
{
    public PoolSettings()
    {
    }

    public PoolSettings(int initialSize, int maxSize, bool autoExpand, bool collectionCheck)
    {
        InitialSize = initialSize;
        MaxSize = maxSize;
        AutoExpand = autoExpand;
        CollectionCheck = collectionCheck;
    }

    /// <summary>Copies made up front when the pool is made.</summary>
    public int InitialSize { get; private set; } = 10;

    /// <summary>Copies the pool keeps; beyond it the pool hands out temporary copies, destroyed when given back.</summary>
    public int MaxSize { get; private set; } = 100;

    /// <summary>Whether an empty pool below its maximum makes a new copy it keeps.</summary>
    public bool AutoExpand { get; private set; } = true;

    /// <summary>Whether a scene-object pool ignores objects it did not hand out.</summary>
    public bool CollectionCheck { get; private set; } = true;

    public PoolSettings WithInitialSize(int size)
    {
        InitialSize = size;
        return this;
    }

    public PoolSettings WithMaxSize(int size)
    {
        MaxSize = size;
        return this;
    }

    public PoolSettings WithAutoExpand(bool enabled)
    {
        AutoExpand = enabled;
        return this;
    }

    public PoolSettings WithCollectionCheck(bool enabled)
    {
        CollectionCheck = enabled;
        return this;
    }
}
