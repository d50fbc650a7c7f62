/*
 * Drives AdsManager against LocalAds, the local ad SDK, and checks loading, retry timing and the
 * show calls. The constructor gives the manager its configuration and takes the SDK belonging to
 * the same world, so a test can script failures on one side and watch the other. Start initialises
 * the ads and waits until nothing is pending, which is the state most failure tests begin from.
 * RetryDelays then measures the wait between a failed load and its reload on the world's scaled
 * clock.
 */
using Orvane.GameEnum;
using Railguard.Platform.Logging;
using Railguard.Platform.Services;

namespace Railguard.Game.Tests.Services;

public sealed class AdsTests : IDisposable
{
    private readonly ServicesWorld _world = new();
    private readonly AdsManager _ads;
    private readonly LocalAds _sdk;

    public AdsTests()
    {
        var config = ConfigAssets.Load<ServicesConfig>(ConfigAssets.DefaultFolder, ServicesConfig.FileName);
        _ads = _world.Add<AdsManager>(a => a.Configure(config));
        _sdk = LocalAds.For(_world.World);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void InitialisingSwapsTheUnitIdsLogsTheStandInAndLoadsBothFormatsAsPlaceholders()
    {
        Assert.Equal("local-inter-default", _ads.InterUnitId);
        _ads.InitAds();
        // The unit ids change inside InitAds itself, while the loads wait for the SDK to finish
        // initialising over the next frames; hence zero loads requested here and one of each
        // format after three frames.
        Assert.Equal(("local-inter", "local-reward"), (_ads.InterUnitId, _ads.RewardUnitId));
        Assert.Equal(0, _sdk.InterstitialLoadsRequested);

        _world.Host.RunFrames(3);

        var lines = _world.LogLines.Lines.Select(l => l.Message).ToArray();
        Assert.Equal(
            new[]
            {
                "[Ads] LocalAds 1.0 initialised: a local stand-in, no ad is ever shown.",
                "[Ads] Interstitial 'local-inter' loaded as a local placeholder; there is no ad behind it.",
                "[Ads] Rewarded ad 'local-reward' loaded as a local placeholder; there is no ad behind it.",
            },
            lines);
        Assert.Equal((1, 1, 0), (_sdk.InterstitialLoadsRequested, _sdk.RewardedLoadsRequested, _sdk.PendingLoads));
    }

    [Fact]
    public void ConsecutiveInterstitialFailuresBackOffUpToSixtyFourSecondsAndASuccessResetsTheCount()
    {
        Start();
        // Each scripted failure is used up by one load of that format, so seven of them fail seven
        // loads in a row and the eighth succeeds.
        for (int i = 0; i < 7; i++)
        {
            _sdk.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NoFill);
        }

        var delays = RetryDelays(AdFormat.Interstitial, 7);

        // The wait is 2 to the power of the failure count, capped at 64: the first failure gives
        // 2, the sixth 64, and the seventh would give 128 but stays at 64.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, delays);
        Assert.Equal(7, _world.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "[Ads] Inter ad load failed to load with error code: NoFill"));

        // The eighth load succeeds (nothing more scripted) and the count starts over.
        _world.RunUntil(() => _sdk.PendingLoads == 0 && _ads.RetryAttempt == 0, 400);
        _sdk.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NetworkError);
        Assert.Equal(new[] { 2f }, RetryDelays(AdFormat.Interstitial, 1));
    }

    [Fact]
    public void TheCountIsSharedSoARewardedFailureAfterTwoInterstitialFailuresWaitsEightSeconds()
    {
        Start();
        _sdk.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NoFill);
        _sdk.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NoFill);
        Assert.Equal(new[] { 2f }, RetryDelays(AdFormat.Interstitial, 1));
        // RetryDelays returned as soon as the first reload was requested, so the second scripted
        // failure is still on its way. Waiting for a count of 2 makes the rewarded failure the
        // third, and 2 to the power 3 is 8 seconds.
        _world.RunUntil(() => _ads.RetryAttempt == 2);

        _sdk.ScriptLoadFailure(AdFormat.Rewarded, AdErrorCode.Timeout);
        Assert.Equal(new[] { 8f }, RetryDelays(AdFormat.Rewarded, 1));
        Assert.Contains(_world.LogLines.Lines, l => l.Message == "[Ads] Rewarded ad failed to load with error code: Timeout");
    }

    [Fact]
    public void APausedGameHoldsThePendingRetry()
    {
        Start();
        _sdk.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NoFill);
        // Start has already loaded both formats, so a load is requested by hand to meet the
        // scripted failure.
        _sdk.LoadInterstitial("local-inter");
        _world.RunUntil(() => _ads.RetryAttempt == 1);
        int loads = _sdk.InterstitialLoadsRequested;

        // At time scale 0 the frames still run but scaled time stands still, so the 2 second wait
        // makes no progress. Once the scale is back at 1, nine frames cover it and exactly one
        // reload follows.
        _world.World.Clock.TimeScale = 0f;
        _world.Host.RunFrames(40);
        Assert.Equal(loads, _sdk.InterstitialLoadsRequested);

        _world.World.Clock.TimeScale = 1f;
        _world.Host.RunFrames(9);
        Assert.Equal(loads + 1, _sdk.InterstitialLoadsRequested);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, false, "[Ads] Inter ad display failed to load with error code: DisplayFailed")]
    [InlineData(AdFormat.Rewarded, false, "[Ads] Rewarded ad failed to display with error code: DisplayFailed")]
    [InlineData(AdFormat.Interstitial, true, null)]
    [InlineData(AdFormat.Rewarded, true, null)]
    public void ADisplayFailureOrAClosedAdReloadsAtOnce(AdFormat format, bool closed, string? warning)
    {
        Start();
        string unit = format == AdFormat.Interstitial ? "local-inter" : "local-reward";
        int before = Loads(format);

        if (closed)
        {
            // A rewarded ad closed without its reward event grants nothing; it only reloads.
            _sdk.FireDisplayed(format, unit);
            _sdk.FireClicked(format, unit);
            _sdk.FireRevenuePaid(format, unit);
            _sdk.FireHidden(format, unit);
        }
        else
        {
            _sdk.FireDisplayFailed(format, unit, AdErrorCode.DisplayFailed);
        }

        // No frame has run since the event was fired, so the reload was requested inside the event
        // handler, with no back-off and without raising the retry count.
        Assert.Equal(before + 1, Loads(format));
        Assert.Equal(warning == null ? 0 : 1, _world.LogLines.Lines.Count(l => l.Message == warning));
        Assert.Equal(0, _ads.RetryAttempt);
    }

    [Fact]
    public void TheShowOperationsRunTheirSuccessAtOnceAndSkipANullAction()
    {
        int granted = 0;
        // The second action adds 100, so a total of 2 shows that it did not run and that the
        // reward and the interstitial each ran their first action once.
        _ads.ShowRewardAds(TrackingLocationEnum.RewardAds_X2Resource, () => granted++, () => granted += 100);
        _ads.ShowInterAds(TrackingLocationEnum.InterAds_GameToHome, () => granted++);
        _ads.ShowRewardAds(TrackingLocationEnum.RewardAds_X2Resource, null, null);
        _ads.ShowInterAds(TrackingLocationEnum.InterAds_GameToHome, null);
        _ads.ShowOpenAds();

        Assert.Equal(2, granted);
        // InitAds was not called: the show calls neither need a loaded ad nor request one.
        Assert.Equal(0, _sdk.InterstitialLoadsRequested + _sdk.RewardedLoadsRequested);
    }

    /// <summary>
    /// Returns with the SDK initialised and both first loads finished, so later load counts and
    /// scripted failures belong to the test alone.
    /// </summary>
    private void Start()
    {
        _ads.InitAds();
        _world.RunUntil(() => _sdk.IsInitialized && _sdk.PendingLoads == 0);
    }

    private int Loads(AdFormat format) => format == AdFormat.Interstitial ? _sdk.InterstitialLoadsRequested : _sdk.RewardedLoadsRequested;

    // Scaled seconds from each load failure to the reload it schedules.
    private float[] RetryDelays(AdFormat format, int failures)
    {
        // Runs the frame loop in two waits per failure: until the LoadFailed handler notes the
        // time, then until the load count rises. The difference is the delay. The caller must have
        // scripted at least as many failures as it asks for, or the first wait never sees one.
        var clock = _world.World.Clock;
        var delays = new List<float>();
        // A negative value means no failure has been seen since the last delay was stored.
        float failedAt = -1f;
        void OnFailed(AdInfo info, AdError error) => failedAt = clock.Time;
        _sdk.EventsOf(format).LoadFailed += OnFailed;
        try
        {
            // A load already under way will meet the next scripted failure itself; a second
            // request would add a load that the manager did not schedule.
            if (_sdk.PendingLoads == 0)
            {
                Load(format);
            }

            while (delays.Count < failures)
            {
                _world.RunUntil(() => failedAt >= 0f, 400);
                int loads = Loads(format);
                _world.RunUntil(() => Loads(format) > loads, 400);
                delays.Add(clock.Time - failedAt);
                failedAt = -1f;
            }
        }
        finally
        {
            // Unhooked even when a wait fails, so a later call on the same SDK does not keep an
            // old handler.
            _sdk.EventsOf(format).LoadFailed -= OnFailed;
        }

        return delays.ToArray();
    }

    /// <summary>
    /// Asks the SDK directly, bypassing AdsManager; the manager still hears of the result through
    /// the SDK's events. The ids are those in force after InitAds.
    /// </summary>
    private void Load(AdFormat format)
    {
        if (format == AdFormat.Interstitial)
        {
            _sdk.LoadInterstitial("local-inter");
        }
        else
        {
            _sdk.LoadRewardedAd("local-reward");
        }
    }
}
