using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// How enemies grow with the level (content/config/LevelScaleStatModifier.json): health per rank and level, as
/// authored; attack compounded over the level number. Entries are indexed when the asset is made or read.
/// </summary>
public sealed class LevelScaleStatModifierSO : IAsset, ISerializationCallbacks, IValidatedRecord
{
    private readonly HpScaleIndex _index = new();

#pragma warning disable CS0649 // set from the data file
    [Authored] private List<ScaleHpModifier> scaleHpModifiers = new();
    [Authored] private ScaleAttackDmgModifier scaleAttackDmgModifier;
#pragma warning restore CS0649

    public LevelScaleStatModifierSO()
    {
    }

    public LevelScaleStatModifierSO(IEnumerable<ScaleHpModifier> rows, ScaleAttackDmgModifier attack)
    {
        scaleHpModifiers.AddRange(rows);
        scaleAttackDmgModifier = attack;
        _index.Rebuild(scaleHpModifiers);
    }

    public IReadOnlyList<ScaleHpModifier> ScaleHpModifiers => scaleHpModifiers;

    public ScaleAttackDmgModifier ScaleAttackDmgModifier => scaleAttackDmgModifier;

    /// <summary>The first row of the rank, or an empty row.</summary>
    public ScaleHpModifier this[EnemyType enemyType] => HpScaleIndex.FindRow(scaleHpModifiers, enemyType);

    /// <summary>The level's health entry for the rank, as authored; its source is this asset.</summary>
    public (StatType, StatModifier) CreateHpModifiers(EnemyType enemyType, int level) =>
        _index.Get(enemyType, level).CreateModifier(this);

    /// <summary>The attack growth compounded over the level number; its source is this asset.</summary>
    public StatModifier CreateAttackDmgModifier(int level) => scaleAttackDmgModifier.CreateModifier(level, this);

    void ISerializationCallbacks.OnBeforeSerialize()
    {
    }

    void ISerializationCallbacks.OnAfterDeserialize() => _index.Rebuild(scaleHpModifiers);

    public void Validate() => HpScaleIndex.EnsureOneRowPerRank(scaleHpModifiers, nameof(scaleHpModifiers));
}
