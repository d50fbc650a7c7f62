namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A hero.</summary>
public class PlayerUnit : GameUnit
{
}
