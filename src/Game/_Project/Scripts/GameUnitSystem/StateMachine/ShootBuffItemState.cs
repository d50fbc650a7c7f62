using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the base's buff-item launchers land: kind and rank come from its configuration.
public class ShootBuffItemState : UnitStateComponent
{
    [Authored] internal ShootStateConfig? _config;

    public ShootStateConfig? Config => _config;

    public override UnitStateType StateType => _config?.UnitStateType ?? UnitStateType.ShootHealthRegenItem;

    public override int Priority => _config?.Priority ?? 0;

    public override bool CanEnterState() => false;

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }
}
