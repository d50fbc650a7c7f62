using System.Numerics;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>What the combat states ask about a unit's target.</summary>
internal static class CombatTargets
{
    /// <summary>A target that is there and may be attacked now.</summary>
    public static bool IsValid(ITargetable? target) => target != null && target.IsValidTarget;

    /// <summary>A valid target whose scene object still exists.</summary>
    public static bool IsReachable(ITargetable? target)
    {
        if (target == null || !target.IsValidTarget)
        {
            return false;
        }

        var transform = target.Transform;
        return transform != null && transform.SceneObject.Exists;
    }

    /// <summary>Straight-line distance in three dimensions from the unit to the target.</summary>
    public static float Distance(GameUnit unit, ITargetable target) =>
        Vector3.Distance(unit.Transform.Position, target.Transform.Position);

    /// <summary>The attack controller's range; 0 for a unit without one.</summary>
    public static float AttackRange(GameUnit unit) => unit.AttackController?.AttackRange ?? 0f;
}
