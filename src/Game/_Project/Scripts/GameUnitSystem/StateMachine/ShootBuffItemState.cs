using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the base's buff-item launchers land: kind and rank come from its configuration.
public class ShootBuffItemState : UnitStateComponent
{
    [Authored] internal ShootStateConfig? _config;
    private bool _isStateUnlock;

    public ShootStateConfig? Config => _config;

    /// <summary>Whether a perk card has unlocked this launcher in the running battle.</summary>
    public bool IsStateUnlock => _isStateUnlock;

    public override UnitStateType StateType => _config?.UnitStateType ?? UnitStateType.ShootHealthRegenItem;

    public override int Priority => _config?.Priority ?? 0;

    public override bool CanEnterState() => false;

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    public void UnlockState() => _isStateUnlock = true;

    public void LockState() => _isStateUnlock = false;
}
