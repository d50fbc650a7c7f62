using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// How both weapon families read a unit's stats: no container means no range and no damage, and a cooldown of
/// 1 s, as does an attack speed that is not positive.
/// </summary>
internal static class WeaponStatReads
{
    public static float Range(UnitStatsContainer? stats) => stats == null ? 0f : stats.GetStatValue(StatType.AttackRange);

    public static float Damage(UnitStatsContainer? stats) => stats == null ? 0f : stats.GetStatValue(StatType.AttackDamage);

    public static float Cooldown(UnitStatsContainer? stats)
    {
        if (stats == null)
        {
            return 1f;
        }

        float speed = stats.GetStatValue(StatType.AttackSpeed);
        return speed > 0f ? 1f / speed : 1f;
    }
}
