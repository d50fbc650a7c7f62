namespace Railguard.Autoplay.Policies;

/// <summary>One card as the popup shows it: its name and its description, the value already filled in.</summary>
public readonly record struct CardFace(string Name, string Description);

/// <summary>A set of cards on screen, left to right, and whether the reroll button shows beside them.</summary>
public sealed class CardOffer
{
    /// <summary>What a policy returns to press the reroll button instead of taking a card.</summary>
    public const int Reroll = -1;

    public CardOffer(IReadOnlyList<CardFace> cards, bool canReroll)
    {
        Cards = cards;
        CanReroll = canReroll;
    }

    public IReadOnlyList<CardFace> Cards { get; }

    public bool CanReroll { get; }
}

/// <summary>Chooses a card from what the card popup shows.</summary>
public interface ICardPolicy
{
    /// <summary>The name a battle line prints.</summary>
    string Name { get; }

    /// <summary>The index of the card to take, or <see cref="CardOffer.Reroll"/> (only while the offer allows it).</summary>
    int Choose(CardOffer offer);
}
