using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the attack system lands: only what the hub needs.
public class AttackController2D : Component
{
}
