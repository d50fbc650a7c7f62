using System.Text;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Services;

/// <summary>Whether the analytics service can run; anything but <see cref="Available"/> keeps it off.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>
/// The analytics, crash-reporting and remote-configuration service of a desktop run: a local stand-in with no
/// network. Events are written to the log as "[Analytics] NAME (a=1, b=x)" and kept in <see cref="Events"/>;
/// nothing leaves the machine. The dependency check finishes on a worker thread, as a real service's does, so
/// callers must hand its result back to the main thread themselves.
/// </summary>
public sealed class LocalAnalytics : IFrameSystem
{
    public const string SdkName = "LocalAnalytics";

    /// <summary>The standard event logged when the app opens.</summary>
    public const string EventAppOpen = "app_open";

    private readonly object _gate = new();
    private readonly List<AnalyticsEvent> _events = new();
    private DependencyStatus _scriptedStatus = DependencyStatus.Available;
    private Exception? _scriptedFault;

    private LocalAnalytics()
    {
        Crash = new LocalCrashReporting();
        RemoteConfig = new LocalRemoteConfig();
    }

    public LocalCrashReporting Crash { get; }

    public LocalRemoteConfig RemoteConfig { get; }

    public bool IsCollectionEnabled { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>How many dependency checks were started.</summary>
    public int DependencyChecks { get; private set; }

    /// <summary>Every event handed over, in order (tests).</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    /// <summary>The service of <paramref name="world"/>, made on first use.</summary>
    public static LocalAnalytics For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddSystem(FramePhase.Async, static () => new LocalAnalytics());
    }

    /// <summary>What the next dependency checks report (Available unless a test says otherwise).</summary>
    public void ScriptDependencyStatus(DependencyStatus status)
    {
        _scriptedStatus = status;
        _scriptedFault = null;
    }

    /// <summary>The next dependency checks fail with <paramref name="fault"/>.</summary>
    public void ScriptDependencyFault(Exception fault) => _scriptedFault = fault ?? throw new ArgumentNullException(nameof(fault));

    /// <summary>Checks (and would fix) what the service needs; the task completes on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        var status = _scriptedStatus;
        var fault = _scriptedFault;
        return Task.Run(() =>
        {
            LastCheckThreadId = Environment.CurrentManagedThreadId;
            return fault != null ? throw fault : status;
        });
    }

    /// <summary>The managed thread that ran the latest dependency check (0 before any).</summary>
    public int LastCheckThreadId { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>Keeps and logs an event without parameters ("[Analytics] NAME"); it is never sent anywhere.</summary>
    public void LogEvent(string name) => Keep(name, Array.Empty<AnalyticsParameter>(), withList: false);

    /// <summary>Keeps and logs an event with its parameter list ("[Analytics] NAME (a=1)", "()" when empty).</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Keep(name, parameters == null ? Array.Empty<AnalyticsParameter>() : (AnalyticsParameter[])parameters.Clone(), withList: true);

    /// <summary>Events named <paramref name="name"/> so far.</summary>
    public IReadOnlyList<AnalyticsEvent> EventsNamed(string name) => Events.Where(e => e.Name == name).ToArray();

    public void Step(World world)
    {
    }

    private void Keep(string name, AnalyticsParameter[] parameters, bool withList)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_gate)
        {
            _events.Add(new AnalyticsEvent(name, parameters));
        }

        Log.Info(Describe(name, parameters, withList));
    }

    private static string Describe(string name, AnalyticsParameter[] parameters, bool withList)
    {
        if (!withList)
        {
            return "[Analytics] " + name;
        }

        var text = new StringBuilder("[Analytics] ").Append(name).Append(" (");
        for (int i = 0; i < parameters.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(parameters[i].Name).Append('=').Append(parameters[i].ValueText);
        }

        return text.Append(')').ToString();
    }
}
