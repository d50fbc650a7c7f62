using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>Told by a pool's copy when that copy is destroyed, so the pool stops counting it.</summary>
internal interface IPoolMemberOwner
{
    void OnMemberDestroyed(object item);
}

/// <summary>
/// Rides on every copy a pool makes. Copies handed out can be destroyed behind the pool's back (with a scene,
/// say); this tells the pool so.
/// </summary>
internal sealed class PoolMember : Component
{
    internal IPoolMemberOwner? Owner { get; set; }

    /// <summary>The pooled component (or scene object, for a scene-object pool) this member stands for.</summary>
    internal object? Item { get; set; }

    protected override void OnDestroyed()
    {
        var owner = Owner;
        var item = Item;
        Owner = null;
        Item = null;
        if (owner != null && item != null)
        {
            owner.OnMemberDestroyed(item);
        }
    }
}
