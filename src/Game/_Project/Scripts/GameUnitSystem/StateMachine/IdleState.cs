namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Stands still and looks for a target; the lowest-ranked state, so every unit falls back to it.</summary>
public class IdleState : UnitStateComponent
{
    public override UnitStateType StateType => UnitStateType.Idle;

    public override int Priority => 0;

    /// <summary>
    /// Idle while there is nothing to fight. A unit that can walk leaves idling to its moving state; one that cannot
    /// idles while its target is out of reach (a unit without a weapon counts its reach as 0).
    /// </summary>
    public override bool CanEnterState()
    {
        var self = unit;
        if (self == null)
        {
            return true;
        }

        if (IsDead())
        {
            return false;
        }

        if (!self.IsAutoAttackEnabled)
        {
            return true;
        }

        var target = self.GetCurrentTarget();
        if (!CombatTargets.IsValid(target))
        {
            return true;
        }

        if (stateMachine != null && stateMachine.HasState(UnitStateType.Moving))
        {
            return false;
        }

        return CombatTargets.Distance(self, target!) > CombatTargets.AttackRange(self);
    }

    public override void OnEnter()
    {
        unit?.Movement?.StopMovement();
        unit?.Animation?.PlayIdle();
    }

    public override void OnExit()
    {
    }

    // Only this state asks the detector; the others follow the target it chose.
    protected override void OnUpdate()
    {
        var self = unit;
        if (self == null || !self.IsAutoAttackEnabled)
        {
            return;
        }

        var detector = self.TargetDetector;
        if (detector == null)
        {
            return;
        }

        var found = detector.FindClosestTarget();
        if (found != null && found.IsValidTarget)
        {
            self.SetTarget(found);
        }
    }
}
