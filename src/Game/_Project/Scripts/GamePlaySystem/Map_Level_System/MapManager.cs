using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the battle map lands: only what the hub needs.
public class MapManager : Component
{
    /// <summary>The battle scene's map while it is loaded.</summary>
    public static MapManager? Instance { get; private set; }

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
