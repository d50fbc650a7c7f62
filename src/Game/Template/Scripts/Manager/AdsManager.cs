using Orvane.GameEnum;
using Railguard.Platform.Scenes;

// Stand-in until the ad SDK set-up lands: no ad is ever displayed, so every show reports success at once.
public class AdsManager : Component
{
    /// <summary>Sets up the ad SDK (nothing to set up yet).</summary>
    public void InitAds()
    {
    }

    public void ShowRewardAds(TrackingLocationEnum location, Action? Success, Action? Fail) => Success?.Invoke();

    public void ShowInterAds(TrackingLocationEnum location, Action? Success) => Success?.Invoke();
}
