using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The pooled root of every fighting unit. It reaches the unit's exchangeable parts (movement, detection, attack,
/// being a target, animation) only through their interfaces, and its spawn hook rewires and resets every part so a
/// reused copy starts as a fresh unit.
/// </summary>
public class GameUnit : Component, IPoolable
{
    [Authored] protected UnitStateMachine? stateMachine;
    [Authored] protected UnitStatsContainer? statsContainer;
    [Authored] protected Component? movementRef;
    [Authored] protected Component? targetDetectorRef;
    [Authored] protected Component? attackControllerRef;
    [Authored] protected HealthComponent? healthComponent;
    [Authored] protected Component? targetableComponentRef;
    [Authored] protected Component? animationControllerRef;
    [Authored] protected VisualManager? _visualManager;
    [Authored] protected bool autoAttackEnabled = true;
    protected IMovable? movementComponent;
    protected ITargetDetector? targetDetector;
    protected IAttackable? attackController;
    protected ITargetable? targetableComponent;
    protected IAnimatable? animationController;

    public IMovable? Movement => movementComponent;

    public ITargetDetector? TargetDetector => targetDetector;

    public IAttackable? AttackController => attackController;

    public HealthComponent? Health => healthComponent;

    public ITargetable? Targetable => targetableComponent;

    public IAnimatable? Animation => animationController;

    public VisualManager? Visual => _visualManager;

    public UnitStateMachine? StateMachine => stateMachine;

    public UnitStatsContainer? StatsContainer => statsContainer;

    public bool IsAutoAttackEnabled => autoAttackEnabled;

    /// <summary>The spawn wiring, in a fixed order; runs while the copy is still inactive.</summary>
    public virtual void OnSpawnFromPool()
    {
        stateMachine ??= GetComponent<UnitStateMachine>();
        statsContainer?.InitializeStats();
        InitializeComponentReferences();
        animationController?.ResetAnimator();
        if (targetDetector != null && targetableComponent != null)
        {
            targetDetector.Initialize(targetableComponent.Team);
        }

        movementComponent?.Initialize(this);
        healthComponent?.Initialize(this);
        stateMachine?.Initialize(this);
        if (statsContainer != null)
        {
            statsContainer.CurrentHealth = statsContainer.GetStatValue(StatType.MaxHealth);
            statsContainer.CurrentMana = statsContainer.GetStatValue(StatType.MaxMana);
        }

        stateMachine?.ForceChangeState(UnitStateType.Idle);
        Enabled = true;
    }

    /// <summary>Stops the machine, the target and the movement, then disables this component while the copy is still active.</summary>
    public virtual void OnReturnToPool()
    {
        stateMachine?.ResetStateMachine();
        targetDetector?.SetTarget(null);
        movementComponent?.StopMovement();
        Enabled = false;
    }

    /// <summary>Views each part reference through its interface; a reference that is empty or of another kind gives null.</summary>
    protected void InitializeComponentReferences()
    {
        movementComponent = movementRef as IMovable;
        targetDetector = targetDetectorRef as ITargetDetector;
        attackController = attackControllerRef as IAttackable;
        targetableComponent = targetableComponentRef as ITargetable;
        animationController = animationControllerRef as IAnimatable;
    }

    /// <summary>Health and mana back to their live maxima (modifiers included).</summary>
    protected virtual void ResetCurrentStats()
    {
        if (statsContainer != null)
        {
            statsContainer.CurrentHealth = statsContainer.GetStatValue(StatType.MaxHealth);
            statsContainer.CurrentMana = statsContainer.GetStatValue(StatType.MaxMana);
        }
    }

    /// <summary>Replaces the given parts (nulls are skipped); the health part stays the configured one.</summary>
    public void SetComponents(IMovable? movement, ITargetDetector? detector, IAttackable? attack, IDamageable? health, ITargetable? targetable, IAnimatable? animation)
    {
        if (movement != null)
        {
            movementComponent = movement;
            movementRef = movement as Component;
        }

        if (detector != null)
        {
            targetDetector = detector;
            targetDetectorRef = detector as Component;
        }

        if (attack != null)
        {
            attackController = attack;
            attackControllerRef = attack as Component;
        }

        if (targetable != null)
        {
            targetableComponent = targetable;
            targetableComponentRef = targetable as Component;
        }

        if (animation != null)
        {
            animationController = animation;
            animationControllerRef = animation as Component;
        }
    }

    public void SetAutoAttack(bool enabled) => autoAttackEnabled = enabled;

    public void SetTarget(ITargetable? target) => targetDetector?.SetTarget(target);

    /// <summary>The detector's target while it is alive; a dead one reads as none (the detector still holds it).</summary>
    public ITargetable? GetCurrentTarget()
    {
        var target = targetDetector?.CurrentTarget;
        if (target == null)
        {
            return null;
        }

        var damageable = target is TargetableComponent targetable
            ? targetable.Damageable
            : target.Transform?.SceneObject.GetComponent<IDamageable>();
        return damageable != null && damageable.IsAlive ? target : null;
    }

    public void MoveTo(Vector3 position) => movementComponent?.MoveTo(position);

    /// <summary>Only sets the target; the attack itself comes from the state machine.</summary>
    public void AttackTarget(ITargetable? target)
    {
        if (target != null && attackController != null)
        {
            SetTarget(target);
        }
    }

    public bool TryChangeState(UnitStateType stateType) => stateMachine != null && stateMachine.TryChangeState(stateType);

    /// <summary>Fills the template's part references (templates are built in code).</summary>
    internal void SetParts(
        UnitStateMachine? machine,
        UnitStatsContainer? stats,
        HealthComponent? health,
        Component? movement,
        Component? detector,
        Component? attack,
        Component? targetable,
        Component? animation,
        VisualManager? visual)
    {
        stateMachine = machine;
        statsContainer = stats;
        healthComponent = health;
        movementRef = movement;
        targetDetectorRef = detector;
        attackControllerRef = attack;
        targetableComponentRef = targetable;
        animationControllerRef = animation;
        _visualManager = visual;
    }
}
