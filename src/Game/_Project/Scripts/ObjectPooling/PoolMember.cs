using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>Where a pool's copy stands.</summary>
internal enum PoolMemberState
{
    /// <summary>Inactive, waiting in the pool's queue.</summary>
    Idle,

    /// <summary>Handed out and counted by the pool.</summary>
    Out,

    /// <summary>Handed out beyond the pool's maximum: not counted, destroyed when given back.</summary>
    Temporary,

    /// <summary>Destroyed, or no longer the pool's.</summary>
    Gone,
}

/// <summary>Told by a pool's copy when that copy is destroyed, so the pool stops counting it.</summary>
internal interface IPoolMemberOwner
{
    void OnMemberDestroyed(PoolMember member);
}

/// <summary>
/// Rides on every copy a pool makes. Copies handed out can be destroyed behind the pool's back (with a scene,
/// say); this tells the pool so, and lets the pool tell its temporary copies from foreign objects.
/// </summary>
internal sealed class PoolMember : Component
{
    internal IPoolMemberOwner? Owner { get; set; }

    /// <summary>The pooled component (or scene object, for a scene-object pool) this member stands for.</summary>
    internal object? Item { get; set; }

    internal PoolMemberState State { get; set; }

    protected override void OnDestroyed()
    {
        var owner = Owner;
        Owner = null;
        if (owner != null && State != PoolMemberState.Gone)
        {
            owner.OnMemberDestroyed(this);
        }

        State = PoolMemberState.Gone;
    }
}
