using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>The talent-card record: every card drawn so far. Lookups only see unlocked cards.</summary>
public sealed class PlayerTalentCardData
{
    [Authored] private List<TalentCardData> _talentCards = new();

    /// <summary>A new list of every stored card, locked ones included.</summary>
    public List<TalentCardData> GetTalentCards() => new(_talentCards);

    public TalentCardData? GetTalentCard(string cardID)
    {
        for (int i = 0; i < _talentCards.Count; i++)
        {
            var card = _talentCards[i];
            if (card.IsUnlocked && card.CardID == cardID)
            {
                return card;
            }
        }

        return null;
    }

    public TalentCardData? GetTalentCard(StatType statType)
    {
        for (int i = 0; i < _talentCards.Count; i++)
        {
            var card = _talentCards[i];
            if (card.IsUnlocked && card.StatType == statType)
            {
                return card;
            }
        }

        return null;
    }

    public List<TalentCardData> GetAllTalentCards(PerkTarget target)
    {
        var result = new List<TalentCardData>();
        for (int i = 0; i < _talentCards.Count; i++)
        {
            var card = _talentCards[i];
            if (card.IsUnlocked && card.TargetApply == target)
            {
                result.Add(card);
            }
        }

        return result;
    }

    /// <summary>Updates the stored card of that id (unlocked flag, level, fragments) or appends the card; then saves.</summary>
    public void AddOrUpdateTalentCard(TalentCardData cardData)
    {
        var stored = GetTalentCard(cardData.CardID);
        if (stored != null)
        {
            stored.IsUnlocked = cardData.IsUnlocked;
            stored.Level = cardData.Level;
            stored.Fragments = cardData.Fragments;
        }
        else
        {
            _talentCards.Add(cardData);
        }

        SaveTalentCardData();
    }

    public static void SaveTalentCardData() => RecordStore.Write(Constant.Pre_PlayerTalentCardData, DataManager.PlayerTalentCards);

    public static PlayerTalentCardData LoadTalentCardData() => RecordStore.LoadOrDefault<PlayerTalentCardData>(Constant.Pre_PlayerTalentCardData);
}
