using System.Numerics;
using Railguard.Platform.Particles;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// An enemy that blows itself up on its target: it tries once, on the first frame of each stay in the state, and the
/// blast ends its life. A blast that cannot start then (weapon not ready) waits for the next stay. The unit's health
/// is zeroed through its stats, not its health part, so it makes no death sound or effect and drops no experience.
/// </summary>
public class ExplodingState : AttackingState
{
    private static readonly PoolSettings ExplosionPool = new(1, 20, true, true);

    [Authored] internal ExplodingStateSO? _explodingStateSO;

    /// <summary>Whether this stay's one try has been made.</summary>
    public bool hasExploded;

    public override UnitStateType StateType => UnitStateType.Exploding;

    public override int Priority => 21;

    public override void OnEnter()
    {
        base.OnEnter();
        hasExploded = false;
    }

    /// <summary>Deals the blast (when an attack is pending), reports the defeat, leaves the effect and returns the unit.</summary>
    public override void ExecuteAttackDamage()
    {
        base.ExecuteAttackDamage();
        var self = unit;
        if (self == null)
        {
            return;
        }

        if (self is EnemyUnit)
        {
            WaveManager.OnEnemyDefeatedEvent.Publish(1);
        }

        var spawner = Spawner.For(this);
        var effect = _explodingStateSO?.PrefabExplosion;
        if (effect != null && spawner != null)
        {
            spawner.Spawn<ParticleEmitter>(effect, Transform.Position, Quaternion.Identity, MapManager.Instance?.VFXTransform, ExplosionPool);
        }

        var stats = self.StatsContainer;
        if (stats != null)
        {
            stats.CurrentHealth = 0f;
        }

        self.SetTarget(null);
        spawner?.Despawn(self);
    }

    protected override void OnUpdate()
    {
        if (!hasExploded)
        {
            Explode();
            hasExploded = true;
        }
    }

    private void Explode()
    {
        var self = unit;
        if (self == null)
        {
            return;
        }

        _currentTarget = self.GetCurrentTarget();
        var weapon = self.AttackController;
        if (CombatTargets.IsReachable(_currentTarget) && weapon != null && !_isAttackInProgress && weapon.CanAttack(_currentTarget!))
        {
            _isAttackInProgress = true;
            var animator = self.Animation;
            if (animator != null)
            {
                animator.PlayAttack(false);
            }
            else
            {
                ExecuteAttackDamage();
            }
        }

        self.Movement?.StopMovement();
    }
}
