namespace Railguard.Platform.Raylib;

/// <summary>Tells, before any native call, whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is named in the environment; otherwise why there is none.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? getEnv = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        getEnv ??= Environment.GetEnvironmentVariable;
        bool x11 = !string.IsNullOrEmpty(getEnv("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : "no display (set DISPLAY or use --headless)";
    }
}
