/*
 * Runs a chain that begins with CheckDependencies: its callback stores the status and, only for
 * Available, calls InitializeServices, which raises the ready flag and sets up analytics, crash
 * reporting and remote configuration in turn. Setting the remote defaults leads to the fetch
 * through a second callback. Callbacks go through ThenOnMainThread, so they touch fields and log
 * from the frame loop. The event, exception and fetch methods check the ready flag and do nothing
 * while it is down, whereas GetConfig reads without that check.
 */
using System.Globalization;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Services;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Checks the analytics service at start and, once it is available, switches on analytics, crash reporting
/// and remote configuration (defaults, then one fetch). Results of the service's background work are handled
/// in the frame loop; the fetched values have no reader in the game.
/// </summary>
public class AnalyticsServiceManager : Component
{
    public const string KeyAdsInterval = "ads_interval";
    public const string KeyPromotionOn = "is_promotion_on";
    public const string KeyMinVersion = "min_version";
    public const string CrashKeyEngineVersion = "engine_version";

    /// <summary>
    /// Starts pessimistic, so code that reads the status before the check has reported sees the
    /// service as unavailable.
    /// </summary>
    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    /// <summary>
    /// Raised only by InitializeServices and not lowered again in this class; calls made before
    /// that are dropped, not queued for later.
    /// </summary>
    private bool _isServiceReady;

    // Name of the remote-configuration file in the data folder; empty for no source.
    [Authored] internal string _RemoteConfigFile = string.Empty;

    internal DependencyStatus DependencyStatus => _dependencyStatus;

    internal bool IsServiceReady => _isServiceReady;

    /// <summary>
    /// Looked up through the world on each use, so the component holds no reference of its own to
    /// the service.
    /// </summary>
    private LocalAnalytics Sdk => LocalAnalytics.For(SceneObject.World);

    /// <summary>Starts the service's dependency check; the services go on when it reports them available.</summary>
    public void CheckDependencies()
    {
        Sdk.CheckAndFixDependenciesAsync().ThenOnMainThread(SceneObject.World, checkTask =>
        {
            // ReadStatus turns a failed or cancelled check into a status, so this callback needs
            // no exception handling of its own.
            _dependencyStatus = ReadStatus(checkTask, out string? failure);
            if (_dependencyStatus == DependencyStatus.Available)
            {
                InitializeServices();
            }
            else
            {
                LogUnresolved(_dependencyStatus, failure);
            }
        });
    }

    public void InitializeServices()
    {
        // Must come before InitRemoteConfig: the fetch that follows the defaults returns at once
        // while this flag is false.
        _isServiceReady = true;
        InitAnalytics();
        InitCrashReporting();
        InitRemoteConfig();
        Log.Info($"[{LocalAnalytics.SdkName}] All systems nominal.");
    }

    public void InitAnalytics()
    {
        var sdk = Sdk;
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        sdk.LogEvent(LocalAnalytics.EventAppOpen);
    }

    public void InitCrashReporting()
    {
        var crash = Sdk.Crash;
        crash.ReportUncaughtExceptionsAsFatal = true;
        crash.IsCollectionEnabled = true;
        crash.SetCustomKey(CrashKeyEngineVersion, EngineInfo.VersionText);
    }

    /// <summary>
    /// Chooses the source first, then sets the defaults, then fetches. Without a usable file the
    /// source is null with the reason as text, and the defaults and the fetch still go ahead.
    /// </summary>
    public void InitRemoteConfig()
    {
        var remote = Sdk.RemoteConfig;
        string? folder = SceneObject.World.DataFolder;
        if (_RemoteConfigFile.Length == 0)
        {
            remote.SetSource(null, "no remote-configuration file is configured");
        }
        else if (!ServicesConfig.IsPlainName(_RemoteConfigFile))
        {
            remote.SetSource(null, $"\"{_RemoteConfigFile}\" is not a plain file name");
        }
        else if (string.IsNullOrEmpty(folder))
        {
            remote.SetSource(null, "there is no data folder to read " + _RemoteConfigFile + " from");
        }
        else
        {
            // Reached only with a plain name and a folder; a rooted name would make Path.Combine
            // discard the folder.
            remote.SetSource(Path.Combine(folder, _RemoteConfigFile));
        }

        // The interval is written as 60L so that it is boxed as a long; a plain 60 would be boxed
        // as an int, a different runtime type.
        var defaults = new Dictionary<string, object>
        {
            [KeyAdsInterval] = 60L,
            [KeyPromotionOn] = false,
            [KeyMinVersion] = "1.0.0",
        };
        // The callback ignores how the defaults task ended, so the fetch starts even if setting
        // them failed. Chaining it here keeps the fetch from starting before the defaults task is
        // over.
        remote.SetDefaultsAsync(defaults).ThenOnMainThread(SceneObject.World, _ => FetchRemoteData());
    }

    public void FetchRemoteData()
    {
        if (!_isServiceReady)
        {
            return;
        }

        Sdk.RemoteConfig.FetchAndActivateAsync().ThenOnMainThread(SceneObject.World, fetchTask =>
        {
            // Only a fetch that ran to its end succeeded; a cancelled one activated nothing.
            if (fetchTask.IsCompletedSuccessfully)
            {
                Log.Info("[RemoteConfig] Fetch and activate successful!");
            }
            else if (fetchTask.IsCanceled)
            {
                Log.Warning("[RemoteConfig] Fetch encountered an error. Reason: the fetch was cancelled; the defaults stay.");
            }
            else
            {
                Log.Warning($"[RemoteConfig] Fetch encountered an error. Reason: {Reason(fetchTask.Exception)}; the defaults stay.");
            }
        });
    }

    public void LogEvent(string eventName)
    {
        if (_isServiceReady)
        {
            Sdk.LogEvent(eventName);
        }
    }

    public void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        if (_isServiceReady)
        {
            // A null value is sent as empty text, matching the null case of the dictionary
            // overload.
            Sdk.LogEvent(eventName, new AnalyticsParameter(parameterName, parameterValue ?? string.Empty));
        }
    }

    public void LogEvent(string eventName, string parameterName, double parameterValue)
    {
        if (_isServiceReady)
        {
            Sdk.LogEvent(eventName, new AnalyticsParameter(parameterName, parameterValue));
        }
    }

    /// <summary>One parameter per entry, in order: whole numbers as integers, other numbers as doubles, anything else (null as "") as text.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        if (!_isServiceReady)
        {
            return;
        }

        var list = new AnalyticsParameter[parameters.Count];
        int i = 0;
        foreach (var (name, value) in parameters)
        {
            // Only long and int take the integer cases: a short of 7 falls through to the last
            // case and is sent as the text "7". Decimal needs the explicit cast because C# has no
            // implicit conversion to double. The invariant culture keeps the text the same on
            // every machine's regional settings.
            list[i++] = value switch
            {
                long l => new AnalyticsParameter(name, l),
                int n => new AnalyticsParameter(name, n),
                float f => new AnalyticsParameter(name, f),
                double d => new AnalyticsParameter(name, d),
                decimal m => new AnalyticsParameter(name, (double)m),
                null => new AnalyticsParameter(name, string.Empty),
                _ => new AnalyticsParameter(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
            };
        }

        Sdk.LogEvent(eventName, list);
    }

    public void RecordException(Exception e)
    {
        if (_isServiceReady)
        {
            Sdk.Crash.RecordException(e);
        }
    }

    public RemoteConfigValue GetConfig(string key) => Sdk.RemoteConfig.GetValue(key);

    /// <summary>The check's status; a check that failed or was cancelled counts as unavailable, with the reason.</summary>
    internal static DependencyStatus ReadStatus(Task<DependencyStatus> check, out string? failure)
    {
        failure = null;
        // Tested before Result is read, because Result throws for a failed or cancelled task.
        if (check.IsCompletedSuccessfully)
        {
            return check.Result;
        }

        // A cancelled task has no Exception, so cancellation is told apart first; otherwise Reason
        // would report "unknown error".
        failure = check.IsCanceled ? "the check was cancelled" : "the check failed: " + Reason(check.Exception);
        return DependencyStatus.UnavailableOther;
    }

    /// <summary>
    /// The bracketed part appears only when the check itself did not finish, as in
    /// "UnavailableOther (the check was cancelled)"; a status the check returned normally is logged
    /// alone.
    /// </summary>
    internal static void LogUnresolved(DependencyStatus status, string? failure) =>
        Log.Error($"[{LocalAnalytics.SdkName}] Could not resolve all dependencies: {status}" + (failure == null ? string.Empty : $" ({failure})"));

    /// <summary>
    /// Flattens nested aggregates and takes the first inner message. Line breaks become spaces to
    /// keep the log entry on one line, and trailing full stops go because callers may continue the
    /// sentence: "Timed out." gives "Timed out; the defaults stay."
    /// </summary>
    private static string Reason(AggregateException? error)
    {
        var inner = error?.Flatten().InnerExceptions.FirstOrDefault();
        return inner == null ? "unknown error" : inner.Message.ReplaceLineEndings(" ").TrimEnd('.');
    }
}
