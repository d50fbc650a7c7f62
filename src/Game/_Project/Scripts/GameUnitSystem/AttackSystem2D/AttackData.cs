using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One weapon kind's configuration (content/config/AttackData/KIND.json): its attack, its volley and the base
/// stats the weapon keeps for itself (the bullet count among them). Shared by every copy of the weapon; never changed.
/// </summary>
public sealed class AttackData : IAsset, IValidatedRecord
{
#pragma warning disable CS0649 // set from the data file
    [Authored] private AttackType attackType = AttackType.Melee;
    [Authored] private SpawnPositionType spawnPositionType = SpawnPositionType.HorizontalLine;
    [Authored] private SpawnBehaviorType spawnBehaviorType = SpawnBehaviorType.SpawnOnAttack;
    [Authored] private PerkTarget projectilePrefab;
    [Authored, ValueRange(0, 100)] private float spawnRadius = 1f;
    [Authored] private ListStats _listStats = new();
#pragma warning restore CS0649

    public AttackData()
    {
    }

    /// <summary>A weapon configured in code (tests, samples).</summary>
    internal AttackData(AttackType attackType, SpawnPositionType spawnPositionType = SpawnPositionType.HorizontalLine, SpawnBehaviorType spawnBehaviorType = SpawnBehaviorType.SpawnOnAttack, PerkTarget projectilePrefab = default, float spawnRadius = 1f, ListStats? listStats = null)
    {
        this.attackType = attackType;
        this.spawnPositionType = spawnPositionType;
        this.spawnBehaviorType = spawnBehaviorType;
        this.projectilePrefab = projectilePrefab;
        this.spawnRadius = spawnRadius;
        _listStats = listStats ?? new ListStats();
    }

    public AttackType AttackType => attackType;

    public SpawnPositionType SpawnPositionType => spawnPositionType;

    public SpawnBehaviorType SpawnBehaviorType => spawnBehaviorType;

    /// <summary>Key of the projectile's template in the catalogue's projectile list.</summary>
    public PerkTarget ProjectilePrefab => projectilePrefab;

    public float SpawnRadius => spawnRadius;

    public ListStats ListStats => _listStats;

    /// <summary>A ranged weapon names its volley's size: one whole count of at least 1.</summary>
    public void Validate()
    {
        if (attackType != AttackType.Ranged)
        {
            return;
        }

        int listed = 0;
        foreach (var entry in _listStats.BaseStats)
        {
            if (entry.StatType == StatType.BulletQuantity)
            {
                listed++;
            }
        }

        float bullets = _listStats.GetBaseStat(StatType.BulletQuantity);
        if (listed != 1 || bullets < 1f || bullets != MathF.Floor(bullets))
        {
            throw new InvalidFieldException(nameof(_listStats), $"a ranged weapon lists BulletQuantity once, as a whole number of at least 1 (found {listed} entries, {bullets})");
        }
    }
}
