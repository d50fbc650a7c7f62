namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Which strategy a weapon builds. Stored as numbers in the weapon files.</summary>
public enum AttackType
{
    Melee = 0,
    Ranged = 1,
}

/// <summary>How a ranged volley's points are laid out around the muzzle.</summary>
public enum SpawnPositionType
{
    HorizontalLine = 0,
    Circle = 1,
}

/// <summary>Whether a weapon fires on every attack or one volley that stays out for good.</summary>
public enum SpawnBehaviorType
{
    SpawnOnAttack = 0,

    /// <summary>One volley only; its projectiles never expire.</summary>
    SpawnOnce = 1,
}

/// <summary>How a projectile flies. Stored as numbers in the projectile files.</summary>
public enum ProjectileMovementType2D
{
    Straight = 0,
    Parabolic = 1,
    Circle = 2,
}

/// <summary>How a projectile deals its damage.</summary>
public enum ProjectileDamageType2D
{
    Normal = 0,
    AOE = 1,
}
