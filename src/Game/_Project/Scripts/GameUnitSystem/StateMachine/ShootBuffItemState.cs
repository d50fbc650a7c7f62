using System.Numerics;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One of the base's buff-item launchers, unlocked by its perk card: each entry shoots one item to a random point of
/// the rail loop and starts the cooldown; the machine leaves the state as soon as another can be entered. Kind and
/// rank come from the configuration, which must be set before the machine registers the state.
/// </summary>
public class ShootBuffItemState : UnitStateComponent
{
    private static readonly PoolSettings ItemPool = new(1, 3, true, true);

    [Authored] internal ShootStateConfig? _config;
    private bool _isStateUnlock;

    // 0 means never shot; never reset, so a cooldown runs on across battles.
    private float _lastShootTime;

    public ShootStateConfig? Config => _config;

    /// <summary>Whether a perk card has unlocked this launcher in the running battle.</summary>
    public bool IsStateUnlock => _isStateUnlock;

    /// <summary>Game time of the last shot; 0 before the first.</summary>
    public float LastShootTime => _lastShootTime;

    public override UnitStateType StateType => _config?.UnitStateType ?? UnitStateType.ShootHealthRegenItem;

    public override int Priority => _config?.Priority ?? 0;

    private float Now => SceneObject.World.Clock.Time;

    private bool IsOnCooldown => _lastShootTime != 0f && (_config?.Cooldown ?? 0f) > Now - _lastShootTime;

    // A dead base never shoots: the machine does not ask the current state, so without this a launcher off cooldown
    // would take a dead base out of its death and back in again, replaying it.
    public override bool CanEnterState() => _isStateUnlock && !IsOnCooldown && !IsDead();

    public override void OnEnter()
    {
        _lastShootTime = Now;
        var map = MapManager.Instance;
        if (map == null || _config == null)
        {
            return;
        }

        var aim = map.GetRandomPositionOnPath();
        var template = GM.PrefabManager.GetBuffItemPrefab(_config.BuffItemType);
        var spawner = Spawner.For(this);
        var item = spawner?.Spawn<BuffItem>(template, Transform.Position, Quaternion.Identity, map.BuffItemTransform, ItemPool);
        item?.Initialize(aim);
    }

    public override void OnExit()
    {
    }

    public void UnlockState() => _isStateUnlock = true;

    public void LockState() => _isStateUnlock = false;

    public BuffItemType GetBuffItemType() => _config?.BuffItemType ?? BuffItemType.None;
}
