using System.Numerics;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The death of an enemy that breaks into smaller ones. The copies are spawned, listed and counted into the wave
/// before the defeat is reported, so a wave waiting for its enemies to clear never ends on the splitter itself.
/// Its experience is credited at once; no item drops.
/// </summary>
public class SplittingDeadState : DeadState
{
    private static readonly Vector3 NoTargetLift = new(0f, 1f, 0f);

    /// <summary>How many enemies the death spawns.</summary>
    [Authored] public int enemySplitCount = 3;

    /// <summary>The kind of the spawned enemies.</summary>
    [Authored] public PerkTarget spawnTarget;

    private ITargetable? _target;

    public override UnitStateType StateType => UnitStateType.SplittingDead;

    public override void OnEnter()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        self.Movement?.StopMovement();
        self.Animation?.PlayDeath();
        _target = self.GetCurrentTarget();
        var spawner = Spawner.For(this);
        SpawnSplits(self, spawner);

        if (self is EnemyUnit)
        {
            GM.PlayerLevelManager.AddExperience(self.StatsContainer?.GetBaseStatValue(StatType.ExpDrop) ?? 0f);
            WaveManager.OnEnemyDefeatedEvent.Publish(1);
        }

        _target = null;
        spawner?.Despawn(self);
    }

    private void SpawnSplits(GameUnit self, Spawner? spawner)
    {
        var template = GM.PrefabManager.GetUnitPrefab(spawnTarget);
        if (template == null || spawner == null)
        {
            return;
        }

        int spawned = SpawnPlacement.SpawnEnemies(spawner, template, enemySplitCount, Transform.Position, _target, NoTargetLift);
        GM.WaveManager.AddEnemiesAlive(spawned);
        self.SetTarget(null);
    }
}
