/*
 * Holds the authored settings of a talent card draw: the cards, the price, the refund, the number
 * of picks and the two card backs. TalentCardManager reads them through the properties, and its
 * simple getters fall back on an instance with the initial values below when it has no
 * configuration.
 */
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The cards a draw can give, what a draw costs and pays back, and the fragment need above the cards' own tables.</summary>
public class TalentCardConfig_SO : IAsset, IValidatedRecord
{
    public const int DefaultMaxFragmentsUseLevel = 6;
    public const int DefaultMaxFragmentsUseCap = 16;

    [Authored] internal List<TalentCard_SO> _availableTalentCards = new();
    [Authored, ValueRange(0, 1_000_000_000)] internal int rollCost = 250;
    /// <summary>
    /// Paid per pick that lands on a card already at its maximum level.
    /// </summary>
    [Authored, ValueRange(0, 1_000_000_000)] internal int refundGold = 100;
    [Authored, ValueRange(1, 10)] internal int _numberOfCardsPerRoll = 1;
    [Authored, ValueRange(0, 1000)] internal int _maxFragmentsUseLevel = DefaultMaxFragmentsUseLevel;
    /// <summary>
    /// Fragments counted for each level past a card's last table row: with a last row of 4 and a
    /// target of 6, the default adds 2 * 16 = 32.
    /// </summary>
    [Authored, ValueRange(0, 1_000_000)] internal int _maxFragementsUseCap = DefaultMaxFragmentsUseCap;
    [Authored, ByName] internal Sprite? _unknowCardBg;
    [Authored, ByName] internal Sprite? _knownCardBg;

    public List<TalentCard_SO> AvailableTalentCards => _availableTalentCards;

    public int RollCost => rollCost;

    public int RefundGold => refundGold;

    public int NumberOfCardsPerRoll => _numberOfCardsPerRoll;

    public int MaxFragmentsUseLevel => _maxFragmentsUseLevel;

    public int MaxFragmentsUseCap => _maxFragementsUseCap;

    public Sprite? UnknowCardBg => _unknowCardBg;

    public Sprite? KnowCardBg => _knownCardBg;

    void IValidatedRecord.Validate()
    {
        // Ordinal, like the manager's id index, so ids differing only in case count as distinct.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in _availableTalentCards)
        {
            if (!ids.Add(card.Id))
            {
                throw new InvalidFieldException(nameof(_availableTalentCards), $"card \"{card.Id}\": _id: is used by an earlier card; ids must be unique");
            }
        }
    }
}
