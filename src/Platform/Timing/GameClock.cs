using System.Diagnostics;

namespace Railguard.Platform.Timing;

/// <summary>Where real time comes from: a stopwatch in the game, a hand-stepped source in tests and headless runs.</summary>
public interface IRealTimeSource
{
    /// <summary>Seconds since the source started.</summary>
    double Now { get; }
}

public sealed class StopwatchTimeSource : IRealTimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>Real time that only moves when told to (headless host, tests).</summary>
public sealed class ManualTimeSource : IRealTimeSource
{
    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>
/// The game clock. Scaled time follows <see cref="TimeScale"/> (0 pauses it); unscaled time follows real time.
/// The frame delta is capped by <see cref="MaximumDeltaTime"/>. Inside a fixed physics step
/// <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private double _lastRealTime;
    private bool _started;

    public GameClock(IRealTimeSource? source = null)
    {
        Source = source ?? new StopwatchTimeSource();
    }

    public IRealTimeSource Source { get; }

    /// <summary>Scaled seconds since the clock started.</summary>
    public float Time { get; private set; }

    /// <summary>Unscaled seconds since the clock started (frame-stepped).</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the source started, read now.</summary>
    public float RealtimeSinceStartup => (float)Source.Now;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled delta of the current frame, even inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public float FixedTime { get; internal set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the window aims for; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Starts a new frame: reads real time and advances the scaled and unscaled clocks.</summary>
    public void BeginFrame()
    {
        double now = Source.Now;
        if (!_started)
        {
            _started = true;
            _lastRealTime = now;
        }

        float raw = (float)Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        float unscaled = Math.Min(raw, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        FrameDeltaTime = unscaled * _timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
