using System.Runtime.InteropServices;

namespace Railguard.Platform.Raylib;

/// <summary>
/// The GL library's glFlush, found once. The window hands a finished frame to the driver with it and goes on with the
/// next frame's work; a software renderer starts filling pixels on its own threads at that call, not at the swap.
/// Where the library or the call cannot be found, <see cref="Run"/> does nothing and the swap does the work as before.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static bool Available => Flush != null;

    public static void Run()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var export))
        {
            return (delegate* unmanaged<void>)export;
        }

        return null;
    }
}
