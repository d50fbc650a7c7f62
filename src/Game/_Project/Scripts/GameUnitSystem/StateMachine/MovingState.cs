/*
 * Chases by handing the target's current position to the unit's movement on entry and again each
 * frame, while the state machine decides when the chase ends by entering another state.
 */
namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Walks to the target, following it as it moves, until it is within the unit's reach.</summary>
public class MovingState : UnitStateComponent
{
    public override UnitStateType StateType => UnitStateType.Moving;

    public override int Priority => 10;

    public override bool CanEnterState()
    {
        var self = unit;
        if (self == null || IsDead() || !self.IsAutoAttackEnabled || self.Movement == null)
        {
            return false;
        }

        var target = self.GetCurrentTarget();
        if (!CombatTargets.IsReachable(target))
        {
            return false;
        }

        // Strictly greater: with a reach of 3, a target at 3 is refused and one at 3.1 is chased.
        return CombatTargets.Distance(self, target!) > CombatTargets.AttackRange(self);
    }

    public override void OnEnter()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        var target = self.GetCurrentTarget();
        var movement = self.Movement;
        // A forced change skips the entry test, so the target may be missing here.
        if (target != null && movement != null && target.Transform is { } transform && transform.SceneObject.Exists)
        {
            movement.MoveTo(transform.Position);
        }

        self.Animation?.PlayMove();
    }

    /// <summary>
    /// Nothing in the frame step halts the unit on arrival, so leaving must.
    /// </summary>
    public override void OnExit() => unit?.Movement?.StopMovement();

    protected override void OnUpdate()
    {
        var self = unit;
        var movement = self?.Movement;
        if (movement == null)
        {
            return;
        }

        var target = self!.GetCurrentTarget();
        // An unreachable target gets no new order; the last destination stands.
        if (CombatTargets.IsReachable(target))
        {
            movement.MoveTo(target!.Transform.Position);
        }
    }
}
