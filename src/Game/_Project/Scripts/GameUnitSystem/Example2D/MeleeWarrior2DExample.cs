using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem.Example;

/// <summary>
/// How a 2D melee unit is put together: when it starts it adds the unit root, health, being a target, transform
/// movement, a circle detector and the game's weapon to its own object, each with its defaults.
/// </summary>
public class MeleeWarrior2DExample : Component
{
    protected override void OnStart()
    {
        var self = SceneObject;
        self.AddComponent<GameUnit>();
        self.AddComponent<HealthComponent>();
        self.AddComponent<TargetableComponent>();
        self.AddComponent<SimpleMovement2D>();
        self.AddComponent<CircleTargetDetector2D>();
        self.AddComponent<AttackController2D>();
    }
}
