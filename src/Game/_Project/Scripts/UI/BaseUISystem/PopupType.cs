/// <summary>The battle scene's popups, the keys of the popup registry.</summary>
public enum PopupType
{
    Settings = 0,
    Card = 1,
    Result = 2,
}

/// <summary>What a popup without parameters is shown with.</summary>
public sealed class PopupNoParams
{
}

/// <summary>The result popup's parameters: the outcome and the coins already credited for the battle.</summary>
public sealed class PopupResultParams
{
    public PopupResultParams(bool isVictory, int coinReward)
    {
        IsVictory = isVictory;
        CoinReward = coinReward;
    }

    public bool IsVictory { get; }

    public int CoinReward { get; }
}

/// <summary>The card-information popup's parameters: the stored progress of the card to show.</summary>
public sealed class PopupCardInfoParams
{
    public PopupCardInfoParams(TalentCardData cardInfo) => this.cardInfo = cardInfo;

    public TalentCardData cardInfo { get; }
}
