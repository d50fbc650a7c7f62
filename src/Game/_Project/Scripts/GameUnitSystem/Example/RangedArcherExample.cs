using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem.Example;

/// <summary>
/// How a 3D ranged unit is put together: when it starts it adds the unit root, health, being a target, transform
/// movement, a sphere detector and the 3D weapon to its own object, each with its defaults.
/// </summary>
public class RangedArcherExample : Component
{
    // Kept for whoever builds on the sample; the sample itself fires nothing.
#pragma warning disable CS0169, CS0649
    [Authored] private SceneObject? projectilePrefab;
#pragma warning restore CS0169, CS0649

    protected override void OnStart()
    {
        var self = SceneObject;
        self.AddComponent<GameUnit>();
        self.AddComponent<HealthComponent>();
        self.AddComponent<TargetableComponent>();
        self.AddComponent<SimpleMovement>();
        self.AddComponent<SphereTargetDetector>();
        self.AddComponent<AttackController>();
    }
}
