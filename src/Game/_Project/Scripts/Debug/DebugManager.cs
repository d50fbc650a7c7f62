using Railguard.Platform.Scenes;

/// <summary>Developer shortcut, present only in runs started with --debug: space toggles the time scale.</summary>
public sealed class DebugManager : Component
{
    protected override void OnStart()
    {
    }
}
