using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the stats model lands: only what the hub needs.
public class UnitStatsContainer : Component
{
    /// <summary>The stat's current value; 0 for a stat the unit lacks.</summary>
    public float GetStatValue(StatType statType) => 0f;
}
