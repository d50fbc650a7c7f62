namespace Railguard.Autoplay.Policies;

/// <summary>
/// Any card, or the reroll while it is offered, with equal odds. It draws from its own seeded sequence, never from
/// the game's, so the battle's own dice do not depend on the policy.
/// </summary>
public sealed class Random : ICardPolicy
{
    private ulong _state;

    public Random(int seed) => _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public string Name => "random";

    public int Choose(CardOffer offer)
    {
        int choices = offer.Cards.Count + (offer.CanReroll ? 1 : 0);
        if (choices == 0)
        {
            return 0;
        }

        int pick = (int)(Next() % (ulong)choices);
        return pick == offer.Cards.Count ? CardOffer.Reroll : pick;
    }

    // SplitMix64: small, fast and the same on every machine.
    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
