namespace Railguard.Autoplay.Policies;

/// <summary>Always the first card offered; never rerolls.</summary>
public sealed class FirstCard : ICardPolicy
{
    public string Name => "first";

    public int Choose(CardOffer offer) => 0;
}
