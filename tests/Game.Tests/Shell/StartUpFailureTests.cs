/*
 * Checks that a start-up step which fails ends the run with the failure exit code and a single
 * error line naming the step. StartWithABrokenHub registers the scenes and clears one manager on
 * the hub, then RunAsTheExecutableDoes steps frames under a RunControl until that control says to
 * stop.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;

namespace Railguard.Game.Tests.Shell;

public class StartUpFailureTests
{
    /// <summary>
    /// The frame count shows when each step runs. Frames last 1/70 s, so 149 of them are about 2.13
    /// s, just past the hub's 2.1 s wait before the home scene.
    /// </summary>
    [Theory]
    [InlineData("DataManager", "load the player records", 0)]
    [InlineData("AdsManager", "initialise ads", 1)]
    [InlineData("SceneManager", "load the home scene", 149)]
    public void AFailedStartStepEndsTheRunWithOneLineNamingIt(string unset, string step, int framesBeforeTheEnd)
    {
        // The normal entry must not run, as it would build an intact hub.
        using var game = new ShellHost(start: false);
        StartWithABrokenHub(game, hub =>
        {
            switch (unset)
            {
                case "DataManager":
                    hub._DataManager = null;
                    break;
                case "AdsManager":
                    hub._AdsManager = null;
                    break;
                case "SceneManager":
                    hub._SceneManager = null;
                    break;
            }
        });

        int code = RunAsTheExecutableDoes(game);

        Assert.Equal(RunControl.FailureExitCode, code);
        Assert.Equal(framesBeforeTheEnd, game.Host.FramesRun);
        var line = Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"[GM] Start-up failed at \"{step}\": InvalidOperationException: no {unset} is set on the hub", line.Message);
        Assert.Equal("1.Init", game.ActiveScene);
    }

    /// <summary>What the game's entry does, with the hub broken after it is built and before its start routine runs.</summary>
    private static void StartWithABrokenHub(ShellHost game, Action<GM> breakIt)
    {
        var config = ConfigAssets.LoadShell(new GameOptions().ConfigFolder);
        var scenes = game.World.Scenes;
        // The callback runs when LoadSceneNow builds the scene, so both scenes are registered
        // first.
        scenes.Register(GameEntry.FirstScene, scene =>
        {
            var hub = new BootSceneBuilder(config, debug: false).Build(scene);
            breakIt(hub.GetComponent<GM>()!);
        });
        scenes.Register(GM.SceneMainMenu, MainMenuSceneBuilder.Build);
        scenes.LoadSceneNow(GameEntry.FirstScene);
    }

    private static int RunAsTheExecutableDoes(ShellHost game)
    {
        var control = new RunControl(game.World, StopSignal.Manual());
        return control.Run(() =>
        {
            // Ends as soon as the control stops the run; the 1000-frame cap keeps a hub that does
            // not fail from running forever.
            game.Host.RunFrames(1000, () => control.KeepRunning);
            return true;
        });
    }
}
