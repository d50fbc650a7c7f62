using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the unit system lands: only what the hub needs.
public class PlayerUnit : Component
{
}
