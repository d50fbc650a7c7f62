using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A perk card that unlocks one kind of buff item for the base; also the configuration each buff item carries.
/// It is a stat card too, so the chosen history counts its stat fields.
/// </summary>
public class BuffItemPerkCardConfig : StatBuffPerkCardConfig
{
    [Authored] private BuffItemType _buffItemType = BuffItemType.None;
    [Authored, ValueRange(0, 1000)] private float moveSpeed = 10f;
    [Authored, ValueRange(0, 3600)] private float duration;

    public BuffItemType BuffItemType => _buffItemType;

    /// <summary>The item's flight speed in world units a second.</summary>
    public float MoveSpeed => moveSpeed;

    /// <summary>Seconds the item's timed modifier lasts.</summary>
    public float Duration => duration;

    /// <summary>Overwrites all seven fields of a card made at run time.</summary>
    public void Initialize(StatType statType, float modifierValue, StatModifier.ModifierType modifierType, PerkTarget target, BuffItemType buffItemType, float moveSpeed, float duration)
    {
        Initialize(statType, modifierValue, modifierType, target);
        _buffItemType = buffItemType;
        this.moveSpeed = moveSpeed;
        this.duration = duration;
    }

    /// <summary>Sets the kind of a card made at run time.</summary>
    internal void SetBuffItemType(BuffItemType type) => _buffItemType = type;

    internal void CheckBuffItem()
    {
        CheckDescription();
        if (_cardType != PerkCardType.City)
        {
            throw new InvalidFieldException(nameof(_cardType), "a BuffItem card must be City (5)");
        }

        if (target != PerkTarget.City)
        {
            throw new InvalidFieldException(nameof(target), "a BuffItem card must aim at the base (6)");
        }

        if (_buffItemType == BuffItemType.None)
        {
            throw new InvalidFieldException(nameof(_buffItemType), "must be 1, 2 or 3");
        }

        // The experience bonus sums the history's ExpGain cards, buff items included, for good.
        if (StatType == StatType.ExpGain)
        {
            throw new InvalidFieldException("statType", "a BuffItem card cannot raise ExpGain");
        }
    }
}
