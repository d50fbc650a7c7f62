namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The stat kinds. The values are stored in configuration and in saved talent cards: never renumber them.</summary>
public enum StatType
{
    MaxHealth = 0,
    HealthRegeneration = 1,
    MovementSpeed = 10,
    CircleMovementRadius = 11,
    AttackDamage = 20,
    AttackSpeed = 21,
    AttackRange = 22,
    CriticalChance = 23,
    CriticalDamage = 24,
    Armor = 30,
    MagicResist = 31,
    DetectionRange = 40,
    MaxMana = 50,
    ManaRegeneration = 51,
    Lifesteal = 60,
    Evasion = 61,
    ExpDrop = 62,
    Size = 63,
    Piercing = 64,
    HitBoxRadius = 65,
    BulletQuantity = 66,
    Duration = 67,
    Shield = 68,
    ExpGain = 69,
    CoinGain = 70,
}
