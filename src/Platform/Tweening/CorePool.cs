namespace Railguard.Platform.Tweening;

internal interface ICorePool
{
    void Return(TweenCore core);
}

/// <summary>Finished cores of one concrete type, kept for reuse so starting a tween allocates nothing once warm.</summary>
internal sealed class CorePool<T> : ICorePool
    where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();
    private readonly TweenEngine _engine;

    public CorePool(TweenEngine engine)
    {
        _engine = engine;
    }

    public int FreeCount => _free.Count;

    public T Take()
    {
        if (_free.TryPop(out var core))
        {
            return core;
        }

        return new T { Engine = _engine, Pool = this };
    }

    public void Return(TweenCore core) => _free.Push((T)core);
}

/// <summary>A small number per pool type, so an engine finds its pools by array index.</summary>
internal static class PoolSlots
{
    private static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class PoolSlot<T>
    where T : TweenCore, new()
{
    internal static readonly int Index = PoolSlots.Next();
}
