using Railguard.Platform.Input;
using Railguard.Platform.Scenes;

/// <summary>
/// Developer shortcut: space toggles the time scale between 1 and 0. Only runs started with --debug get one, so a
/// player can never unpause a battle under an open popup with it.
/// </summary>
public sealed class DebugManager : Component
{
    protected override void OnStart()
    {
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space))
        {
            return;
        }

        var clock = SceneObject.World.Clock;
        clock.TimeScale = clock.TimeScale == 1f ? 0f : 1f;
    }
}
