using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the hero train lands: only what the hub needs.
public class HeadTrain : Component
{
    /// <summary>The leader's stats; its movement speed sets the pace of the train.</summary>
    public UnitStatsContainer? StatContainer => GetComponent<UnitStatsContainer>();
}
