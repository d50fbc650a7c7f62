using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the talent cards land: the card lookup the units need.
public class TalentCardManager : Component
{
    /// <summary>Every card that exists (filled by tests until the talent configuration lands).</summary>
    internal readonly List<TalentCard_SO> AvailableTalentCards = new();

    /// <summary>The first card with exactly this id, or null.</summary>
    public TalentCard_SO? GetTalentCardInfo(string cardID)
    {
        foreach (var card in AvailableTalentCards)
        {
            if (string.Equals(card.Id, cardID, StringComparison.Ordinal))
            {
                return card;
            }
        }

        return null;
    }
}
