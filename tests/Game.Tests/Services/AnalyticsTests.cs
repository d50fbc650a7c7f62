/*
 * Exercises AnalyticsServiceManager and TrackingNRemoteManager against LocalAnalytics, covering
 * the dependency check, remote configuration, event parameters and crash reports.
 * CheckDependencies starts work on another thread, and its result reaches the manager's fields
 * when the host runs frames, so tests call it, run a few frames and then look. Remote
 * configuration is read from a file in a temporary data folder that the constructor assigns to the
 * world. Checks read both the SDK's records and the captured log lines.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Logging;
using Railguard.Platform.Services;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServicesWorld _world = new();
    private readonly TempFolder _data = new();
    private readonly LocalAnalytics _sdk;

    public AnalyticsTests()
    {
        _sdk = LocalAnalytics.For(_world.World);
        // Set before any manager is added, so the remote configuration is looked up in this test's
        // own folder.
        _world.World.DataFolder = _data.Path;
    }

    public void Dispose()
    {
        // The world goes first, so its managers are gone before the folder they read from is
        // deleted.
        _world.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// How the dependency check ends: with everything present, with a missing dependency, or by
    /// throwing.
    /// </summary>
    public enum Check
    {
        Available,
        Unavailable,
        Faulted,
    }

    [Theory]
    [InlineData(Check.Available, DependencyStatus.Available, null)]
    [InlineData(Check.Unavailable, DependencyStatus.UnavailableMissing, "[LocalAnalytics] Could not resolve all dependencies: UnavailableMissing")]
    [InlineData(Check.Faulted, DependencyStatus.UnavailableOther, "[LocalAnalytics] Could not resolve all dependencies: UnavailableOther (the check failed: disk on fire)")]
    public void TheCheckEndsOnAWorkerAndIsTakenUpOnTheMainThreadNextFrame(Check check, DependencyStatus status, string? error)
    {
        if (check == Check.Unavailable)
        {
            _sdk.ScriptDependencyStatus(DependencyStatus.UnavailableMissing);
        }
        else if (check == Check.Faulted)
        {
            _sdk.ScriptDependencyFault(new InvalidOperationException("disk on fire"));
        }

        // The file name is set in the callback, before the check starts the fetch that uses it.
        var manager = _world.Add<AnalyticsServiceManager>(m => m._RemoteConfigFile = "remote_config.json");
        manager.CheckDependencies();

        // However long the worker has been done, the manager's fields wait for the frame loop.
        Thread.Sleep(50);
        // UnavailableOther is also the starting value, so in the Faulted case the status alone
        // cannot show that the check ended; the error line checked below does.
        Assert.Equal((DependencyStatus.UnavailableOther, false), (manager.DependencyStatus, manager.IsServiceReady));
        _world.Host.RunFrames(2);

        bool on = check == Check.Available;
        Assert.Equal((status, on), (manager.DependencyStatus, manager.IsServiceReady));
        Assert.Equal(on, _sdk.IsCollectionEnabled);
        Assert.Equal(on ? 1 : 0, _sdk.EventsNamed(LocalAnalytics.EventAppOpen).Count);
        Assert.Equal(on, _sdk.Crash.IsCollectionEnabled && _sdk.Crash.ReportUncaughtExceptionsAsFatal);
        // The engine version is attached to crash reports only once the service is ready;
        // otherwise the key is absent and the lookup gives null.
        Assert.Equal(on ? EngineInfo.VersionText : null, _sdk.Crash.CustomKeys.GetValueOrDefault(AnalyticsServiceManager.CrashKeyEngineVersion));
        var errors = _world.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, errors);

        // Off, the manager's own events go nowhere, while the tracking manager still hands its events over.
        int before = _sdk.Events.Count;
        // When on, three events from the manager and one from the tracking manager make 4. When
        // off, the manager drops its three and only the tracking event arrives, making 1.
        manager.LogEvent("probe");
        manager.LogEvent("probe", "p", "v");
        manager.LogEvent("probe", "p", 1.5);
        var tracking = _world.Add<TrackingNRemoteManager>();
        tracking.DoTracking("track");
        Assert.Equal(before + (on ? 4 : 1), _sdk.Events.Count);
    }

    /// <summary>
    /// What the fetch meets: a readable file, a missing or unusable one, a missing setting, or a
    /// fetch scripted to be cancelled or to throw.
    /// </summary>
    public enum Source
    {
        Good,
        Absent,
        Malformed,
        NotAnObject,
        NoDataFolder,
        NoFileConfigured,
        Cancelled,
        Faulted,
    }

    /// <summary>
    /// The last column is the value of ads_interval afterwards: 30 comes from the file, 60 is the
    /// default that any failed fetch leaves in place.
    /// </summary>
    [Theory]
    [InlineData(Source.Good, "[RemoteConfig] Fetch and activate successful!", 30)]
    [InlineData(Source.Absent, "[RemoteConfig] Fetch encountered an error. Reason: remote_config.json was not found in ", 60)]
    [InlineData(Source.Malformed, "[RemoteConfig] Fetch encountered an error. Reason: remote_config.json is not valid JSON", 60)]
    [InlineData(Source.NotAnObject, "[RemoteConfig] Fetch encountered an error. Reason: remote_config.json does not hold a JSON object", 60)]
    [InlineData(Source.NoDataFolder, "[RemoteConfig] Fetch encountered an error. Reason: there is no data folder", 60)]
    [InlineData(Source.NoFileConfigured, "[RemoteConfig] Fetch encountered an error. Reason: no remote-configuration file is configured", 60)]
    [InlineData(Source.Cancelled, "[RemoteConfig] Fetch encountered an error. Reason: the fetch was cancelled", 60)]
    [InlineData(Source.Faulted, "[RemoteConfig] Fetch encountered an error. Reason: server melted", 60)]
    public void OnlyAFetchThatReadAndParsedItsFileReportsSuccessAndTheDefaultsStayOtherwise(Source source, string line, long interval)
    {
        string file = Path.Combine(_data.Path, "remote_config.json");
        switch (source)
        {
            case Source.Good:
                // The wrong kind of value for a default is ignored; the default stays.
                File.WriteAllText(file, "{\"ads_interval\": 30, \"is_promotion_on\": \"yes\", \"min_version\": 2, \"extra\": \"x\"}");
                break;
            case Source.Malformed:
                File.WriteAllText(file, "{\"ads_interval\": ");
                break;
            case Source.NotAnObject:
                File.WriteAllText(file, "[1, 2]");
                break;
            case Source.NoDataFolder:
                // Undoes the folder assigned in the constructor before the manager is added.
                _world.World.DataFolder = null;
                break;
            case Source.Cancelled:
                _sdk.RemoteConfig.ScriptFetchCancelled();
                break;
            case Source.Faulted:
                _sdk.RemoteConfig.ScriptFetchFault(new IOException("server melted"));
                break;
        }

        var manager = _world.Add<AnalyticsServiceManager>(m => m._RemoteConfigFile = source == Source.NoFileConfigured ? string.Empty : "remote_config.json");
        manager.CheckDependencies();
        _world.Host.RunFrames(4);

        var remote = _world.LogLines.Lines.Where(l => l.Message.StartsWith("[RemoteConfig]", StringComparison.Ordinal)).ToArray();
        // Single requires one line per fetch, so a failure cannot be followed by a success message
        // as well.
        var only = Assert.Single(remote);
        // Just the start is compared, because some reasons go on with detail such as the folder
        // path.
        Assert.StartsWith(line, only.Message, StringComparison.Ordinal);
        Assert.Equal(source == Source.Good ? LogLevel.Info : LogLevel.Warning, only.Level);
        // A failed fetch is not retried within these frames.
        Assert.Equal(1, _sdk.RemoteConfig.Fetches);
        Assert.Equal(interval, manager.GetConfig(AnalyticsServiceManager.KeyAdsInterval).LongValue);
        // The good file holds text for this boolean and, for min_version below, a number where
        // text is expected. Both are ignored, while ads_interval from the same file is taken, so
        // one bad value does not discard the rest.
        Assert.False(manager.GetConfig(AnalyticsServiceManager.KeyPromotionOn).BooleanValue);
        Assert.Equal("1.0.0", manager.GetConfig(AnalyticsServiceManager.KeyMinVersion).StringValue);
        // This key has no default, so its value can come only from the file.
        Assert.Equal(source == Source.Good ? "x" : string.Empty, manager.GetConfig("extra").StringValue);
    }

    [Fact]
    public void TheDictionaryFormTypesEachValueAndTurnsNullIntoEmptyText()
    {
        var manager = _world.Add<AnalyticsServiceManager>();
        manager.CheckDependencies();
        _world.Host.RunFrames(2);

        // int and long are sent as Integer; float, double and decimal as Floating; everything else
        // as String, so true becomes the text "True". A null value keeps its parameter, with empty
        // text, and the order of entries is preserved.
        manager.LogEvent("mixed", new Dictionary<string, object?>
        {
            ["i"] = 3,
            ["l"] = 4L,
            ["f"] = 0.5f,
            ["d"] = 1.25,
            ["m"] = 2.5m,
            ["s"] = "text",
            ["n"] = null,
            ["b"] = true,
        });

        var sent = _sdk.EventsNamed("mixed").Single().Parameters;
        Assert.Equal(
            new[] { "i:Integer:3", "l:Integer:4", "f:Floating:0.5", "d:Floating:1.25", "m:Floating:2.5", "s:String:text", "n:String:", "b:String:True" },
            sent.Select(p => $"{p.Name}:{p.Kind}:{p.ValueText}"));
        Assert.Contains(_world.LogLines.Lines, l => l.Message == "[Analytics] mixed (i=3, l=4, f=0.5, d=1.25, m=2.5, s=text, n=, b=True)");
    }

    [Fact]
    public void CrashReportingKeepsHandledErrorsOnlyWhenReadyAndWritesAnUnhandledOneAsOneErrorLine()
    {
        var manager = _world.Add<AnalyticsServiceManager>();
        // The check has not run yet, so this exception is dropped, not held back for later: it is
        // missing from the recorded list below as well.
        manager.RecordException(new InvalidOperationException("before"));
        Assert.Empty(_sdk.Crash.Recorded);

        manager.CheckDependencies();
        _world.Host.RunFrames(2);
        manager.RecordException(new InvalidOperationException("handled"));
        _sdk.Crash.ReportUnhandledException(new InvalidOperationException("line one\nline two"));

        // The recorded exception keeps its line break, while the log line replaces it with a space
        // so that one crash stays on one line.
        Assert.Equal(new[] { "handled", "line one\nline two" }, _sdk.Crash.Recorded.Select(e => e.Message));
        var error = Assert.Single(_world.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("[Crash] Unhandled InvalidOperationException (fatal): line one line two", error.Message);
    }

    [Fact]
    public void TheTrackingManagerChecksTwoScaledSecondsAfterItStartsAndHandsEventsOverAtOnce()
    {
        var tracking = _world.Add<TrackingNRemoteManager>();
        // Sent before any dependency check has been made: the tracking manager does not wait for
        // the service to be ready.
        tracking.DoTrackWithPara(Constant.TRACKING_WIN, new[] { new AnalyticsParameter(Constant.TRACK_RESULT_PARA_LEVEL, 3) });
        tracking.DoTrackWithPara(Constant.TRACKING_TALENT_CARD_DRAW, Array.Empty<AnalyticsParameter>());

        var win = _sdk.EventsNamed("WIN").Single();
        // The int 3 passed in compares equal to 3L, since integer parameters are held as long.
        Assert.Equal(new AnalyticsParameter("level", 3L), Assert.Single(win.Parameters));
        Assert.Empty(_sdk.EventsNamed("TALENTCARD_DRAW").Single().Parameters);
        Assert.Contains(_world.LogLines.Lines, l => l.Message == "[Analytics] WIN (level=3)");

        // Scaled time runs 1.5 s, stands still through five paused seconds, then runs 1 s more.
        // The total of 2.5 s passes the 2 s mark only in the last stretch.
        _world.Host.RunSeconds(1.5f);
        Assert.Equal(0, _sdk.DependencyChecks);
        _world.World.Clock.TimeScale = 0f;
        _world.Host.RunSeconds(5f);
        Assert.Equal(0, _sdk.DependencyChecks);
        _world.World.Clock.TimeScale = 1f;
        _world.Host.RunSeconds(1f);
        Assert.Equal(1, _sdk.DependencyChecks);
        // The check has been started but its result is taken up by the frame loop, so readiness
        // needs these extra frames.
        _world.Host.RunFrames(2);
        Assert.True(tracking.IsServiceReady);
    }
}
