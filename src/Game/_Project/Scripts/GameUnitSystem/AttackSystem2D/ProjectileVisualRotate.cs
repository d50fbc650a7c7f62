using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Spins a projectile's visual about its own z axis on scaled time.</summary>
public sealed class ProjectileVisualRotate : Component
{
#pragma warning disable CS0649 // set in the template
    [Authored] internal float _rotateSpeed;
#pragma warning restore CS0649

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Transform.RotationZ(_rotateSpeed * SceneObject.World.Clock.DeltaTime);
}
