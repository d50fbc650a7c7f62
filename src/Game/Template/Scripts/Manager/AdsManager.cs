using Orvane.GameEnum;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Services;

/// <summary>
/// Keeps one interstitial and one rewarded ad loaded with the ad service, retrying failed loads with a growing
/// delay on the scaled clock. No ad is ever displayed: the show operations grant their result at once.
/// </summary>
public class AdsManager : Component
{
    private const int MaxBackOffExponent = 6;

    [Authored] private string adInterUnitId = string.Empty;
    [Authored] private string adRewardUnitId = string.Empty;
    private int retryAttempt;
#pragma warning disable CS0649 // no caller sets the reward callbacks; the handlers still honour them
    private Action? _RewardAdsSuccessCallback;
    private Action? _RewardAdsFailedCallback;
#pragma warning restore CS0649
    private bool _isEligibleForReward;

    // The identifiers InitAds puts in place of the ones above.
    [Authored] private string _initInterUnitId = string.Empty;
    [Authored] private string _initRewardUnitId = string.Empty;
    private LocalAds? _sdk;

    /// <summary>Consecutive load failures of either format (tests).</summary>
    internal int RetryAttempt => retryAttempt;

    internal string InterUnitId => adInterUnitId;

    internal string RewardUnitId => adRewardUnitId;

    /// <summary>Copies the configured identifiers in (the first-scene builder).</summary>
    internal void Configure(ServicesConfig config)
    {
        adInterUnitId = config.AdInterUnitIdDefault;
        adRewardUnitId = config.AdRewardUnitIdDefault;
        _initInterUnitId = config.AdInterUnitId;
        _initRewardUnitId = config.AdRewardUnitId;
    }

    /// <summary>Sets up the ad service; the hub calls it once, a frame after start.</summary>
    public void InitAds()
    {
        adInterUnitId = _initInterUnitId;
        adRewardUnitId = _initRewardUnitId;
        _sdk = LocalAds.For(SceneObject.World);
        _sdk.Initialized += OnSdkInitialized;
        _sdk.Initialize();
    }

    /// <summary>Nothing is displayed: <paramref name="Success"/> runs at once; <paramref name="Fail"/> is never used.</summary>
    public void ShowRewardAds(TrackingLocationEnum location, Action? Success, Action? Fail) => Success?.Invoke();

    /// <summary>Nothing is displayed: <paramref name="Success"/> runs at once.</summary>
    public void ShowInterAds(TrackingLocationEnum location, Action? Success) => Success?.Invoke();

    public void LoadInterstitial() => _sdk?.LoadInterstitial(adInterUnitId);

    public void ShowOpenAds() => AdsSimulation.ShowOpenAds();

    public void ShowBannerAds()
    {
    }

    public void ShowNativateAds()
    {
    }

    protected override void OnDestroyed()
    {
        if (_sdk == null)
        {
            return;
        }

        _sdk.Initialized -= OnSdkInitialized;
        var inter = _sdk.Interstitial;
        inter.Loaded -= OnInterstitialLoaded;
        inter.LoadFailed -= OnInterstitialLoadFailed;
        inter.DisplayFailed -= OnInterstitialDisplayFailed;
        inter.Hidden -= OnInterstitialHidden;
        var reward = _sdk.Rewarded;
        reward.Loaded -= OnRewardedLoaded;
        reward.LoadFailed -= OnRewardedLoadFailed;
        reward.DisplayFailed -= OnRewardedDisplayFailed;
        reward.Hidden -= OnRewardedHidden;
        reward.ReceivedReward -= OnRewardedReceivedReward;
        _sdk = null;
    }

    private void LoadRewardedAd() => _sdk?.LoadRewardedAd(adRewardUnitId);

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (_sdk == null || !Exists)
        {
            return;
        }

        Log.Info($"[Ads] {configuration.SdkName} {configuration.SdkVersion} initialised: a local stand-in, no ad is ever shown.");

        // Display, click and revenue events need no handling here.
        var inter = _sdk.Interstitial;
        inter.Loaded += OnInterstitialLoaded;
        inter.LoadFailed += OnInterstitialLoadFailed;
        inter.DisplayFailed += OnInterstitialDisplayFailed;
        inter.Hidden += OnInterstitialHidden;
        LoadInterstitial();

        var reward = _sdk.Rewarded;
        reward.Loaded += OnRewardedLoaded;
        reward.LoadFailed += OnRewardedLoadFailed;
        reward.DisplayFailed += OnRewardedDisplayFailed;
        reward.Hidden += OnRewardedHidden;
        reward.ReceivedReward += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    /// <summary>2, 4, 8, 16, 32, then 64 seconds, counted over both formats.</summary>
    private float NextRetryDelay()
    {
        retryAttempt++;
        return (float)Math.Pow(2, Math.Min(MaxBackOffExponent, retryAttempt));
    }

    private void OnInterstitialLoaded(AdInfo info) => retryAttempt = 0;

    private void OnInterstitialLoadFailed(AdInfo info, AdError error)
    {
        CallLater(NextRetryDelay(), LoadInterstitial);
        Log.Warning("[Ads] Inter ad load failed to load with error code: " + error.Code);
    }

    private void OnInterstitialDisplayFailed(AdInfo info, AdError error)
    {
        LoadInterstitial();
        Log.Warning("[Ads] Inter ad display failed to load with error code: " + error.Code);
    }

    private void OnInterstitialHidden(AdInfo info) => LoadInterstitial();

    private void OnRewardedLoaded(AdInfo info) => retryAttempt = 0;

    private void OnRewardedLoadFailed(AdInfo info, AdError error)
    {
        float delay = NextRetryDelay();
        _RewardAdsFailedCallback?.Invoke();
        CallLater(delay, LoadRewardedAd);
        Log.Warning("[Ads] Rewarded ad failed to load with error code: " + error.Code);
    }

    private void OnRewardedDisplayFailed(AdInfo info, AdError error)
    {
        LoadRewardedAd();
        Log.Warning("[Ads] Rewarded ad failed to display with error code: " + error.Code);
    }

    private void OnRewardedReceivedReward(AdInfo info, AdReward reward) => _isEligibleForReward = true;

    private void OnRewardedHidden(AdInfo info)
    {
        if (_isEligibleForReward)
        {
            _isEligibleForReward = false;
            _RewardAdsSuccessCallback?.Invoke();
        }

        LoadRewardedAd();
    }
}
