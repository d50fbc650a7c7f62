namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The kinds of buff item the base can shoot.</summary>
public enum BuffItemType
{
    None = 0,
    HealthRegen = 1,
    ShieldRegen = 2,
    AttackDamageBuff = 3,
}
