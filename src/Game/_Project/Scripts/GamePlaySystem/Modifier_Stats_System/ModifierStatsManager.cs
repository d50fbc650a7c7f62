using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Makes the level and wave scaling modifiers an enemy adds to itself when spawned. Each modifier's source is the
/// asset it came from. Without an asset the modifier is a flat 0 (no change), as for a missing row.
/// </summary>
public class ModifierStatsManager : Component
{
    [Authored] internal WaveScaleStatModifierSO? _waveScaleStatModifierSO;
    [Authored] internal LevelScaleStatModifierSO? _levelScaleStatModifierSO;

    public (StatType, StatModifier) CreateLevelScaleHpModifiers(EnemyType enemyType, int level) =>
        _levelScaleStatModifierSO?.CreateHpModifiers(enemyType, level) ?? NoChange(StatType.MaxHealth);

    public StatModifier CreateLevelScaleAtkModifiers(int level) =>
        _levelScaleStatModifierSO?.CreateAttackDmgModifier(level) ?? NoChange(StatType.AttackDamage).Item2;

    public StatModifier CreateWaveScaleAttackDmgModifiers(int wave) =>
        _waveScaleStatModifierSO?.CreateAttackDmgModifier(wave) ?? NoChange(StatType.AttackDamage).Item2;

    public (StatType, StatModifier) CreateWaveScaleHpModifiers(EnemyType enemyType, int level, int wave) =>
        _waveScaleStatModifierSO?.CreateHpModifiers(enemyType, level, wave) ?? NoChange(StatType.MaxHealth);

    private (StatType, StatModifier) NoChange(StatType stat) => (stat, new StatModifier(0f, StatModifier.ModifierType.Flat, this));
}
