using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A direct blow to the target's health; the spawn point plays no part.</summary>
public sealed class MeleeAttackStrategy : IAttackStrategy
{
    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition)
    {
        var transform = target?.Transform;
        if (transform == null || SceneObject.IsNullOrDestroyed(transform.SceneObject))
        {
            return;
        }

        var health = transform.SceneObject.GetComponent<IDamageable>();
        if (health != null && health.IsAlive)
        {
            health.TakeDamage(damage, attacker.SceneObject);
        }
    }

    public string GetAttackTypeName() => "Melee";
}
