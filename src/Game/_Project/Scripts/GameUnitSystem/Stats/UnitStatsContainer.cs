using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's stats: its configured base values, its live <see cref="RuntimeStats"/> and its current health, mana
/// and shield, each kept within 0 and its stat. A live value of exactly 0 reads as the configured base.
/// </summary>
public class UnitStatsContainer : Component
{
    [Authored] private UnitStatsData? statsData;
    private float currentHealth;
    private float currentMana;
    private float currentShield;
    private readonly RuntimeStats runtimeStats = new();
    private bool isInitialized;

    public UnitStatsData? StatsData
    {
        get => statsData;
        set => statsData = value;
    }

    /// <summary>The live stats; made with the component and never replaced.</summary>
    public RuntimeStats RuntimeStats => runtimeStats;

    public bool IsInitialized => isInitialized;

    public float CurrentHealth
    {
        get => currentHealth;
        set => currentHealth = Clamp(value, GetStatValue(StatType.MaxHealth));
    }

    public float CurrentMana
    {
        get => currentMana;
        set => currentMana = Clamp(value, GetStatValue(StatType.MaxMana));
    }

    public float CurrentShield
    {
        get => currentShield;
        set => currentShield = Clamp(value, GetStatValue(StatType.Shield));
    }

    /// <summary>Builds the live stats from the configured ones, once; later calls change nothing.</summary>
    public void InitializeStats()
    {
        if (isInitialized)
        {
            return;
        }

        if (statsData != null)
        {
            runtimeStats.InitializeStats(statsData.ListStats.GetAllBaseStats());
        }

        isInitialized = true;
        ResetToBaseStats();
    }

    /// <summary>The live value; when that is exactly 0 (absent, or brought to 0), the configured base.</summary>
    public float GetStatValue(StatType statType)
    {
        float v = runtimeStats.GetStatValue(statType);
        return v == 0f ? GetBaseStatValue(statType) : v;
    }

    /// <summary>The configured value (first entry of the kind), never the live one; 0 without a stats asset.</summary>
    public float GetBaseStatValue(StatType statType) => statsData == null ? 0f : statsData.ListStats.GetBaseStat(statType);

    /// <summary>Drops every modifier; health and mana to their configured maxima (unclamped), shield to 0.</summary>
    public void ResetToBaseStats()
    {
        runtimeStats.ClearAllModifiers();
        currentHealth = GetBaseStatValue(StatType.MaxHealth);
        currentMana = GetBaseStatValue(StatType.MaxMana);
        currentShield = 0f;
    }

    public void AddStatModifier(StatType statType, StatModifier? modifier) => runtimeStats.AddStatModifier(statType, modifier);

    public void AddStatModifierWithDuration(StatType statType, StatModifier modifier, float duration) =>
        runtimeStats.AddStatModifierWithDuration(statType, modifier, duration);

    public void GetStatModifier(StatType statType, out List<StatModifier> list) => runtimeStats.GetStatModifier(statType, out list);

    public bool RemoveStatModifier(StatType statType, StatModifier? modifier) => runtimeStats.RemoveStatModifier(statType, modifier);

    public void RemoveAllModifiersFromSource(object? source) => runtimeStats.RemoveAllModifiersFromSource(source);

    public void ClearStatModifiers(StatType statType) => runtimeStats.ClearStatModifiers(statType);

    public void ClearAllModifiers() => runtimeStats.ClearAllModifiers();

    private static float Clamp(float value, float max)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return max < value ? max : value;
    }
}
