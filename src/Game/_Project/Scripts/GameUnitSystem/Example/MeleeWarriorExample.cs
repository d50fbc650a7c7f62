using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem.Example;

/// <summary>
/// How a 3D melee unit is put together: when it starts it adds the unit root, health, being a target, agent
/// movement, a sphere detector and the 3D weapon to its own object, each with its defaults.
/// </summary>
public class MeleeWarriorExample : Component
{
    protected override void OnStart()
    {
        var self = SceneObject;
        self.AddComponent<GameUnit>();
        self.AddComponent<HealthComponent>();
        self.AddComponent<TargetableComponent>();
        self.AddComponent<NavMeshMovement>();
        self.AddComponent<SphereTargetDetector>();
        self.AddComponent<AttackController>();
    }
}
