using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// A scene component with one globally reachable instance, kept across scene loads. The first one created claims the
/// instance and runs <see cref="OnInitialize"/>; later ones destroy their own object at creation. <see cref="Instance"/>
/// finds the first one on an active object (and keeps it across scene loads) or makes "[PersistentSingleton] " + the
/// type name, and gives nothing once the application is quitting. Subclasses that override the hooks call the base.
/// </summary>
public abstract class PersistentSingleton<T> : Component
    where T : PersistentSingleton<T>
{
    public static T? Instance => SceneSingletonSlot<T>.FindOrMake("[PersistentSingleton] ", keepFound: true);

    public static bool HasInstance => SceneSingletonSlot<T>.HasInstance;

    /// <summary>Forgets the instance and the quit flag (tests).</summary>
    internal static void ResetInstance() => SceneSingletonSlot<T>.Reset();

    protected override void OnCreated()
    {
        // Also when Instance found this one before its creation step ran: the claim is completed here.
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

    protected override void OnApplicationQuit() => SceneSingletonSlot<T>.MarkQuitting();

    protected override void OnDestroyed() => SceneSingletonSlot<T>.Release((T)this);
}
