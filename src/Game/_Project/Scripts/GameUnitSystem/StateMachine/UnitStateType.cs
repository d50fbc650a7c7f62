namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The kinds of unit state, the key of a unit's states. Nothing produces <see cref="Stunned"/> or <see cref="Casting"/>.</summary>
public enum UnitStateType
{
    Idle = 0,
    Moving = 1,
    Attacking = 2,
    Dead = 3,
    Stunned = 4,
    Casting = 5,
    SplittingDead = 6,
    Exploding = 7,
    Summoning = 8,
    Buff = 9,
    ShootHealthRegenItem = 10,
    ShootShieldRegenItem = 11,
    ShootAttackDmgBuffItem = 12,
    Hitted = 13,
}
