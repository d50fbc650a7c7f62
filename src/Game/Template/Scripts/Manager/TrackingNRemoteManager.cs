global using AnalyticsParameter = Railguard.Platform.Services.AnalyticsParameter;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Services;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Hands the game's analytics events to the analytics service as they happen, whether or not a dependency
/// check has finished; the service decides what becomes of them. Reached as <see cref="GM.TNRManager"/>.
/// </summary>
public class TrackingNRemoteManager : Component
{
    [Authored] internal TrackingConfig? _TrackingConfig;
    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    private bool _isServiceReady;

    public static TrackingConfig? TrackingConfig => GM._Ins?._TNRManager?._TrackingConfig;

    internal DependencyStatus DependencyStatus => _dependencyStatus;

    internal bool IsServiceReady => _isServiceReady;

    private LocalAnalytics Sdk => LocalAnalytics.For(SceneObject.World);

    /// <summary>A second dependency check of its own; nothing reads its ready flag.</summary>
    public void Init()
    {
        Sdk.CheckAndFixDependenciesAsync().ThenOnMainThread(SceneObject.World, checkTask =>
        {
            _dependencyStatus = AnalyticsServiceManager.ReadStatus(checkTask, out string? failure);
            if (_dependencyStatus == DependencyStatus.Available)
            {
                _isServiceReady = true;
            }
            else
            {
                AnalyticsServiceManager.LogUnresolved(_dependencyStatus, failure);
            }
        });
    }

    public void DoTracking(string key) => Sdk.LogEvent(key);

    public void DoTrackWithPara(string key, AnalyticsParameter[] parameters) => Sdk.LogEvent(key, parameters);

    /// <summary>There is nothing to fetch here: a task that is already done.</summary>
    public Task FetchDataAsync() => Task.CompletedTask;

    protected override void OnStart() => CallLater(2f, Init);
}
