using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// A scene component with one reachable instance per world, kept across scene loads. The first one created claims
/// it and runs <see cref="OnInitialize"/>; later ones destroy their own object. A lookup finds the first one on an
/// active object, or makes "[PersistentSingleton] " + the type name, and gives null once the world is quitting.
/// Components ask with <see cref="For"/> so they get their own world's instance. Overrides of the hooks call the base.
/// </summary>
public abstract class PersistentSingleton<T> : Component
    where T : PersistentSingleton<T>
{
    private static readonly string HolderName = "[PersistentSingleton] " + typeof(T).Name;

    /// <summary>The instance of the current world, for code with no component at hand.</summary>
    public static T? Instance => In(World.Current);

    /// <summary>Whether the current world has a live instance.</summary>
    public static bool HasInstance => SceneSingletonSlot<T>.HasInstance(World.CurrentOrNull);

    /// <summary>The instance of <paramref name="asker"/>'s world.</summary>
    public static T? For(Component asker) => In(asker.SceneObject.World);

    public static T? In(World world) => SceneSingletonSlot<T>.FindOrMake(world, HolderName, search: true, keepFound: true);

    /// <summary>Forgets every world's instance and quit flag (tests).</summary>
    internal static void ResetInstance() => SceneSingletonSlot<T>.Reset();

    protected override void OnCreated()
    {
        // Also when a lookup found this one before its creation step ran: the claim is completed here.
        if (!SceneSingletonSlot<T>.TryClaim((T)this))
        {
            SceneObject.Destroy();
            return;
        }

        SceneObject.MarkPersistent();
        OnInitialize();
    }

    /// <summary>Runs once, when this object has claimed the instance.</summary>
    protected virtual void OnInitialize()
    {
    }

    protected override void OnApplicationQuit() => SceneSingletonSlot<T>.MarkQuitting(SceneObject.World);

    protected override void OnDestroyed() => SceneSingletonSlot<T>.Release((T)this);
}
