using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One homing <see cref="Projectile"/> per call, from the given spawn point. The template comes from the hub's
/// catalogue, or without a hub from the first live catalogue of the world; with no template at all the target takes
/// a direct blow instead. Projectiles go under the battle map's projectile parent, or the scene root without a map.
/// </summary>
public sealed class RangedAttackStrategy : IAttackStrategy
{
    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition)
    {
        var targetTransform = target?.Transform;
        if (targetTransform == null || SceneObject.IsNullOrDestroyed(targetTransform.SceneObject))
        {
            return;
        }

        var source = attacker.SceneObject;
        var weapon = source.GetComponent<AttackController>();
        if (weapon == null)
        {
            return;
        }

        var prefab = CatalogueOf(source.World)?.GetProjectilePrefab(weapon.ProjectilePrefab);
        var spawner = prefab != null ? Spawner.In(source.World) : null;
        if (prefab == null || spawner == null)
        {
            var health = targetTransform.SceneObject.GetComponent<IDamageable>();
            if (health != null && health.IsAlive)
            {
                health.TakeDamage(damage, source);
            }

            return;
        }

        var from = attacker.Position;
        var to = targetTransform.Position;
        var rotation = Transform.RotationZ(MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI));
        var ownerTeam = source.GetComponent<ITargetable>()?.Team ?? TeamType.Neutral;
        var projectile = spawner.Spawn<Projectile>(prefab, spawnPosition, rotation, MapManager.Instance?.ProjectileTransform);
        projectile?.Initialize(target, damage, ownerTeam, source);
    }

    public string GetAttackTypeName() => "Ranged";

    private static PrefabManager? CatalogueOf(World world)
    {
        var hub = GM._Ins?._prefabManager;
        return hub != null && hub.Exists ? hub : world.FindFirst<PrefabManager>();
    }
}
