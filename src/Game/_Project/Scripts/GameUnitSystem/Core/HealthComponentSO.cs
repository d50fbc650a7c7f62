using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A unit's hit and death effect templates (objects carrying a particle emitter).</summary>
public class HealthComponentSO : IAsset
{
    [Authored] internal SceneObject? _hitVfxPrefab;
    [Authored] internal SceneObject? _deathVfxPrefab;

    public SceneObject? HitVfxPrefab => _hitVfxPrefab;

    public SceneObject? DeathVfxPrefab => _deathVfxPrefab;
}
