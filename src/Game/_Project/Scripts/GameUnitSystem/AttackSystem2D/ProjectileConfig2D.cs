using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One projectile kind's configuration (content/config/ProjectileConfig/KEY.json): how it flies, how it deals
/// damage and its base stats. Shared by every copy; never changed.
/// </summary>
public sealed class ProjectileConfig2D : IAsset
{
#pragma warning disable CS0649 // set from the data file
    [Authored] private ProjectileMovementType2D movementType = ProjectileMovementType2D.Straight;
    [Authored] private float arcHeight = 2f;
    [Authored] private bool rotateTowardsTarget = true;
    [Authored] private ProjectileDamageType2D damageType = ProjectileDamageType2D.Normal;
    [Authored] private int aoeTargetLayer = PhysicsLayers.All;
    [Authored] private bool useAoeDmgReduc = true;
    [Authored] private float aoeDmgReducMultiplier = 0.5f;
    [Authored] private ListStats _listStats = new();
    [Authored, ByName] private SceneObject? _impactVFXPrefab;
#pragma warning restore CS0649

    public ProjectileConfig2D()
    {
    }

    /// <summary>A projectile configured in code (tests, samples).</summary>
    internal ProjectileConfig2D(ProjectileMovementType2D movementType, ProjectileDamageType2D damageType, ListStats listStats, float arcHeight = 2f, int aoeTargetLayer = PhysicsLayers.All, float aoeDmgReducMultiplier = 0.5f, bool useAoeDmgReduc = true)
    {
        this.movementType = movementType;
        this.damageType = damageType;
        _listStats = listStats;
        this.arcHeight = arcHeight;
        this.aoeTargetLayer = aoeTargetLayer;
        this.aoeDmgReducMultiplier = aoeDmgReducMultiplier;
        this.useAoeDmgReduc = useAoeDmgReduc;
    }

    public ProjectileMovementType2D MovementType => movementType;

    public ProjectileDamageType2D DamageType => damageType;

    public float ArcHeight => arcHeight;

    public bool RotateTowardsTarget => rotateTowardsTarget;

    public int AoeTargetLayer => aoeTargetLayer;

    public bool UseAoeDmgReduc => useAoeDmgReduc;

    public float AoeDmgReducMultiplier => aoeDmgReducMultiplier;

    public ListStats ListStats => _listStats;

    public SceneObject? ImpactVFXPrefab => _impactVFXPrefab;

    /// <summary>Seconds a launched projectile lives: the base <see cref="StatType.Duration"/>.</summary>
    public float Lifetime => _listStats.GetBaseStat(StatType.Duration);

    /// <summary>The base <see cref="StatType.MovementSpeed"/>; radians per second for an orbit.</summary>
    public float ProjectileSpeed => _listStats.GetBaseStat(StatType.MovementSpeed);

    public IProjectileMovement2D CreateMovementStrategy() => movementType switch
    {
        ProjectileMovementType2D.Circle => new CircleMovement2D(ProjectileSpeed, _listStats.GetBaseStat(StatType.CircleMovementRadius)),
        ProjectileMovementType2D.Parabolic => new ParabolicMovement2D(arcHeight, rotateTowardsTarget),
        _ => new StraightMovement2D(),
    };

    public BaseProjectileDamage CreateDamageStrategy(RuntimeStats runtimeStats) => damageType == ProjectileDamageType2D.AOE
        ? new AOEProjectileDamage(runtimeStats.GetStatValue(StatType.HitBoxRadius), aoeTargetLayer, aoeDmgReducMultiplier, useAoeDmgReduc)
        : new NormalProjectileDamage();

    /// <summary>
    /// What <see cref="CreateMovementStrategy"/> would make, reusing <paramref name="current"/> when it is of the
    /// right kind: a relaunch then allocates nothing.
    /// </summary>
    internal IProjectileMovement2D PrepareMovementStrategy(IProjectileMovement2D? current)
    {
        if (movementType == ProjectileMovementType2D.Circle)
        {
            if (current is CircleMovement2D circle)
            {
                circle.Configure(ProjectileSpeed, _listStats.GetBaseStat(StatType.CircleMovementRadius));
                return circle;
            }

            return CreateMovementStrategy();
        }

        if (movementType == ProjectileMovementType2D.Parabolic)
        {
            if (current is ParabolicMovement2D arc)
            {
                arc.SetArcHeight(arcHeight);
                return arc;
            }

            return CreateMovementStrategy();
        }

        return current is StraightMovement2D straight ? straight : new StraightMovement2D();
    }

    /// <summary>What <see cref="CreateDamageStrategy"/> would make, reusing <paramref name="current"/> when it is of the right kind.</summary>
    internal BaseProjectileDamage PrepareDamageStrategy(BaseProjectileDamage? current, RuntimeStats runtimeStats)
    {
        if (damageType == ProjectileDamageType2D.AOE)
        {
            if (current is AOEProjectileDamage area)
            {
                area.Configure(runtimeStats.GetStatValue(StatType.HitBoxRadius), aoeTargetLayer, aoeDmgReducMultiplier, useAoeDmgReduc);
                return area;
            }

            return CreateDamageStrategy(runtimeStats);
        }

        return current is NormalProjectileDamage normal ? normal : new NormalProjectileDamage();
    }
}
