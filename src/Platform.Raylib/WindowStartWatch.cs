using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Raylib;

/// <summary>
/// Opens the graphics library's window while listening to its log. When the library's window layer cannot start
/// (the display went away or refused the connection after our own check), the library carries on into OpenGL
/// calls that take the whole process down, before the window call returns. The log line that names the failure
/// is the last moment our code runs, so the start is ended from there: the failure handler is told why, and the
/// process exits with 1 if the handler does not end it itself.
/// </summary>
internal static unsafe class WindowStartWatch
{
    /// <summary>The library's line when its window layer did not start.</summary>
    internal const string FailedLine = "GLFW: Failed to initialize GLFW";

    /// <summary>The library's line when its window layer started but made no window; it goes on the same way.</summary>
    internal const string NoWindowLine = "GLFW: Failed to initialize Window";

    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = "Description: ";

    private static readonly object s_gate = new();
    private static Action<string>? s_onFailure;
    private static string? s_lastError;
    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> s_format;

    /// <summary>Opens the window; <paramref name="onFailure"/> gets the reason if the library cannot start (without one, the reason goes to stderr).</summary>
    public static void InitWindow(int width, int height, string title, Action<string>? onFailure)
    {
        lock (s_gate)
        {
            s_onFailure = onFailure;
            s_lastError = null;
        }

        RL.SetTraceLogCallback(&OnLog);
        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            lock (s_gate)
            {
                s_onFailure = null;
            }
        }
    }

    /// <summary>
    /// Looks at one log line: the reason to end the start with when it is the failure line, otherwise null (an
    /// error line is remembered, as the library reports what went wrong just before it gives up).
    /// </summary>
    internal static string? Check(string line)
    {
        lock (s_gate)
        {
            if (line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
            {
                int at = line.IndexOf(DescriptionMark, StringComparison.Ordinal);
                s_lastError = at >= 0 ? line[(at + DescriptionMark.Length)..].Trim() : line[ErrorPrefix.Length..].Trim();
                return null;
            }

            string what;
            if (string.Equals(line.Trim(), FailedLine, StringComparison.Ordinal))
            {
                what = "the window library could not start";
            }
            else if (string.Equals(line.Trim(), NoWindowLine, StringComparison.Ordinal))
            {
                what = "the window library could not make the window";
            }
            else
            {
                return null;
            }

            return string.IsNullOrEmpty(s_lastError) ? what : $"{what} ({s_lastError})";
        }
    }

    /// <summary>Forgets the remembered error line (tests).</summary>
    internal static void Reset()
    {
        lock (s_gate)
        {
            s_lastError = null;
            s_onFailure = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Format(text, args);
            Console.Out.WriteLine($"{Prefix(level)}{line}");
            if (Check(line) is not { } reason)
            {
                return;
            }

            Action<string>? onFailure;
            lock (s_gate)
            {
                onFailure = s_onFailure;
            }

            if (onFailure != null)
            {
                onFailure(reason);
            }
            else
            {
                Console.Error.WriteLine($"cannot open a window: {reason}.");
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"cannot open a window: {ex.Message}");
        }

        // Returning would let the library crash: whatever the handler did, the process ends here.
        Environment.Exit(1);
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    /// <summary>The line with its arguments filled in, where the C library's formatter can be found; else as it stands.</summary>
    private static string Format(sbyte* text, sbyte* args)
    {
        string raw = new(text);
        var format = args == null || !raw.Contains('%') ? null : Formatter();
        if (format == null)
        {
            return raw;
        }

        const int Room = 1024;
        byte* buffer = stackalloc byte[Room];
        int written = format(buffer, Room, text, args);
        return written < 0 ? raw : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? raw;
    }

    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> Formatter()
    {
        if (s_format == null && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && NativeLibrary.TryLoad(OperatingSystem.IsLinux() ? "libc.so.6" : "libc.so.7", out var libc)
            && NativeLibrary.TryGetExport(libc, "vsnprintf", out var export))
        {
            s_format = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)export;
        }

        return s_format;
    }
}
