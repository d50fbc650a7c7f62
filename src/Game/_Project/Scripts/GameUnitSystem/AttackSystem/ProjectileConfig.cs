using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>How a 3D projectile flies.</summary>
public enum ProjectileMovementType
{
    Straight = 0,
    Parabolic = 1,
}

/// <summary>How a 3D projectile deals its damage.</summary>
public enum ProjectileDamageType
{
    Normal = 0,
    AOE = 1,
}

/// <summary>One 3D projectile kind: its flight, its damage and its speed and lifetime. Shared by every copy.</summary>
public sealed class ProjectileConfig : IAsset
{
#pragma warning disable CS0649 // set in the asset
    [Authored] private ProjectileMovementType movementType = ProjectileMovementType.Straight;
    [Authored] private float arcHeight = 3f;
    [Authored] private ProjectileDamageType damageType = ProjectileDamageType.Normal;
    [Authored] private float aoeRadius = 3f;
    [Authored] private int aoeTargetLayer = PhysicsLayers.All;
    [Authored] private bool useAoeFalloff = true;
    [Authored] private float aoeFalloffMultiplier = 0.5f;
    [Authored] private float lifetime = 5f;
    [Authored] private float hitDistance = 0.5f;
    [Authored] private float projectileSpeed = 20f;
#pragma warning restore CS0649

    public ProjectileConfig()
    {
    }

    /// <summary>A projectile kind configured in code (samples, tests).</summary>
    internal ProjectileConfig(
        ProjectileMovementType movementType = ProjectileMovementType.Straight,
        ProjectileDamageType damageType = ProjectileDamageType.Normal,
        float projectileSpeed = 20f,
        float arcHeight = 3f,
        float aoeRadius = 3f,
        int aoeTargetLayer = PhysicsLayers.All,
        bool useAoeFalloff = true,
        float aoeFalloffMultiplier = 0.5f,
        float lifetime = 5f)
    {
        this.movementType = movementType;
        this.damageType = damageType;
        this.projectileSpeed = projectileSpeed;
        this.arcHeight = arcHeight;
        this.aoeRadius = aoeRadius;
        this.aoeTargetLayer = aoeTargetLayer;
        this.useAoeFalloff = useAoeFalloff;
        this.aoeFalloffMultiplier = aoeFalloffMultiplier;
        this.lifetime = lifetime;
    }

    public ProjectileMovementType MovementType => movementType;

    public ProjectileDamageType DamageType => damageType;

    public float ArcHeight => arcHeight;

    public float AoeRadius => aoeRadius;

    public int AoeTargetLayer => aoeTargetLayer;

    public bool UseAoeFalloff => useAoeFalloff;

    public float AoeFalloffMultiplier => aoeFalloffMultiplier;

    public float Lifetime => lifetime;

    /// <summary>Kept with the kind; flights use the movements' own arrival distance.</summary>
    public float HitDistance => hitDistance;

    public float ProjectileSpeed => projectileSpeed;

    public IProjectileMovement CreateMovementStrategy() =>
        movementType == ProjectileMovementType.Parabolic ? new ParabolicMovement(arcHeight) : new StraightMovement();

    public IProjectileDamage CreateDamageStrategy() =>
        damageType == ProjectileDamageType.AOE
            ? new AOEDamage(aoeRadius, aoeTargetLayer, useAoeFalloff, aoeFalloffMultiplier)
            : new NormalDamage();

    /// <summary>
    /// <paramref name="current"/> when it is already this kind's movement (set to its values), else a new one:
    /// a pooled copy flying the same kind again allocates nothing.
    /// </summary>
    internal IProjectileMovement PrepareMovementStrategy(IProjectileMovement? current)
    {
        if (movementType == ProjectileMovementType.Parabolic)
        {
            if (current is ParabolicMovement parabolic)
            {
                parabolic.ArcHeight = arcHeight;
                return parabolic;
            }

            return new ParabolicMovement(arcHeight);
        }

        return current as StraightMovement ?? new StraightMovement();
    }

    /// <summary>As <see cref="PrepareMovementStrategy"/>, for the damage.</summary>
    internal IProjectileDamage PrepareDamageStrategy(IProjectileDamage? current)
    {
        if (damageType == ProjectileDamageType.AOE)
        {
            if (current is AOEDamage area)
            {
                area.Configure(aoeRadius, aoeTargetLayer, useAoeFalloff, aoeFalloffMultiplier);
                return area;
            }

            return CreateDamageStrategy();
        }

        return current as NormalDamage ?? new NormalDamage();
    }
}
