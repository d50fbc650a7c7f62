using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>An enemy of a rank; grows with the level and the wave when spawned.</summary>
public class EnemyUnit : GameUnit
{
    [Authored] protected EnemyType enemyType;

    public EnemyType EnemyType => enemyType;

    /// <summary>The spawn wiring, then the level and wave scaling, then full (scaled) health.</summary>
    public override void OnSpawnFromPool()
    {
        base.OnSpawnFromPool();
        var scaling = GM.ModifierStatsManager;
        var stats = statsContainer!;
        int level = GM.CurrentLevel;
        int wave = GM.CurrentWave;

        stats.AddStatModifier(StatType.AttackDamage, scaling.CreateLevelScaleAtkModifiers(level));
        var (levelStat, levelHp) = scaling.CreateLevelScaleHpModifiers(enemyType, level);
        stats.AddStatModifier(levelStat, levelHp);

        stats.AddStatModifier(StatType.AttackDamage, scaling.CreateWaveScaleAttackDmgModifiers(wave));
        var (waveStat, waveHp) = scaling.CreateWaveScaleHpModifiers(enemyType, level, wave);
        stats.AddStatModifier(waveStat, waveHp);

        ResetCurrentStats();
    }

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        statsContainer?.ClearAllModifiers();
        GM.RemoveFromList(GM.ListEnemyUnit, this);
    }

    internal void SetEnemyType(EnemyType rank) => enemyType = rank;
}
