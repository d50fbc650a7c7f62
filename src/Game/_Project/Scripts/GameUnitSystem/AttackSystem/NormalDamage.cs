/*
 * Resolves a projectile's hit through the health component found on the target's scene object, so
 * the hit position plays no part.
 */
using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The full damage to the target alone, when it is alive; no team test.</summary>
public sealed class NormalDamage : IProjectileDamage
{
    public string DamageTypeName => "Normal";

    public void ApplyDamage(Vector3 hitPosition, ITargetable? target, float damage, TeamType ownerTeam, SceneObject? source)
    {
        var transform = target?.Transform;
        // A null target ends here too, because `?.` leaves the transform null.
        if (transform == null || SceneObject.IsNullOrDestroyed(transform.SceneObject) || source == null)
        {
            return;
        }

        var health = transform.SceneObject.GetComponent<IDamageable>();
        // Without a living health component the hit is dropped silently; the caller gets no
        // result.
        if (health != null && health.IsAlive)
        {
            health.TakeDamage(damage, source);
        }
    }
}
