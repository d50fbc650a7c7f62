/*
 * Holds one projectile kind's authored settings and turns them into the strategy objects that move
 * a projectile and deal its damage. Validate throws on the first broken rule in the stat list, and
 * the strategy methods read that list without checking it again. The two Create methods build a
 * new strategy from the movement or damage type; the two Prepare methods first try to reconfigure
 * the one the caller already holds and otherwise build one. Movement values come from the base
 * stats here, while the area radius comes from the runtime stats passed in.
 */
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One projectile kind's configuration (content/config/ProjectileConfig/KEY.json): how it flies, how it deals
/// damage and its base stats. Shared by every copy; never changed.
/// </summary>
public sealed class ProjectileConfig2D : IAsset, IValidatedRecord
{
#pragma warning disable CS0649 // set from the data file
    [Authored] private ProjectileMovementType2D movementType = ProjectileMovementType2D.Straight;
    [Authored, ValueRange(0, 100)] private float arcHeight = 2f;
    [Authored] private bool rotateTowardsTarget = true;
    [Authored] private ProjectileDamageType2D damageType = ProjectileDamageType2D.Normal;
    /// <summary>
    /// The range spans the whole int, so negative values pass too.
    /// </summary>
    [Authored, ValueRange(int.MinValue, int.MaxValue)] private int aoeTargetLayer = PhysicsLayers.All;
    [Authored] private bool useAoeDmgReduc = true;
    /// <summary>
    /// Only handed on to the area damage strategy together with useAoeDmgReduc; nothing in this
    /// class applies it.
    /// </summary>
    [Authored, ValueRange(0, 1)] private float aoeDmgReducMultiplier = 0.5f;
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

    /// <summary>The stats a projectile file lists, each exactly once.</summary>
    public static ReadOnlySpan<StatType> Kinds =>
    [
        StatType.MovementSpeed, StatType.Duration, StatType.Size, StatType.Piercing, StatType.HitBoxRadius, StatType.CircleMovementRadius,
    ];

    /// <summary>The six stats once each; a size, a lifetime and at least one hit; an area hit has a radius.</summary>
    public void Validate()
    {
        // This pass rejects foreign stats and the next one counts the expected kinds. Both run
        // before the value rules, so each Require below reads a stat known to be listed exactly
        // once.
        foreach (var entry in _listStats.BaseStats)
        {
            if (Kinds.IndexOf(entry.StatType) < 0)
            {
                Fail($"{entry.StatType} is not a projectile stat; a projectile lists {string.Join(", ", Kinds.ToArray())}");
            }
        }

        foreach (var kind in Kinds)
        {
            // Restarts for each kind: Size listed twice ends at 2 and fails with "Size is listed 2
            // times", while 0 is reported as missing.
            int listed = 0;
            foreach (var entry in _listStats.BaseStats)
            {
                if (entry.StatType == kind)
                {
                    listed++;
                }
            }

            if (listed != 1)
            {
                Fail(listed == 0 ? $"{kind} is missing" : $"{kind} is listed {listed} times");
            }
        }

        // MovementSpeed and CircleMovementRadius have no value rule, so zero or a negative number
        // passes for them.
        Require(StatType.Size, v => v > 0f, "above 0");
        Require(StatType.Duration, v => v > 0f, "above 0");
        Require(StatType.Piercing, v => v >= 1f, "at least 1");
        // A non-area projectile must still list HitBoxRadius, but its value may be 0.
        if (damageType == ProjectileDamageType2D.AOE)
        {
            Require(StatType.HitBoxRadius, v => v > 0f, "above 0 for an area hit");
        }
    }

    /// <summary>
    /// Any type other than Circle and Parabolic flies straight. That strategy takes no speed here
    /// because it receives it through its Initialize.
    /// </summary>
    public IProjectileMovement2D CreateMovementStrategy() => movementType switch
    {
        ProjectileMovementType2D.Circle => new CircleMovement2D(ProjectileSpeed, _listStats.GetBaseStat(StatType.CircleMovementRadius)),
        ProjectileMovementType2D.Parabolic => new ParabolicMovement2D(arcHeight, rotateTowardsTarget),
        _ => new StraightMovement2D(),
    };

    /// <summary>
    /// The radius is read once, at this call, so a later change in runtimeStats does not reach a
    /// strategy already built.
    /// </summary>
    public BaseProjectileDamage CreateDamageStrategy(RuntimeStats runtimeStats) => damageType == ProjectileDamageType2D.AOE
        ? new AOEProjectileDamage(runtimeStats.GetStatValue(StatType.HitBoxRadius), aoeTargetLayer, aoeDmgReducMultiplier, useAoeDmgReduc)
        : new NormalProjectileDamage();

    /// <summary>
    /// Throws, so control does not come back to the caller; every failure is reported against the
    /// stat list field.
    /// </summary>
    private static void Fail(string message) => throw new InvalidFieldException(nameof(_listStats), message);

    /// <summary>
    /// The rule describes what passes, so a Piercing of 0.5 fails "at least 1" and 1 passes. NaN
    /// fails each rule used here, since its comparisons are false.
    /// </summary>
    private void Require(StatType kind, Func<float, bool> rule, string what)
    {
        float value = _listStats.GetBaseStat(kind);
        if (!rule(value))
        {
            Fail($"{kind} is {value}; it must be {what}");
        }
    }

    /// <summary>
    /// What <see cref="CreateMovementStrategy"/> would make, reusing <paramref name="current"/> when it is of the
    /// right kind: a relaunch then allocates nothing.
    /// </summary>
    internal IProjectileMovement2D PrepareMovementStrategy(IProjectileMovement2D? current)
    {
        if (movementType == ProjectileMovementType2D.Circle)
        {
            // Reuse writes into the caller's own instance, so it must not be shared with another
            // projectile still in flight. Null or another kind falls through to a new strategy.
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

        // Needs no configuring on reuse, because its Initialize overwrites both direction and
        // speed.
        return current is StraightMovement2D straight ? straight : new StraightMovement2D();
    }

    /// <summary>What <see cref="CreateDamageStrategy"/> would make, reusing <paramref name="current"/> when it is of the right kind.</summary>
    internal BaseProjectileDamage PrepareDamageStrategy(BaseProjectileDamage? current, RuntimeStats runtimeStats)
    {
        if (damageType == ProjectileDamageType2D.AOE)
        {
            if (current is AOEProjectileDamage area)
            {
                // The radius is read again on each reuse, since the runtime stats can differ from
                // those of the previous launch.
                area.Configure(runtimeStats.GetStatValue(StatType.HitBoxRadius), aoeTargetLayer, aoeDmgReducMultiplier, useAoeDmgReduc);
                return area;
            }

            return CreateDamageStrategy(runtimeStats);
        }

        // The normal strategy is given no settings, so an existing one is returned as it is.
        return current is NormalProjectileDamage normal ? normal : new NormalProjectileDamage();
    }
}
