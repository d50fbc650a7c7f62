/*
 * Starts the whole game headless and checks what its service layer reports on the way to the home
 * screen. The cases vary whether a data folder and a remote configuration file exist; failing to
 * fetch must cost only a warning and leave the defaults in place. Once home is reached, the same
 * run is used to check configuration values, ad callbacks and the recorded analytics events.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Logging;
using Railguard.Platform.Services;

namespace Railguard.Game.Tests.Services;

public class ServicesStartUpTests
{
    [Theory]
    [InlineData(false, false, "WARN [RemoteConfig] Fetch encountered an error. Reason: there is no data folder to read remote_config.json from; the defaults stay.")]
    [InlineData(true, false, "WARN [RemoteConfig] Fetch encountered an error. Reason: remote_config.json was not found in {data}; the defaults stay.")]
    [InlineData(true, true, "INFO [RemoteConfig] Fetch and activate successful!")]
    public void AStartLogsTheServicesLinesAndReachesHome(bool dataFolder, bool remoteFile, string remoteLine)
    {
        using var data = new TempFolder();
        if (remoteFile)
        {
            File.WriteAllText(Path.Combine(data.Path, "remote_config.json"), "{\"ads_interval\": 45}");
        }

        // The host is created unstarted because the data folder has to be set on the world before
        // GameEntry.Start runs.
        using var game = new ShellHost(start: false);
        game.World.DataFolder = dataFolder ? data.Path : null;
        GameEntry.Start(game.World, new GameOptions());
        game.RunToMainMenu();

        // The full log is compared in order, so an extra or reordered line fails the test too. The
        // temporary path is not known in the attributes, so {data} is filled in at comparison
        // time.
        var lines = game.LogLines.Lines.Select(l => (l.Level == LogLevel.Warning ? "WARN " : l.Level == LogLevel.Error ? "ERROR " : "INFO ") + l.Message).ToArray();
        Assert.Equal(
            new[]
            {
                "INFO [Analytics] app_open",
                "INFO [LocalAnalytics] All systems nominal.",
                "INFO [Ads] LocalAds 1.0 initialised: a local stand-in, no ad is ever shown.",
                remoteLine.Replace("{data}", data.Path, StringComparison.Ordinal),
                "INFO [Ads] Interstitial 'local-inter' loaded as a local placeholder; there is no ad behind it.",
                "INFO [Ads] Rewarded ad 'local-reward' loaded as a local placeholder; there is no ad behind it.",
            },
            lines);

        var analytics = LocalAnalytics.For(game.World);
        // The file's 45 replaces the default only when it was fetched; both failing cases keep 60.
        Assert.Equal(remoteFile ? 45 : 60, GM.AnalyticsServiceManager!.GetConfig("ads_interval").LongValue);
        Assert.True(GM.AnalyticsServiceManager.IsServiceReady);

        // The hub's ad calls grant at once and send the placement's event through the tracking manager.
        int granted = 0;
        // No frame is stepped before the count is checked, so the reward must be granted within
        // this call. The interstitial is given null callbacks and must still record its event.
        GM.ShowRewardAds(Orvane.GameEnum.TrackingLocationEnum.RewardAds_X2Resource, () => granted++, null);
        GM.ShowInterAds(Orvane.GameEnum.TrackingLocationEnum.InterAds_GameToHome, null, null);
        Assert.Equal(1, granted);
        Assert.Equal(new[] { "app_open", "SHOW_REWARD_X2RESOURCE", "SHOW_INTER_GAME_TO_HOME" }, analytics.Events.Select(e => e.Name));

        // The tracking manager's own check ran two seconds in.
        Assert.Equal(2, analytics.DependencyChecks);
        Assert.True(GM.TNRManager.IsServiceReady);
    }
}
