using System.Runtime.InteropServices;

namespace Railguard.Platform.Hosting;

/// <summary>
/// Turns a polite stop from outside (SIGTERM when the desktop session ends, SIGINT from Ctrl+C) into a request
/// the frame loop sees between frames, so the run ends in order and the settings are flushed. A second signal
/// while the first is being honoured is left to the system's default, so a loop that hangs can still be stopped.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _signalNumber;

    private StopSignal(bool listen)
    {
        _registrations = listen
            ? new[] { PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle) }
            : Array.Empty<PosixSignalRegistration>();
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool IsRequested => Volatile.Read(ref _signalNumber) != 0;

    /// <summary>The signal's number (2 for SIGINT, 15 for SIGTERM), or 0 while none came.</summary>
    public int SignalNumber => Volatile.Read(ref _signalNumber);

    /// <summary>Listens for SIGTERM and SIGINT until disposed.</summary>
    public static StopSignal Listen() => new(listen: true);

    /// <summary>A request that only <see cref="Request"/> sets (tests, hosts that have no signals).</summary>
    public static StopSignal Manual() => new(listen: false);

    /// <summary>Asks for a stop as the given signal would; false when one was already asked for.</summary>
    public bool Request(int signalNumber)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(signalNumber);
        return Interlocked.CompareExchange(ref _signalNumber, signalNumber, 0) == 0;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        int number = context.Signal == PosixSignal.SIGINT ? 2 : 15;
        if (Request(number))
        {
            // Keep the process alive; the loop ends at the next frame boundary.
            context.Cancel = true;
        }
    }
}
