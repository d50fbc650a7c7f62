/*
 * Checks that a debug run adds a DebugManager to the hub object and that Space then switches the
 * time scale, while a normal run ignores the key.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Input;

namespace Railguard.Game.Tests.Shell;

public class DebugManagerTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void SpaceTogglesTheTimeScaleOnlyInDebugRuns(bool debug, float afterOnePress)
    {
        using var game = new ShellHost(options: new GameOptions { Debug = debug });
        game.RunToMainMenu();
        Assert.Equal(debug, GM._Ins!.GetComponent<DebugManager>() != null);

        game.Input.TapKey(Key.Space);
        game.RunFrames(1);
        Assert.Equal(afterOnePress, game.World.Clock.TimeScale);

        // Starting from 0.5 separates the outcomes: debug goes to 1, not 0, and a normal run keeps
        // 0.5.
        game.World.Clock.TimeScale = 0.5f;
        game.Input.TapKey(Key.Space);
        game.RunFrames(1);
        Assert.Equal(debug ? 1f : 0.5f, game.World.Clock.TimeScale);
    }
}
