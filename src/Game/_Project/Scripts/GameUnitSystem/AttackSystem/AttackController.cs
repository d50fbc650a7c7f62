using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The weapon of units that aim in three dimensions. Unlike the 2D weapon it checks <see cref="CanAttack"/> inside
/// <see cref="Attack"/> and stamps its own attack time, fires one strategy call per bullet, and counts as cooling
/// down from the start of the game clock. Added without <see cref="AttackData"/> it has no strategy and no spawn
/// pattern: it only ever stamps its cooldown.
/// </summary>
public class AttackController : Component, IAttackable
{
#pragma warning disable CS0649 // set in the template
    [Authored] protected internal UnitStatsContainer? statsContainer;
    [Authored] protected internal AttackData? _attackData;
    [Authored] protected internal Transform? _attackPos;
#pragma warning restore CS0649
    protected AttackType _attackType;
    protected IAttackStrategy? _attackStrategy;
    protected SpawnPositionType _spawnPositionType;
    protected IGetSpawnPosition? _spawnPositionStrategy;
    protected float lastAttackTime;

    private readonly List<Vector3> _points = new();

    public AttackData? AttackData => _attackData;

    public Transform? AttackPos => _attackPos;

    public AttackType AttackType => _attackType;

    public IAttackStrategy? AttackStrategy => _attackStrategy;

    public SpawnPositionType SpawnPositionType => _spawnPositionType;

    public IGetSpawnPosition? SpawnPositionStrategy => _spawnPositionStrategy;

    public float LastAttackTime => lastAttackTime;

    /// <summary>Key of the projectile template in the catalogue; the default key without data.</summary>
    public PerkTarget ProjectilePrefab => _attackData?.ProjectilePrefab ?? default;

    /// <summary>Bullets per attack: the data's whole count, never fewer than 1.</summary>
    public int BulletQuantity
    {
        get
        {
            float value = _attackData?.ListStats.GetBaseStat(StatType.BulletQuantity) ?? 0f;
            return value >= 1f ? (int)value : 1;
        }
    }

    public float AttackRange => WeaponStatReads.Range(statsContainer);

    public float Damage => WeaponStatReads.Damage(statsContainer);

    public float AttackCooldown => WeaponStatReads.Cooldown(statsContainer);

    /// <summary>True while the cooldown has not passed since the last attack, or since the clock's start.</summary>
    public bool IsOnCooldown => Now - lastAttackTime < AttackCooldown;

    private float Now => SceneObject.World.Clock.Time;

    public bool CanAttack(ITargetable? target)
    {
        if (target == null)
        {
            return false;
        }

        var targetTransform = target.Transform;
        if (targetTransform == null || SceneObject.IsNullOrDestroyed(targetTransform.SceneObject) || !target.IsValidTarget)
        {
            return false;
        }

        if (IsOnCooldown)
        {
            return false;
        }

        return Vector3.Distance(Transform.Position, targetTransform.Position) <= AttackRange;
    }

    public void Attack(ITargetable? target)
    {
        if (!CanAttack(target))
        {
            return;
        }

        int bullets = BulletQuantity;
        if (_attackStrategy != null)
        {
            if (_spawnPositionStrategy != null)
            {
                _spawnPositionStrategy.GetSpawnPositions(Transform, target, bullets, _points);
            }
            else
            {
                _points.Clear();
            }

            for (int i = 0; i < bullets; i++)
            {
                var point = i < _points.Count ? _points[i] : Transform.Position;
                _attackStrategy.ExecuteAttack(Transform, _attackPos, target, Damage, point);
            }
        }

        lastAttackTime = Now;
    }

    public void SetAttackStrategy(IAttackStrategy? strategy) => _attackStrategy = strategy;

    public void SetAttackType(AttackType attackType)
    {
        _attackType = attackType;
        _attackStrategy = CreateStrategy(attackType);
    }

    // Perks and spawn preparation belong to the 2D weapon; this one has nothing to prepare.
    public void AddStatModifier()
    {
    }

    public void ClearAllModifiers()
    {
    }

    public void Initialize()
    {
    }

    public void SetTimeAttacked()
    {
    }

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
        if (_attackData == null)
        {
            return;
        }

        _attackType = _attackData.AttackType;
        _attackStrategy = CreateStrategy(_attackType);
        _spawnPositionType = _attackData.SpawnPositionType;
        _spawnPositionStrategy = _spawnPositionType switch
        {
            SpawnPositionType.Circle => new CircleSpawnStrategy(1f),
            SpawnPositionType.HorizontalLine => new HorizontalLineSpawnStrategy(),
            _ => null,
        };
    }

    private static IAttackStrategy? CreateStrategy(AttackType attackType) => attackType switch
    {
        AttackType.Ranged => new RangedAttackStrategy(),
        AttackType.Melee => new MeleeAttackStrategy(),
        _ => null,
    };
}
