using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One target, full damage; the only damage that can be critical (rolled from the weapon's unit stats).</summary>
public sealed class NormalProjectileDamage : BaseProjectileDamage
{
    public NormalProjectileDamage()
    {
        DamageTypeName = "Normal";
    }

    public override void ApplyDamage(Vector2 hitPosition, ITargetable? target, float damage, SceneObject? source)
    {
        if (target == null || source == null)
        {
            return;
        }

        var transform = target.Transform;
        if (transform == null || SceneObject.IsNullOrDestroyed(transform.SceneObject))
        {
            return;
        }

        // Without a detector the weapon names no target team, so nothing is hit.
        if (!IsValidTarget(target, TargetTeamsOf(source, TeamType.None)))
        {
            return;
        }

        var stats = source.GetComponent<AttackController2D>()?.StatsContainer;
        if (stats != null)
        {
            float chance = stats.GetStatValue(StatType.CriticalChance);
            if (chance > 0f && GameRandom.Shared.Range(0f, 100f) <= chance)
            {
                damage = ExtensionMethodsHelper.MultiplyPercentage(damage, stats.GetStatValue(StatType.CriticalDamage));
            }
        }

        transform.SceneObject.GetComponent<IDamageable>()?.TakeDamage(damage, source);
    }
}
