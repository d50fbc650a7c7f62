using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until enemy scaling lands: every scaling modifier is a Flat 0 (no change), as for a missing row.
public class ModifierStatsManager : Component
{
    public (StatType, StatModifier) CreateLevelScaleHpModifiers(EnemyType enemyType, int level) => (StatType.MaxHealth, NoChange());

    public StatModifier CreateLevelScaleAtkModifiers(int level) => NoChange();

    public StatModifier CreateWaveScaleAttackDmgModifiers(int wave) => NoChange();

    public (StatType, StatModifier) CreateWaveScaleHpModifiers(EnemyType enemyType, int level, int wave) => (StatType.MaxHealth, NoChange());

    private StatModifier? _noChange;

    // One shared modifier serves every enemy: it changes nothing, and a modifier may sit in many units' stats at once.
    private StatModifier NoChange() => _noChange ??= new(0f, StatModifier.ModifierType.Flat, this);
}
