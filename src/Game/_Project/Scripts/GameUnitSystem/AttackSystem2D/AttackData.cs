using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// One weapon kind's configuration (content/config/AttackData/KIND.json): its attack, its volley and the base
/// stats the weapon keeps for itself (the bullet count among them). Shared by every copy of the weapon; never changed.
/// </summary>
public sealed class AttackData : IAsset
{
#pragma warning disable CS0649 // set from the data file
    [Authored] private AttackType attackType = AttackType.Melee;
    [Authored] private SpawnPositionType spawnPositionType = SpawnPositionType.HorizontalLine;
    [Authored] private SpawnBehaviorType spawnBehaviorType = SpawnBehaviorType.SpawnOnAttack;
    [Authored] private PerkTarget projectilePrefab;
    [Authored] private float spawnRadius = 1f;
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
}
