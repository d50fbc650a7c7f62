using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the unit visuals land: its transform carries the unit's facing.
public class VisualManager : Component
{
}
