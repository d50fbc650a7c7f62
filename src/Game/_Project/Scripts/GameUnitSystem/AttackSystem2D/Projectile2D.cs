using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the projectiles lands: only what the hub needs.
public class Projectile2D : Component
{
}
