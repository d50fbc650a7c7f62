using System.Runtime.InteropServices;

namespace Railguard.Platform.Raylib;

/// <summary>
/// Tells, before the window library is touched, whether a window can be opened at all: the window library does not
/// survive a failed start (it goes on and crashes), so every failure it would meet is looked for here first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a display is named in the environment; otherwise why there is none.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? getEnv = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(getEnv("DISPLAY")))
        {
            return null;
        }

        return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))
            ? "no display (set DISPLAY or use --headless)"
            : "no X display (the window needs X11 or XWayland: set DISPLAY, or use --headless)";
    }

    /// <summary>
    /// Null when the X display named by DISPLAY answers and offers OpenGL; otherwise why not. Other systems are
    /// left to the window library.
    /// </summary>
    public static string? WhyNoWindow()
    {
        var reason = WhyNoDisplay();
        if (reason != null || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
        {
            return reason;
        }

        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return "the X11 client library is unusable";
            }

            var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
            var xClose = (delegate* unmanaged<IntPtr, int>)close;
            IntPtr dpy = xOpen(null);
            if (dpy == IntPtr.Zero)
            {
                return $"the X display '{display}' does not answer";
            }

            try
            {
                return WhyNoOpenGl(dpy, display);
            }
            finally
            {
                xClose(dpy);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static string? WhyNoOpenGl(IntPtr dpy, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "no OpenGL library (libGL.so.1; on Debian: apt-get install libgl1 libgl1-mesa-dri)";
        }

        // libGL stays loaded: the window library opens it again at once.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
        {
            return "the OpenGL library has no GLX";
        }

        int error, ev;
        var glxQuery = (delegate* unmanaged<IntPtr, int*, int*, int>)query;
        return glxQuery(dpy, &error, &ev) != 0 ? null : $"the X display '{display}' offers no OpenGL (GLX)";
    }
}
