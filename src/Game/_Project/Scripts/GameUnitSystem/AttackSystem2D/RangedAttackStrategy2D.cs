using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One volley of pooled projectiles per attack, laid out around the muzzle. It keeps the weapon's projectiles
/// that are in flight now, each once: a projectile leaves the list when it is returned or destroyed, so a
/// weapon only ever re-spaces and recalls its own live projectiles.
/// </summary>
public sealed class RangedAttackStrategy2D : IAttackStrategy
{
    private static readonly PoolSettings ProjectilePool = new(5, 100, true, true);

    private readonly AttackData attackData;
    // A projectile leaves from anywhere in the list when it lands, so removal must not cost a search.
    private readonly LiveList<Projectile2D> _projectiles = new();
    private float _angleStep;
    private int _bulletQuantity = 1;

    // Kept across attacks so that a volley allocates nothing.
    private readonly List<Vector3> _points = new(4);
    private readonly HorizontalLineSpawnStrategy _line = new();
    private readonly CircleSpawnStrategy _circle;

    public RangedAttackStrategy2D(AttackData attackData)
    {
        this.attackData = attackData;
        _circle = new CircleSpawnStrategy(attackData.SpawnRadius);

        // No lower bound here: a configured 0.5 fires volleys of 0 until a perk recomputes the count.
        float configured = attackData.ListStats.GetBaseStat(StatType.BulletQuantity);
        _bulletQuantity = configured > 0f ? (int)configured : 1;
    }

    public AttackData AttackData => attackData;

    /// <summary>This weapon's projectiles in flight, in launch order.</summary>
    public IReadOnlyList<Projectile2D> Projectiles => _projectiles;

    public float AngleStep => _angleStep;

    public int BulletQuantity => _bulletQuantity;

    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition)
    {
        var targetTransform = target?.Transform;
        if (targetTransform == null || SceneObject.IsNullOrDestroyed(targetTransform.SceneObject) || attackPos == null)
        {
            return;
        }

        var prefab = GM.PrefabManager.GetProjectilePrefab(attackData.ProjectilePrefab);
        if (prefab == null)
        {
            return;
        }

        IGetSpawnPosition pattern = attackData.SpawnPositionType == SpawnPositionType.Circle ? _circle : _line;
        pattern.GetSpawnPositions(attackPos, target, _bulletQuantity, _points);
        SpawnProjectiles(attacker, attackPos, target!, _points, damage, prefab);
    }

    public void SpawnProjectiles(Transform attackerSource, Transform attackPos, ITargetable target, List<Vector3> spawnPositions, float damage, SceneObject prefab)
    {
        var source = attackerSource.SceneObject;
        var detector = source.GetComponent<ITargetDetector>();
        var mask = detector != null ? detector.TargetTeam : TeamType.None;
        bool infinite = attackData.SpawnBehaviorType == SpawnBehaviorType.SpawnOnce;
        var spawner = Spawner.In(source.World);
        if (spawner == null)
        {
            return;
        }

        var parent = MapManager.Instance?.ProjectileTransform;
        for (int i = 0; i < spawnPositions.Count; i++)
        {
            var point = spawnPositions[i];
            var aim = target.Transform.Position;
            var d = aim - point;
            float length = d.Length();
            d = length > 0.00001f ? d / length : Vector3.Zero;
            var rotation = Transform.RotationZ(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));

            var projectile = spawner.Spawn<Projectile2D>(prefab, point, rotation, parent, ProjectilePool);
            if (projectile == null)
            {
                continue;
            }

            GM.AddToList(GM.ListProjectile, projectile);
            projectile.Initialize(aim, damage, mask, source, attackPos, infinite);
            _projectiles.Add(projectile);
            projectile.Owner = this;
            if (projectile is CircleProjectile2D)
            {
                RespaceOrbits();
            }
        }
    }

    /// <summary>Returns this weapon's live projectiles to their pools.</summary>
    public void RemoveAllProjectiles()
    {
        // From the back: each return takes its projectile out of the list.
        for (int i = _projectiles.Count - 1; i >= 0; i--)
        {
            if (i >= _projectiles.Count)
            {
                continue;
            }

            var projectile = _projectiles[i];
            var spawner = projectile.Exists ? Spawner.For(projectile) : null;
            if (spawner != null)
            {
                spawner.Despawn(projectile);
            }
            else if (projectile.Exists)
            {
                projectile.SceneObject.Destroy();
            }
        }

        foreach (var projectile in _projectiles)
        {
            projectile.Owner = null;
        }

        _projectiles.Clear();
    }

    /// <summary>Forgets one projectile; the remaining orbits are spaced out again when it was one of them.</summary>
    public void RemoveProjectile(Projectile2D projectile)
    {
        if (!Forget(projectile))
        {
            return;
        }

        if (projectile is CircleProjectile2D)
        {
            RespaceOrbits();
        }
    }

    public void SetBulletQuantity(int quantity) => _bulletQuantity = Math.Max(1, quantity);

    public string GetAttackTypeName() => "Ranged2D";

    /// <summary>Called by a projectile of this weapon when it leaves flight (returned or destroyed).</summary>
    internal bool Forget(Projectile2D projectile)
    {
        if (!_projectiles.Remove(projectile))
        {
            return false;
        }

        if (ReferenceEquals(projectile.Owner, this))
        {
            projectile.Owner = null;
        }

        return true;
    }

    private void RespaceOrbits()
    {
        int count = 0;
        foreach (var p in _projectiles)
        {
            if (p is CircleProjectile2D)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        _angleStep = MathF.Tau / count;
        int index = 0;
        foreach (var p in _projectiles)
        {
            if (p is CircleProjectile2D circle)
            {
                circle.UpdateRotation(index * _angleStep);
                index++;
            }
        }
    }
}
