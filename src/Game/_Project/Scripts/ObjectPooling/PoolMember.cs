using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>Where a pool's copy stands, as its pool counts it.</summary>
internal enum PoolMemberState
{
    Made,
    Idle,
    Out,
    Temporary,
    Gone,
}

/// <summary>A pool that wants to hear of its copies' destruction.</summary>
internal interface IPoolLedger
{
    /// <summary>Copies handed out and not yet returned.</summary>
    int CountActive { get; }

    void Forget(PoolMember member);
}

/// <summary>
/// Rides on every copy a pool makes, so that the pool hears when a copy is destroyed behind its back (with its
/// scene, say) and keeps its counts as plain numbers. A copy of such a copy gets one that belongs to no pool.
/// </summary>
internal sealed class PoolMember : Component
{
    internal IPoolLedger? Ledger;
    internal PoolMemberState State;

    /// <summary>The pooled component of the copy (the copy's object itself for a scene-object pool).</summary>
    internal object? Item;

    /// <summary>How often the copy waits in its pool's queue (a scene-object pool without its check may queue it twice).</summary>
    internal int Queued;

    protected override void OnDestroyed()
    {
        if (State != PoolMemberState.Gone)
        {
            Ledger?.Forget(this);
            State = PoolMemberState.Gone;
        }
    }
}
