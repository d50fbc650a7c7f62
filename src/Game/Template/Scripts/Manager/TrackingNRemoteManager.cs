using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>A named value sent with an analytics event: text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);

// Stand-in until the analytics SDK lands: events are written to the log.
public class TrackingNRemoteManager : Component
{
    [Authored] internal TrackingConfig? _TrackingConfig;

    public static TrackingConfig? TrackingConfig => GM._Ins?._TNRManager?._TrackingConfig;

    public void DoTracking(string key) => Log.Info($"[Analytics] {key}");

    public void DoTrackWithPara(string key, AnalyticsParameter[] parameters) =>
        Log.Info($"[Analytics] {key} ({string.Join(", ", parameters.Select(p => $"{p.Name}={p.Value}"))})");
}
