using System.Globalization;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// One talent card: what it raises, by how much per level, how many fragments each level takes and how often a
/// draw picks it. Read-only at run time; the player's progress lives in the talent-card record.
/// </summary>
public class TalentCard_SO : IAsset, IValidatedRecord
{
    [Authored] internal string _id = string.Empty;
    [Authored] internal string _cardName = string.Empty;
    [Authored] internal string _description = string.Empty;
    [Authored, ByName] internal Sprite? _icon;
    [Authored, ValueRange(1, 1000)] internal int _maxLevel = 35;
    [Authored, ValueRange(-1_000_000, 1_000_000)] internal float _baseStatValue;
    [Authored, ValueRange(-1_000_000, 1_000_000)] internal float _statMultiplierPerLevel;
    [Authored] internal StatType _affectedStatType = StatType.MaxHealth;
    [Authored] internal StatModifier.ModifierType modifierType = StatModifier.ModifierType.Flat;
    [Authored] internal List<TalentCardExpInfoByLevel> _expInfoByLevels = new();
    [Authored] internal PerkTarget _targetType = PerkTarget.HeadLeaderHero;
    [Authored, ValueRange(0, 1_000_000)] internal float _rollWeight;

    public string Id => _id;

    public string CardName => _cardName;

    /// <summary>A format text whose {0} takes the stat value (see <see cref="FormatDescription"/>).</summary>
    public string Description => _description;

    public Sprite? Icon => _icon;

    public int MaxLevel => _maxLevel;

    public float BaseStatValue => _baseStatValue;

    public float StatMultiplierPerLevel => _statMultiplierPerLevel;

    public StatType AffectedStatType => _affectedStatType;

    public StatModifier.ModifierType ModifierType => modifierType;

    public List<TalentCardExpInfoByLevel> ExpInfoByLevels => _expInfoByLevels;

    public PerkTarget TargetType => _targetType;

    public float RollWeight => _rollWeight;

    /// <summary>The bonus at <paramref name="level"/>: the level-1 value plus the per-level step for each level above 1.</summary>
    public float GetStatValue(int level) => _baseStatValue + (_statMultiplierPerLevel * (level - 1));

    public StatModifier CreateModifer(float value, StatModifier.ModifierType modifierType, object? source) => new(value, modifierType, source);

    /// <summary>
    /// The fragments that take the card from <paramref name="level"/> to the next: the running manager's cap above
    /// its last table level, else this card's table row for the level, 0 when it has none.
    /// </summary>
    public int GetFragmentsRequiredForLevel(int level)
    {
        var manager = GM._Ins?._talentCardManager;
        int lastTableLevel = manager?.GetMaxFragmentsUseLevel() ?? TalentCardConfig_SO.DefaultMaxFragmentsUseLevel;
        if (level > lastTableLevel)
        {
            return manager?.GetMaxFragmentsUseCap() ?? TalentCardConfig_SO.DefaultMaxFragmentsUseCap;
        }

        for (int i = 0; i < _expInfoByLevels.Count; i++)
        {
            if (_expInfoByLevels[i].Level == level)
            {
                return _expInfoByLevels[i].ExpRequired;
            }
        }

        return 0;
    }

    /// <summary>The description with the value at <paramref name="level"/> in {0}, printed the same on every machine ("12.5").</summary>
    public string FormatDescription(int level) => string.Format(CultureInfo.InvariantCulture, _description, GetStatValue(level));

    public override string ToString() => _id;

    void IValidatedRecord.Validate()
    {
        if (string.IsNullOrWhiteSpace(_id))
        {
            throw new InvalidFieldException(nameof(_id), "a card needs an id");
        }

        if (!(_rollWeight > 0f))
        {
            throw new InvalidFieldException(nameof(_rollWeight), "must be above 0, or the card is never drawn");
        }

        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, _description, 2.5f);
        }
        catch (FormatException)
        {
            throw new InvalidFieldException(nameof(_description), "must format with one value: {0} and no other placeholder (double a brace to show it)");
        }

        bool playerWide = _affectedStatType is StatType.ExpGain or StatType.HealthRegeneration or StatType.CoinGain;
        if (playerWide && _targetType != PerkTarget.None)
        {
            throw new InvalidFieldException(nameof(_targetType), $"a {_affectedStatType} card must target None (100): its bonus is read by the battle, and a unit would add it again as a modifier");
        }

        if (!playerWide && _targetType == PerkTarget.None)
        {
            throw new InvalidFieldException(nameof(_targetType), "only ExpGain, HealthRegeneration and CoinGain cards may target None (100)");
        }
    }
}
