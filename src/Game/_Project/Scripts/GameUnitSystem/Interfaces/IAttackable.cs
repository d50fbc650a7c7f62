namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A unit's weapon.</summary>
public interface IAttackable
{
    void Attack(ITargetable target);

    bool CanAttack(ITargetable target);

    float AttackRange { get; }

    float Damage { get; }

    float AttackCooldown { get; }

    bool IsOnCooldown { get; }

    /// <summary>Applies the battle's chosen perks to the weapon's own stats.</summary>
    void AddStatModifier();

    void ClearAllModifiers();

    /// <summary>Readies the weapon for a fresh spawn.</summary>
    void Initialize();

    /// <summary>Marks the moment of the last attack.</summary>
    void SetTimeAttacked();
}
