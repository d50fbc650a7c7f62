using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One unit kind's configured base stats (content/config/UnitStats/KIND.json).</summary>
public class UnitStatsData : IAsset
{
    public ListStats ListStats = new();
}
