using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The talent-card record: every card drawn so far, in the order drawn. The lookups skip locked entries, so a
/// locked card behaves as if it had never been drawn.
/// </summary>
public sealed class PlayerTalentCardData
{
    [Authored] private List<TalentCardData> _talentCards = new();

    // The store this copy was read from; its writes go back there.
    private RecordStore? _store;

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

    /// <summary>
    /// Copies progress (unlocked flag, level, fragments) into the unlocked entry of that id, or appends the card
    /// itself when there is none; then writes the record. Target and stat of a stored entry never change.
    /// </summary>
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

        Save();
    }

    public static void SaveTalentCardData() => DataManager.PlayerTalentCards.Save();

    public static PlayerTalentCardData LoadTalentCardData() => Load(DataManager.Store);

    internal static PlayerTalentCardData Load(RecordStore store)
    {
        var record = store.LoadOrDefault<PlayerTalentCardData>(Constant.Pre_PlayerTalentCardData);
        record._store = store;
        return record;
    }

    private void Save() => (_store ?? DataManager.Store).Write(Constant.Pre_PlayerTalentCardData, this);
}
