namespace Railguard.Platform.Raylib;

/// <summary>Marker for the Raylib adapter assembly.</summary>
public static class RaylibAssembly
{
    public const string Name = "Railguard.Platform.Raylib";
}
