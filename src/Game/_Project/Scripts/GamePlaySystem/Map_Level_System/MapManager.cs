using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the battle map lands: only what the hub and the units need.
public partial class MapManager : Component
{
    [Authored] internal Transform? _enemiesTransform;
    [Authored] internal Transform? _projectileTransform;
    [Authored] internal Transform? _buffItemTransform;
    [Authored] internal Transform? _vfxTransform;

    /// <summary>The battle scene's map while it is loaded.</summary>
    public static MapManager? Instance { get; private set; }

    /// <summary>Parent of enemies and experience items.</summary>
    public Transform? EnemiesTransform => _enemiesTransform;

    /// <summary>Parent of projectiles.</summary>
    public Transform? ProjectileTransform => _projectileTransform;

    /// <summary>Parent of buff items.</summary>
    public Transform? BuffItemTransform => _buffItemTransform;

    /// <summary>Parent of hit, death and other effect objects.</summary>
    public Transform? VFXTransform => _vfxTransform;

    /// <summary>Returns the battlefield's objects to their pools.</summary>
    public virtual void ClearObjectPools()
    {
    }

    static MapManager() => StaticState.Register(ResetForTests);

    internal static void ResetForTests() => Instance = null;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
