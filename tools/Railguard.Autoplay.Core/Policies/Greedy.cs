namespace Railguard.Autoplay.Policies;

/// <summary>
/// A fixed priority read off the card's text: a hero joining the train (a new kind or one more), then damage, then attack speed, then the
/// rest; the leftmost card wins a tie. A set with nothing above "the rest" is rerolled while a reroll is offered.
/// </summary>
public sealed class Greedy : ICardPolicy
{
    public const int NewHero = 0;
    public const int Damage = 1;
    public const int AttackSpeed = 2;
    public const int Rest = 3;

    public string Name => "greedy";

    public int Choose(CardOffer offer)
    {
        int best = 0;
        int bestRank = int.MaxValue;
        for (int i = 0; i < offer.Cards.Count; i++)
        {
            int rank = Rank(offer.Cards[i]);
            if (rank < bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }

        return bestRank == Rest && offer.CanReroll ? CardOffer.Reroll : best;
    }

    /// <summary>Where a card falls in the priority; critical damage counts with the rest, not with damage.</summary>
    public static int Rank(CardFace card)
    {
        string text = card.Description;
        if (text.Contains("joins the train", StringComparison.OrdinalIgnoreCase))
        {
            return NewHero;
        }

        if (text.Contains("attack speed", StringComparison.OrdinalIgnoreCase))
        {
            return AttackSpeed;
        }

        if (text.Contains("damage", StringComparison.OrdinalIgnoreCase) && !text.Contains("critical", StringComparison.OrdinalIgnoreCase))
        {
            return Damage;
        }

        return Rest;
    }
}
