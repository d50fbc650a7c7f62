using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Boot.Stress;

/// <summary>
/// Makes the pools of everything the stress crowd spawns before the first spawn does, with room to keep every copy:
/// the enemies, their and the heroes' shots, the hit, death and impact effects and the experience items. A pool the
/// game made already (a hit before the take-over, say) is given the same room.
/// </summary>
/// <remarks>
/// The counts are what is in play; a pool also lends out copies that have left play and are not back yet (an enemy
/// falling, a shot's last frame), and an effect plays on long after the hit that made it, so at a large crowd there are
/// far more effects than shots. Kept copies are only made when one is wanted, so room above the peak costs nothing.
/// </remarks>
internal static class StressPools
{
    private const int FirstCopies = 10;

    /// <summary>Copies a pool may keep for each one its count holds in play.</summary>
    private const int Room = 2;

    /// <summary>Copies an effect's pool may keep for each hit or death its count allows at once.</summary>
    private const int EffectRoom = 4;

    public static void Raise(PoolManager pools, IReadOnlyList<PerkTarget> enemyKinds, IReadOnlyList<AttackController2D> weapons, int enemies, int projectiles)
    {
        var prefabs = GM.PrefabManager;
        foreach (var kind in enemyKinds)
        {
            var enemy = prefabs.GetUnitPrefab(kind);
            if (enemy == null)
            {
                continue;
            }

            Make<EnemyUnit>(pools, enemy, enemies * Room);
            Effects(pools, enemy, enemies);
            foreach (var weapon in enemy.GetComponentsInChildren<AttackController2D>(includeInactive: true))
            {
                Shots(pools, weapon, projectiles);
            }
        }

        foreach (var weapon in weapons)
        {
            Shots(pools, weapon, projectiles);
        }

        var exp = prefabs.GetExpItemPrefab();
        if (exp != null)
        {
            Make<ExpItem>(pools, exp, enemies * Room);
        }
    }

    private static void Shots(PoolManager pools, AttackController2D weapon, int projectiles)
    {
        var data = weapon.AttackData;
        if (data == null || data.AttackType != AttackType.Ranged)
        {
            return;
        }

        var shot = GM.PrefabManager.GetProjectilePrefab(data.ProjectilePrefab);
        if (shot == null)
        {
            return;
        }

        Make<Projectile2D>(pools, shot, projectiles * Room);
        var impact = shot.GetComponent<Projectile2D>()?.Config?.ImpactVFXPrefab;
        if (impact != null)
        {
            Make<ParticleEmitter>(pools, impact, projectiles * EffectRoom);
        }
    }

    private static void Effects(PoolManager pools, SceneObject unit, int count)
    {
        var effects = unit.GetComponentInChildren<HealthComponent>(includeInactive: true)?._healthComponentSO;
        if (effects?.HitVfxPrefab is { } hit)
        {
            Make<ParticleEmitter>(pools, hit, count * EffectRoom);
        }

        if (effects?.DeathVfxPrefab is { } death)
        {
            Make<ParticleEmitter>(pools, death, count * EffectRoom);
        }
    }

    private static void Make<T>(PoolManager pools, SceneObject prefab, int max)
        where T : Component
    {
        max = Math.Max(1, max);
        if (!pools.HasPool<T>(prefab))
        {
            pools.CreatePool<T>(prefab, new PoolSettings(Math.Min(FirstCopies, max), max, true, true));
            return;
        }

        pools.CreatePool<T>(prefab, null)?.KeepUpTo(max);
    }
}
