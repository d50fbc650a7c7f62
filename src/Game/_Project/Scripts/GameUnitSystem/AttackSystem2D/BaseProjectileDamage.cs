using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>How a projectile's hit turns into damage. Every hit names the firing weapon's object as its source.</summary>
public abstract class BaseProjectileDamage
{
    public string DamageTypeName { get; protected set; } = string.Empty;

    public abstract void ApplyDamage(Vector2 hitPosition, ITargetable? target, float damage, SceneObject? source);

    /// <summary>Present, targetable now, and on a team the mask names.</summary>
    protected static bool IsValidTarget(ITargetable? target, TeamType targetTeams) =>
        target != null && target.IsValidTarget && (target.Team & targetTeams) != 0;

    /// <summary>The mask of the detector on the weapon's object, or the fallback when it has none.</summary>
    protected static TeamType TargetTeamsOf(SceneObject source, TeamType fallback)
    {
        var detector = source.GetComponent<ITargetDetector>();
        return detector != null ? detector.TargetTeam : fallback;
    }

    protected static IDamageable? DamageableOf(ITargetable target)
    {
        var transform = target.Transform;
        return transform == null || SceneObject.IsNullOrDestroyed(transform.SceneObject) ? null : transform.SceneObject.GetComponent<IDamageable>();
    }
}
