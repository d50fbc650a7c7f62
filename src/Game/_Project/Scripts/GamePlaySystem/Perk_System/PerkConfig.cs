using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Every card a roll can offer, the rate tables, and how many card slots one roll fills.</summary>
public class PerkConfig : IAsset, IValidatedRecord
{
    [Authored] private List<GeneralPerkCardConfig> _cardConfig = new();

    // Kept in its own file and joined at load.
    private RollRateConfig _rollRateConfig = new();

    [Authored, ValueRange(1, 3)] private int maxPerkCardsPerRoll = 3;

    public PerkConfig()
    {
    }

    /// <summary>A configuration made in code.</summary>
    public PerkConfig(List<GeneralPerkCardConfig> cards, RollRateConfig rates, int maxPerkCardsPerRoll = 3)
    {
        _cardConfig = cards;
        _rollRateConfig = rates;
        this.maxPerkCardsPerRoll = maxPerkCardsPerRoll;
    }

    public List<GeneralPerkCardConfig> CardConfig => _cardConfig;

    public RollRateConfig RollRateConfig => _rollRateConfig;

    public int MaxPerkCardsPerRoll => maxPerkCardsPerRoll;

    internal void SetRollRateConfig(RollRateConfig rates) => _rollRateConfig = rates;

    internal void SetMaxPerkCardsPerRoll(int slots) => maxPerkCardsPerRoll = slots;

    void IValidatedRecord.Validate()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in _cardConfig)
        {
            if (!ids.Add(card.Id))
            {
                throw new InvalidFieldException(nameof(_cardConfig), $"card \"{card.Id}\": id: is used by an earlier card; ids must be unique");
            }
        }
    }
}
