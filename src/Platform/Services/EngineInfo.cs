namespace Railguard.Platform.Services;

/// <summary>The engine's name and version, as services that report the runtime record them.</summary>
public static class EngineInfo
{
    public const string Name = "Railguard Platform";

    /// <summary>"NAME MAJOR.MINOR.BUILD" of this engine build.</summary>
    public static string VersionText { get; } = Name + " " + (typeof(EngineInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0");
}
