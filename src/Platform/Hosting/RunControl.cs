using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Hosting;

/// <summary>
/// What the executable's frame loop checks between frames and does when it ends, the same with a window or
/// without: it runs while no stop was asked for and the game reported no failure; at the end the world quits in
/// order and the settings are flushed whatever happened, and the way the run ended becomes the exit code.
/// </summary>
public sealed class RunControl
{
    /// <summary>Exit code of a run the game could not go on with.</summary>
    public const int FailureExitCode = 1;

    private readonly World _world;
    private readonly StopSignal _stop;
    private readonly TextWriter? _errors;

    /// <param name="errors">Where the one line about a crash goes; stderr when null.</param>
    public RunControl(World world, StopSignal stop, TextWriter? errors = null)
    {
        _world = world;
        _stop = stop;
        _errors = errors;
    }

    /// <summary>The error that escaped <see cref="Run"/>, if one did (its whole trace, for the log file).</summary>
    public Exception? Crash { get; private set; }

    /// <summary>False once a stop was asked for or a failure reported; the loop should end after this frame.</summary>
    public bool KeepRunning => !_stop.IsRequested && HostFailure.Of(_world) == null;

    /// <summary>
    /// Runs <paramref name="body"/> (start the game, then the frame loop), then shuts the world down in order
    /// whatever happened, and returns the exit code: <see cref="Finish"/>'s, or 1 when the body returned false
    /// (it has said why) or threw (one line here; the error is kept in <see cref="Crash"/>).
    /// </summary>
    public int Run(Func<bool> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        bool started;
        try
        {
            started = body();
        }
        catch (Exception ex)
        {
            Crash = ex;
            (_errors ?? Console.Error).WriteLine($"Railguard: crashed: {ex.GetType().Name}: {ex.Message.Split('\n', 2)[0]}");
            return FailureExitCode;
        }
        finally
        {
            Shutdown();
        }

        return started ? Finish() : FailureExitCode;
    }

    /// <summary>
    /// Quits the world in order and flushes its settings. Never throws: it runs while a crash may be on its way
    /// out, and a quit hook that fails must not cost the unsaved settings.
    /// </summary>
    public void Shutdown()
    {
        try
        {
            _world.Quit();
        }
        catch (Exception ex)
        {
            Log.Error($"[Host] Quitting failed: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            try
            {
                _world.Settings.Flush();
            }
            catch (Exception ex)
            {
                Log.Error($"[Host] Flushing the settings failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// The exit code of the run: 0 when it ended as asked; 1 after a reported failure, whose line is logged
    /// here; 128 plus the signal's number after a stop from outside (130 for SIGINT, 143 for SIGTERM).
    /// </summary>
    public int Finish()
    {
        string? failure = HostFailure.Of(_world);
        if (failure != null)
        {
            Log.Error(failure);
            return FailureExitCode;
        }

        return _stop.IsRequested ? 128 + _stop.SignalNumber : 0;
    }
}
