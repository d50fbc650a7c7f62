using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Spins its object about its own z axis on scaled time.</summary>
public sealed class RotateWeaponHolder : Component
{
    /// <summary>Degrees per second.</summary>
    [Authored] internal float rotationSpeed = 180f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Transform.RotationZ(rotationSpeed * SceneObject.World.Clock.DeltaTime);
}
