using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The base of every unit state. The machine keeps only the current state enabled: enabling runs
/// <see cref="OnEnter"/> (once the machine is initialised), disabling runs <see cref="OnExit"/>, and the frame
/// step runs only while the state is current.
/// </summary>
public abstract class UnitStateComponent : Component, IUnitState
{
    protected GameUnit? unit;
    protected UnitStateMachine? stateMachine;

    public abstract UnitStateType StateType { get; }

    /// <summary>Higher ranks are asked first.</summary>
    public virtual int Priority => 0;

    public virtual void Initialize(GameUnit? gameUnit, UnitStateMachine machine)
    {
        unit = gameUnit;
        stateMachine = machine;
    }

    public abstract bool CanEnterState();

    public abstract void OnEnter();

    public abstract void OnExit();

    public virtual string GetStateName() => StateType.ToString();

    /// <summary>Puts the state's own fields back for a fresh spawn.</summary>
    public virtual void ResetState()
    {
    }

    void IUnitState.OnUpdate() => OnUpdate();

    /// <summary>True when the unit has health and it is gone.</summary>
    public bool IsDead()
    {
        var health = unit?.Health;
        return health != null && !health.IsAlive;
    }

    /// <summary>The state's frame step; runs only while it is the current state.</summary>
    protected override void OnUpdate()
    {
    }

    protected override void OnEnabled()
    {
        if (unit != null && stateMachine != null && stateMachine.IsInitialized)
        {
            OnEnter();
        }
    }

    protected override void OnDisabled()
    {
        if (unit != null && stateMachine != null)
        {
            OnExit();
        }
    }
}
