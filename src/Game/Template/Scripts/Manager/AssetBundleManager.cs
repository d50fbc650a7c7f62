using System.Collections;
using Railguard.Platform.Scenes;

// Stand-in until the bundle download lands: there is nothing to download, so a walk ends one frame after it starts.
public class AssetBundleManager : Component
{
    public IEnumerator GetAssetBundle(Action? FinishAction)
    {
        yield return null;
        FinishAction?.Invoke();
    }
}
