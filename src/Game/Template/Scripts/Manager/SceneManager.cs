using System.Collections;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;

/// <summary>
/// Scene changes, run from the hub's persistent object so the routine outlives the scene it replaces. The loading
/// screen is held for a minimum time so that a fast load does not flash it, and its bar never runs ahead of either
/// the clock or the load.
/// </summary>
public sealed class SceneManager : Component
{
    /// <summary>Minimum loading time when there is no configuration to read it from.</summary>
    public const float DefaultTimeLoadingMin = 3f;

    private const float ActivationDelay = 0.5f;
    private const float ProgressHeldBack = 0.9f;

    public void LoadSceneAsync(string sceneName, Action CallBack, Action? callbackDone) =>
        StartRoutine(LoadYourAsyncScene(sceneName, CallBack, callbackDone));

    /// <summary>Replaces the current scene at the next frame boundary, without the loading screen.</summary>
    public void LoadScene(string sceneName) => SceneObject.World.Scenes.LoadScene(sceneName);

    /// <summary>
    /// The bar's fill: whichever of time and load is further behind. Load counts as complete at 0.9, where a load
    /// waits for its activation; a minimum of 0 or less leaves time out of it.
    /// </summary>
    public static float LoadingFill(float elapsed, float progress, float minimum)
    {
        float p = Math.Clamp(progress / ProgressHeldBack, 0f, 1f);
        return minimum > 0f ? Math.Min(elapsed / minimum, p) : p;
    }

    /// <summary>The configured minimum loading time; 0 (no minimum) for a value that is not a positive finite number.</summary>
    internal static float MinimumLoadingTime()
    {
        var config = GM._Ins?._DataManager?._GameConfig;
        if (config == null)
        {
            return DefaultTimeLoadingMin;
        }

        float min = config.TimeLoadingMinValue;
        return float.IsFinite(min) && min > 0f ? min : 0f;
    }

    private static LoadingScreen? HubLoadingScreen()
    {
        var screen = GM._Ins?._loadingScreen;
        return screen != null && screen.Exists ? screen : null;
    }

    private IEnumerator LoadYourAsyncScene(string sceneName, Action CallBack, Action? callbackDone)
    {
        var clock = SceneObject.World.Clock;
        float elapsed = 0f;
        float minimum = MinimumLoadingTime();
        HubLoadingScreen()?.ShowLoadingScene();

        var load = SceneObject.World.Scenes.LoadSceneAsync(sceneName);
        load.AllowSceneActivation = false;
        while (true)
        {
            if (load.IsDone)
            {
                callbackDone?.Invoke();
                yield break;
            }

            HubLoadingScreen()?.SetFillAmount(LoadingFill(elapsed, load.Progress, minimum));
            if (load.Progress >= ProgressHeldBack)
            {
                CallBack();
                if (elapsed > minimum)
                {
                    yield return new WaitRealSeconds(ActivationDelay);
                    load.AllowSceneActivation = true;
                    HubLoadingScreen()?.HideLoadingScreen();
                }
            }

            yield return null;
            elapsed += clock.UnscaledDeltaTime;
        }
    }
}
