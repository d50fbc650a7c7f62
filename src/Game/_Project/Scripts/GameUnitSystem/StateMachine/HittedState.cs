using System.Collections;
using Railguard.Platform.Routines;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The flinch after a hit that reached health: the unit stops and plays its hit animation, and unless the state is
/// told it may be left at once, the machine holds still for <see cref="FreezeSeconds"/> of game time.
/// </summary>
public class HittedState : UnitStateComponent
{
    /// <summary>How long a flinch holds the machine, in seconds of scaled game time.</summary>
    public const float FreezeSeconds = 0.1f;

    [Authored] private bool _canChangeState;
    private Routine? _freezeRoutine;
    private FreezeRelease? _release;

    public override UnitStateType StateType => UnitStateType.Hitted;

    public override int Priority => 99;

    /// <summary>When true, a flinch does not hold the machine.</summary>
    public bool CanChangeState
    {
        get => _canChangeState;
        set => _canChangeState = value;
    }

    public override bool CanEnterState()
    {
        var health = unit?.Health;
        return health != null && !IsDead() && health.HasTakenDamage;
    }

    public override void OnEnter()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        self.Movement?.StopMovement();
        self.Animation?.PlayHit();
        self.Health?.ResetHitFlag();
        var machine = stateMachine;
        if (_canChangeState || machine == null)
        {
            return;
        }

        machine.AutoEvaluateStates = false;

        // A flinch that is already holding the machine keeps its own end: the earlier release wins.
        if (_freezeRoutine != null && _freezeRoutine.IsRunning)
        {
            return;
        }

        _release ??= new FreezeRelease();
        _release.Arm(machine);
        _freezeRoutine = StartRoutine(_release, _freezeRoutine);
    }

    public override void OnExit()
    {
    }

    // Leaving the state on an active unit lets the freeze run out by itself; a unit going back to its pool is released
    // at once, so its next life starts with a running machine.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (SceneObject.ActiveInHierarchy)
        {
            return;
        }

        StopRoutine(_freezeRoutine);
        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = true;
        }
    }

    // The freeze's wait as a reusable body, so a flinch allocates nothing.
    private sealed class FreezeRelease : IEnumerator
    {
        private readonly WaitSeconds _wait = new(FreezeSeconds);
        private UnitStateMachine? _machine;
        private int _step;

        public object? Current { get; private set; }

        public void Arm(UnitStateMachine machine)
        {
            _machine = machine;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = _wait;
                return true;
            }

            if (_step == 1)
            {
                _step = 2;
                Current = null;
                if (_machine != null)
                {
                    _machine.AutoEvaluateStates = true;
                }
            }

            return false;
        }

        public void Reset() => _step = 0;
    }
}
