using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// How enemies grow with the wave (content/config/WaveScaleStatModifier.json): health per rank, keyed by the level
/// and compounded over the wave number; attack compounded over the wave number. Entries are indexed when the asset
/// is made or read.
/// </summary>
public sealed class WaveScaleStatModifierSO : IAsset, ISerializationCallbacks, IValidatedRecord
{
    private readonly HpScaleIndex _index = new();

#pragma warning disable CS0649 // set from the data file
    [Authored] private List<ScaleHpModifier> waveScaleHpModifiers = new();
    [Authored] private ScaleAttackDmgModifier waveScaleAttackDmgModifier;
#pragma warning restore CS0649

    public WaveScaleStatModifierSO()
    {
    }

    public WaveScaleStatModifierSO(IEnumerable<ScaleHpModifier> rows, ScaleAttackDmgModifier attack)
    {
        waveScaleHpModifiers.AddRange(rows);
        waveScaleAttackDmgModifier = attack;
        _index.Rebuild(waveScaleHpModifiers);
    }

    public IReadOnlyList<ScaleHpModifier> WaveScaleHpModifiers => waveScaleHpModifiers;

    public ScaleAttackDmgModifier WaveScaleAttackDmgModifier => waveScaleAttackDmgModifier;

    /// <summary>The first row of the rank, or an empty row.</summary>
    public ScaleHpModifier this[EnemyType enemyType] => HpScaleIndex.FindRow(waveScaleHpModifiers, enemyType);

    /// <summary>The entry of the level (not the wave) for the rank, compounded over <paramref name="wave"/>; its source is this asset.</summary>
    public (StatType, StatModifier) CreateHpModifiers(EnemyType enemyType, int level, int wave) =>
        _index.Get(enemyType, level).CreateModifier(wave, this);

    /// <summary>The attack growth compounded over the wave number; its source is this asset.</summary>
    public StatModifier CreateAttackDmgModifier(int wave) => waveScaleAttackDmgModifier.CreateModifier(wave, this);

    void ISerializationCallbacks.OnBeforeSerialize()
    {
    }

    void ISerializationCallbacks.OnAfterDeserialize() => _index.Rebuild(waveScaleHpModifiers);

    public void Validate() => HpScaleIndex.EnsureOneRowPerRank(waveScaleHpModifiers, nameof(waveScaleHpModifiers));
}
