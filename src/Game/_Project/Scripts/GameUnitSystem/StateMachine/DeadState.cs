using System.Numerics;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The end of a unit. An enemy reports its defeat, goes back to its pool in the same frame and leaves an experience
/// item worth its configured drop where it fell; the base starts its defeat effects.
/// </summary>
public class DeadState : UnitStateComponent
{
    private static readonly PoolSettings ExpItemPool = new(1, 20, true, true);

    public override UnitStateType StateType => UnitStateType.Dead;

    public override int Priority => 100;

    public override bool CanEnterState() => IsDead();

    public override void OnEnter()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        self.Movement?.StopMovement();
        self.SetTarget(null);
        self.Animation?.PlayDeath();

        if (self is EnemyUnit enemy)
        {
            WaveManager.OnEnemyDefeatedEvent.Publish(1);

            // Where the item drops is read before the return, which may move the copy under its pool.
            var at = Transform.Position;
            var spawner = Spawner.For(this);
            if (spawner == null)
            {
                return;
            }

            spawner.Despawn(enemy);
            DropExperience(spawner, enemy, at);
        }
        else if (self is PlayerBasement basement)
        {
            basement.RunPsOnDeath();
        }
    }

    public override void OnExit()
    {
    }

    private static void DropExperience(Spawner spawner, EnemyUnit enemy, Vector3 at)
    {
        var template = GM.PrefabManager.GetExpItemPrefab();
        var map = MapManager.Instance;
        var parent = map != null && map.Exists ? map.EnemiesTransform : null;
        var item = spawner.Spawn<ExpItem>(template, at, Quaternion.Identity, parent, ExpItemPool);
        if (item != null)
        {
            item.Initialize(enemy.StatsContainer?.GetBaseStatValue(StatType.ExpDrop) ?? 0f);
        }
    }
}
