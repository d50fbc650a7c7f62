using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>An enemy of a rank; grows with the level and the wave when spawned.</summary>
public class EnemyUnit : GameUnit
{
    [Authored] protected EnemyType enemyType;
    private readonly SpawnScaling _scaling = new();

    public EnemyType EnemyType => enemyType;

    /// <summary>The spawn wiring, then the level and wave scaling, then full (scaled) health.</summary>
    public override void OnSpawnFromPool()
    {
        base.OnSpawnFromPool();
        var scaling = GM.ModifierStatsManager;
        var stats = statsContainer!;
        int level = GM.CurrentLevel;
        int wave = GM.CurrentWave;

        var modifiers = _scaling.For(scaling, enemyType, level, wave);
        stats.AddStatModifier(StatType.AttackDamage, modifiers.LevelAttack);
        stats.AddStatModifier(modifiers.LevelHealthStat, modifiers.LevelHealth);
        stats.AddStatModifier(StatType.AttackDamage, modifiers.WaveAttack);
        stats.AddStatModifier(modifiers.WaveHealthStat, modifiers.WaveHealth);

        ResetCurrentStats();
    }

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        statsContainer?.ClearAllModifiers();
        _scaling.Released();
        GM.RemoveFromList(GM.ListEnemyUnit, this);
    }

    internal void SetEnemyType(EnemyType rank) => enemyType = rank;

    /// <summary>
    /// The four scaling modifiers of the last life. A life at the same level and wave, from the same assets, takes
    /// them again once the last life's stats were cleared: the assets never change once read, and modifiers are
    /// immutable, so the values are the same and no modifier is added to a stat twice.
    /// </summary>
    private sealed class SpawnScaling
    {
        private ModifierStatsManager? _manager;
        private LevelScaleStatModifierSO? _levelAsset;
        private WaveScaleStatModifierSO? _waveAsset;
        private EnemyType _rank;
        private int _level;
        private int _wave;
        private bool _reusable;

        public StatModifier LevelAttack { get; private set; } = null!;

        public StatType LevelHealthStat { get; private set; }

        public StatModifier LevelHealth { get; private set; } = null!;

        public StatModifier WaveAttack { get; private set; } = null!;

        public StatType WaveHealthStat { get; private set; }

        public StatModifier WaveHealth { get; private set; } = null!;

        public SpawnScaling For(ModifierStatsManager manager, EnemyType rank, int level, int wave)
        {
            bool same = _reusable && ReferenceEquals(_manager, manager) && ReferenceEquals(_levelAsset, manager._levelScaleStatModifierSO)
                && ReferenceEquals(_waveAsset, manager._waveScaleStatModifierSO) && _rank == rank && _level == level && _wave == wave;
            _reusable = false;
            if (same)
            {
                return this;
            }

            LevelAttack = manager.CreateLevelScaleAtkModifiers(level);
            (LevelHealthStat, LevelHealth) = manager.CreateLevelScaleHpModifiers(rank, level);
            WaveAttack = manager.CreateWaveScaleAttackDmgModifiers(wave);
            (WaveHealthStat, WaveHealth) = manager.CreateWaveScaleHpModifiers(rank, level, wave);
            (_manager, _levelAsset, _waveAsset, _rank, _level, _wave) = (manager, manager._levelScaleStatModifierSO, manager._waveScaleStatModifierSO, rank, level, wave);
            return this;
        }

        /// <summary>The life's modifiers are off its stats: the next life may take them again.</summary>
        public void Released() => _reusable = _manager != null;
    }
}
