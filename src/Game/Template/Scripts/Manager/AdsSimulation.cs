using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;

/// <summary>
/// Simulated ad screens (scene objects) that can be switched on in place of real ads. One live instance,
/// kept across scene loads; a later copy removes itself and leaves its scene object alone.
/// </summary>
public class AdsSimulation : Component
{
    private static readonly StaticSlot<AdsSimulation> Instance = new();

    [Authored] public SceneObject? _ObjOpenAds;
    [Authored] public SceneObject? _ObjRewardAds;
    [Authored] public SceneObject? _ObjInterAds;

    /// <summary>The live instance, or null.</summary>
    public static AdsSimulation? _Ins => Instance.Value;

    public static void ShowOpenAds() => Activate(_Ins?._ObjOpenAds);

    public static void ShowRewardAds() => Activate(_Ins?._ObjRewardAds);

    public static void ShowInterAds() => Activate(_Ins?._ObjInterAds);

    protected override void OnCreated()
    {
        var live = Instance.Value;
        if (live != null && live.Exists && !ReferenceEquals(live, this))
        {
            SceneObject.RemoveComponent(this);
            return;
        }

        Instance.Value = this;
        SceneObject.MarkPersistent();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance.Value, this))
        {
            Instance.Value = null;
        }
    }

    private static void Activate(SceneObject? screen)
    {
        if (screen != null && screen.Exists)
        {
            screen.SetActive(true);
        }
    }
}
