namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The sides of a fight, as flags. A target counts for an attacker when the target's team AND the attacker's
/// target mask is non-zero.
/// </summary>
[Flags]
public enum TeamType
{
    None = 0,
    Neutral = 1,
    Player = 2,
    Enemy = 4,
    Ally = 8,
    Boss = 16,
    Base = 32,
}
