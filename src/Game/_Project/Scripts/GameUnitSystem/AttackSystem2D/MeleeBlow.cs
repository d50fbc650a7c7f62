using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The plain melee hit both weapon families use: the target's health takes the damage, with the attacker as
/// its source, when the target still stands and is alive. No critical roll, no spawn point.
/// </summary>
internal static class MeleeBlow
{
    public static void Strike(Transform attacker, ITargetable? target, float damage)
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
}
