namespace Railguard.Platform;

/// <summary>Marker for the engine layer assembly.</summary>
public static class PlatformAssembly
{
    public const string Name = "Railguard.Platform";
}
