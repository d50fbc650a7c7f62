namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the player base lands: only what the hub needs.
public class PlayerBasement : PlayerUnit
{
}
