using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Attacks the target while it is within reach, one attack at a time: an attack starts when the weapon is ready and
/// deals its damage at the attack animation's hit moment (at once for the base and for units without an animator).
/// </summary>
public class AttackingState : UnitStateComponent
{
    private const float BowAttackAnimationSpeed = 4f;

    /// <summary>An attack has started and its damage is not dealt yet.</summary>
    protected bool _isAttackInProgress;

    /// <summary>The target of the attack.</summary>
    protected ITargetable? _currentTarget;

    // Made with the state, not at its first attack: an enemy copy's first attack may come long into a battle.
    private readonly Action _onAttackHit;

    public AttackingState()
    {
        _onAttackHit = ExecuteAttackDamage;
    }

    public override UnitStateType StateType => UnitStateType.Attacking;

    public override int Priority => 20;

    /// <summary>Whether an attack waits for its hit moment.</summary>
    public bool IsAttackInProgress => _isAttackInProgress;

    public override bool CanEnterState()
    {
        var self = unit;
        if (self == null || IsDead() || !self.IsAutoAttackEnabled)
        {
            return false;
        }

        var weapon = self.AttackController;
        if (weapon == null)
        {
            return false;
        }

        var target = self.GetCurrentTarget();
        return CombatTargets.IsReachable(target) && CombatTargets.Distance(self, target!) <= weapon.AttackRange;
    }

    public override void OnEnter()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        self.Movement?.StopMovement();
        _isAttackInProgress = false;
        _currentTarget = self.GetCurrentTarget();
        var animator = self.Animation;
        if (animator != null)
        {
            animator.OnAttackHit += _onAttackHit;
            if (IsHero(self, PerkTarget.BowHero))
            {
                animator.SetAnimationSpeed(BowAttackAnimationSpeed);
            }
        }
    }

    public override void OnExit()
    {
        var self = unit;
        var animator = self?.Animation;
        if (animator != null)
        {
            animator.OnAttackHit -= _onAttackHit;
        }

        _currentTarget = null;
        _isAttackInProgress = false;
        if (animator != null && IsHero(self!, PerkTarget.BowHero))
        {
            animator.SetAnimationSpeed(1f);
        }
    }

    /// <summary>
    /// Deals the pending attack's damage. Nothing when no attack is pending; when its target is gone the attack stays
    /// pending, so this stay in the state attacks no more.
    /// </summary>
    public virtual void ExecuteAttackDamage()
    {
        if (!_isAttackInProgress)
        {
            return;
        }

        var target = _currentTarget;
        if (target == null || !target.IsValidTarget)
        {
            return;
        }

        var weapon = unit?.AttackController;
        if (weapon != null)
        {
            weapon.Attack(target);
            weapon.SetTimeAttacked();
        }

        _isAttackInProgress = false;
    }

    protected override void OnUpdate()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        _currentTarget = self.GetCurrentTarget();
        if (!CombatTargets.IsReachable(_currentTarget))
        {
            return;
        }

        var weapon = self.AttackController;
        if (weapon == null || _isAttackInProgress || !weapon.CanAttack(_currentTarget!))
        {
            return;
        }

        _isAttackInProgress = true;
        var animator = self.Animation;
        if (animator == null || self is PlayerBasement)
        {
            ExecuteAttackDamage();
        }
        else
        {
            animator.PlayAttack(IsHero(self, PerkTarget.FireMageHero));
        }
    }

    private static bool IsHero(GameUnit self, PerkTarget kind) => self is PlayerUnit hero && hero.TargetType == kind;
}
