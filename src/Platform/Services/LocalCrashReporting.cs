using Railguard.Platform.Logging;

namespace Railguard.Platform.Services;

/// <summary>
/// Crash reporting of the local analytics stand-in: it keeps its switches, custom keys and the errors handed
/// to it, and writes an unhandled error as one ERROR line. Nothing is uploaded.
/// </summary>
public sealed class LocalCrashReporting
{
    private static readonly object HookGate = new();
    private static WeakReference<LocalCrashReporting>? _armed;
    private static bool _hooked;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _keys = new();
    private readonly List<Exception> _recorded = new();
    private bool _fatal;

    internal LocalCrashReporting()
    {
    }

    public bool IsCollectionEnabled { get; set; }

    /// <summary>
    /// Whether errors nothing caught are reported as fatal. Switching it on makes this service the one the
    /// process's unhandled errors go to (the newest one switched on wins).
    /// </summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _fatal;
        set
        {
            _fatal = value;
            if (value)
            {
                Arm(this);
            }
        }
    }

    public IReadOnlyDictionary<string, string> CustomKeys
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, string>(_keys);
            }
        }
    }

    /// <summary>Errors handed over, handled or not, in order.</summary>
    public IReadOnlyList<Exception> Recorded
    {
        get
        {
            lock (_gate)
            {
                return _recorded.ToArray();
            }
        }
    }

    public void SetCustomKey(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            _keys[key] = value ?? string.Empty;
        }
    }

    /// <summary>Keeps a handled error (while collection is on).</summary>
    public void RecordException(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!IsCollectionEnabled)
        {
            return;
        }

        lock (_gate)
        {
            _recorded.Add(error);
        }

        Log.Warning($"[Crash] Recorded {error.GetType().Name}: {OneLine(error.Message)}");
    }

    /// <summary>An error nothing caught: kept and written as one ERROR line, when collection and fatal reports are on.</summary>
    public void ReportUnhandledException(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!IsCollectionEnabled || !_fatal)
        {
            return;
        }

        lock (_gate)
        {
            _recorded.Add(error);
        }

        Log.Error($"[Crash] Unhandled {error.GetType().Name} (fatal): {OneLine(error.Message)}");
    }

    private static void Arm(LocalCrashReporting service)
    {
        lock (HookGate)
        {
            _armed = new WeakReference<LocalCrashReporting>(service);
            if (_hooked)
            {
                return;
            }

            _hooked = true;
            AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
            {
                WeakReference<LocalCrashReporting>? armed;
                lock (HookGate)
                {
                    armed = _armed;
                }

                if (armed != null && armed.TryGetTarget(out var target) && e.ExceptionObject is Exception ex)
                {
                    target.ReportUnhandledException(ex);
                }
            };
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
