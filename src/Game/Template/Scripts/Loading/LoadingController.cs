using System.Globalization;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns;

/// <summary>
/// An optional first screen that shows the bundle download and then hands over to the home scene. The download
/// runs on the hub's bundle manager, so this screen going away early does not cut it short; the hand-over happens
/// only while the screen is still there.
/// </summary>
public sealed class LoadingController : Component
{
    [Authored] internal Slider? _ProcessBar;
    [Authored] internal TextLabel? _TxtDownloadPercent;

    public static LoadingController? _Ins { get; private set; }

    public Slider? ProcessBar => _ProcessBar;

    public void SetProcessBar(float value)
    {
        if (_ProcessBar != null)
        {
            _ProcessBar.value = value;
        }
    }

    public void SetProcessPad(float value)
    {
        if (_TxtDownloadPercent != null)
        {
            _TxtDownloadPercent.text = "Synchronize Data..." + ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    static LoadingController() => StaticState.Register(ResetForTests);

    internal static void ResetForTests() => _Ins = null;

    protected override void OnCreated()
    {
        if (_Ins != null && _Ins.Exists)
        {
            SceneObject.Destroy();
            return;
        }

        _Ins = this;
    }

    protected override void OnStart()
    {
        _ProcessBar?.SceneObject.SetActive(false);
        var bundles = GM.AssetBundleManager;
        bundles.StartRoutine(bundles.GetAssetBundle(OnBundlesReady));
    }

    private void OnBundlesReady()
    {
        // The walk runs on the hub and can outlive this screen (the hub's own move to the home scene replaces it);
        // a screen that is gone must not pull the player to the home scene from wherever they are now.
        if (!Exists)
        {
            return;
        }

        if (_ProcessBar != null && _ProcessBar.Exists)
        {
            _ProcessBar.SceneObject.SetActive(true);
        }

        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
    }
}
