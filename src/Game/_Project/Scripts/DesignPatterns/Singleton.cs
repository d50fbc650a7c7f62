using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// As <see cref="PersistentSingleton{T}"/>, without <c>OnInitialize</c>, and an instance found by a lookup is not
/// itself marked to survive scene loads (one that claims at creation is). Lookups make "[Singleton] " + the type name.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly string HolderName = "[Singleton] " + typeof(T).Name;

    /// <summary>The instance of the current world, for code with no component at hand.</summary>
    public static T? Instance => In(World.Current);

    /// <summary>Whether the current world has a live instance.</summary>
    public static bool HasInstance => SceneSingletonSlot<T>.HasInstance(World.CurrentOrNull);

    /// <summary>The instance of <paramref name="asker"/>'s world.</summary>
    public static T? For(Component asker) => In(asker.SceneObject.World);

    public static T? In(World world) => SceneSingletonSlot<T>.FindOrMake(world, HolderName, search: true, keepFound: false);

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
    }

    protected override void OnApplicationQuit() => SceneSingletonSlot<T>.MarkQuitting(SceneObject.World);

    protected override void OnDestroyed() => SceneSingletonSlot<T>.Release((T)this);
}
