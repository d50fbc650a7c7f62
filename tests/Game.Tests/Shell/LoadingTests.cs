/*
 * Exercises scene loading behind the loading screen, from the fill arithmetic up to a trip from
 * home to battle and back. The load tests start a headless game, ask GM for a scene and step
 * frames by hand, then read the screen, the active scene and the recorded audio calls. Their
 * timing follows one pattern: the screen covers the load until both the load and the minimum time
 * are over, then for another half second. StartWithProbeScene prepares a host with a cheap target
 * scene, and ConfigFolder supplies a changed minimum. A second class drives LoadingController
 * directly.
 */
using Orvane.GameEnum;
using Railguard.Game.Boot;
using Railguard.Platform.Audio;
using Railguard.Platform.Scenes;

namespace Railguard.Game.Tests.Shell;

public class LoadingTests
{
    private const string ProbeScene = "Probe";

    /// <summary>
    /// The expected value is the smaller of elapsed / minimum and progress / 0.9, capped at 1. For
    /// 1.5 s of 3 s with progress 0.18 that is min(0.5, 0.2) = 0.2. A zero or negative minimum
    /// drops the time share, so progress 0.45 gives 0.5 even at elapsed 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 3f, 0f)]
    [InlineData(1.5f, 0.9f, 3f, 0.5f)]
    [InlineData(1.5f, 0.18f, 3f, 0.2f)]
    [InlineData(6f, 0.9f, 3f, 1f)]
    [InlineData(0f, 0.45f, 0f, 0.5f)]
    [InlineData(2f, 0.45f, -1f, 0.5f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void FillIsTheSlowerOfTimeAndProgress(float elapsed, float progress, float minimum, float expected) =>
        Assert.Equal(expected, SceneManager.LoadingFill(elapsed, progress, minimum), 4);

    [Fact]
    public void WithoutAHubTheMinimumIsThreeSeconds()
    {
        // With start off, no game entry runs and no hub exists, so the value read here is the
        // fallback and not a configured one.
        using var game = new ShellHost(start: false);
        Assert.Equal(3f, SceneManager.MinimumLoadingTime());
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("0", 0f)]
    public void TheConfiguredMinimumIsUsedAndZeroMeansNone(string value, float expected)
    {
        // Declared before the game so that it is disposed after it; the folder must outlive the
        // host that reads its config from it.
        using var folder = ConfigFolder("{\"_TimeLoadingMin\":" + value + "}");
        using var game = new ShellHost(options: new GameOptions { ConfigFolder = folder.Path });
        game.RunFrames(1);
        Assert.Equal(expected, SceneManager.MinimumLoadingTime());
    }

    [Fact]
    public void AnInstantLoadStaysCoveredForTheMinimumPlusHalfASecond()
    {
        using var game = StartWithProbeScene(frameSeconds: 0.1f);
        var screen = GM.LoadingScreen;
        int callbacks = 0;
        bool doneAfterStart = false;
        int done = 0;
        float callAt = game.World.Clock.RealtimeSinceStartup;
        // The voice has to be looked up before ClearCalls, because VoiceOf searches the recorded
        // plays. Clearing then leaves only the calls made by the load itself.
        int music = VoiceOf(game, "BGM_Menu");
        game.Audio.ClearCalls();

        GM.LoadSceneAsync(ProbeScene, () => callbacks++, () =>
        {
            done++;
            // Captures the flag at the moment of the callback; reading it after the run could not
            // tell which of the two came first.
            doneAfterStart = ProbeStart.Started;
        });

        Assert.True(screen.IsShowing);
        Assert.Equal(0f, screen.FillAmount);
        Assert.StartsWith("Loading", screen.Label);
        Assert.Equal(1, game.Plays("SFX_Loading"));

        // The music stops before the loading sound starts, on a voice of its own.
        var calls = game.Audio.Calls.ToList();
        int musicStopped = calls.FindIndex(c => c.Kind == AudioCallKind.Stop && c.Voice == music);
        int loadingPlayed = calls.FindIndex(c => c.Kind == AudioCallKind.Play && c.Clip?.Name == "SFX_Loading");
        // Also fails when either call is missing: FindIndex then gives -1, which puts the stop
        // below the range or the upper bound below zero.
        Assert.InRange(musicStopped, 0, loadingPlayed - 1);
        Assert.NotEqual(music, calls[loadingPlayed].Voice);

        game.RunSeconds(1.5f);
        // Half of the three-second minimum has passed and the load itself is instant, so time
        // decides the fill: 1.5 / 3 = 0.5. The 15 frames should give about as many callbacks, with
        // one frame of slack.
        Assert.Equal(0.5f, screen.FillAmount, 1);
        Assert.True(callbacks >= 14, $"CallBack ran {callbacks} times");
        Assert.True(game.Host.RunUntil(() => done > 0, 200));

        float took = game.World.Clock.RealtimeSinceStartup - callAt;
        // Three seconds of minimum plus the half-second hold make 3.5 s; the upper bound leaves
        // three frames of 0.1 s for stepping.
        Assert.InRange(took, 3.5f, 3.8f);
        Assert.True(doneAfterStart, "callbackDone ran before the new scene's starts");
        Assert.Equal(1, done);
        Assert.Equal(ProbeScene, game.ActiveScene);
        Assert.False(screen.IsShowing);
        Assert.True(callbacks >= 31, $"CallBack ran {callbacks} times");
        // Another second of frames shows that the done callback is not repeated after the switch.
        game.RunSeconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ASlowLoadShowsItsProgressAndSwitchesHalfASecondAfterIt()
    {
        using var game = StartWithProbeScene(frameSeconds: 0.1f);
        game.World.Scenes.SimulatedLoadSeconds = 6f;
        int callbacks = 0;
        GM.LoadSceneAsync(ProbeScene, () => callbacks++);

        game.RunSeconds(3f);
        // At 3 s the time share is already full, but the load is at 3 of 6 s, so the fill is 0.5.
        // The per-frame callback has not run yet: it waits for the load, which is why the instant
        // load above sees it from early on.
        Assert.Equal(0.5f, GM.LoadingScreen.FillAmount, 1);
        Assert.Equal(0, callbacks);
        // This reaches 6.2 s: the load is complete, yet the half-second hold lasts until about 6.5
        // s, so the old scene must still be active. The next half second crosses that point.
        game.RunSeconds(3.2f);
        Assert.NotEqual(ProbeScene, game.ActiveScene);
        Assert.True(callbacks > 0);
        game.RunSeconds(0.5f);
        Assert.Equal(ProbeScene, game.ActiveScene);
    }

    [Fact]
    public void NoMinimumGivesAFillEqualToProgressNeverNaN()
    {
        using var folder = ConfigFolder("{\"_TimeLoadingMin\":0}");
        using var game = StartWithProbeScene(frameSeconds: 0.1f, new GameOptions { ConfigFolder = folder.Path });
        game.World.Scenes.SimulatedLoadSeconds = 2f;
        GM.LoadSceneAsync(ProbeScene, static () => { });
        // Ten frames are 1 s of a 2 s load, so the fill ends at 0.5. The check runs each frame
        // because 0 / 0 at the start would give NaN and later values could hide it.
        for (int i = 0; i < 10; i++)
        {
            game.RunFrames(1);
            Assert.False(float.IsNaN(GM.LoadingScreen.FillAmount));
        }

        Assert.Equal(0.5f, GM.LoadingScreen.FillAmount, 1);
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == ProbeScene, 40));
    }

    [Fact]
    public void APausedGameFreezesTheDotsButNotTheLoad()
    {
        using var game = StartWithProbeScene(frameSeconds: 0.1f);
        GM.LoadSceneAsync(ProbeScene, static () => { });
        // The three stretches before the final wait add up to about 3.45 s (1.05 + 1.5 + 0.9),
        // just short of the 3.5 s switch. The label is therefore still that of a running load when
        // it is compared.
        game.RunSeconds(1.05f);
        var labels = new HashSet<string>();
        for (int i = 0; i < 15; i++)
        {
            game.RunFrames(1);
            labels.Add(GM.LoadingScreen.Label);
        }

        Assert.True(labels.Count >= 2, "the dots did not move");
        Assert.All(labels, l => Assert.Matches("^Loading\\.{0,3}$", l));

        // Stops scaled time only. The dots depend on it, while the load must still finish within
        // the 20 frames allowed below.
        game.World.Clock.TimeScale = 0f;
        string frozen = GM.LoadingScreen.Label;
        game.RunSeconds(0.9f);
        Assert.Equal(frozen, GM.LoadingScreen.Label);
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == ProbeScene, 20));
    }

    [Fact]
    public void HidingTheScreenStopsTheLoadingSound()
    {
        using var game = StartWithProbeScene(frameSeconds: 0.1f);
        // Ten seconds of samples outlast the 3.5 s cover, so the sound is still playing when the
        // screen hides and only an explicit stop can end it. The clip must be swapped before the
        // load plays it.
        GM.AudioManager._SoundOneShotList[(int)UISoundType.SFX_Loading] = AudioClip.Mono("long", new float[44100 * 10], 44100);
        GM.LoadSceneAsync(ProbeScene, static () => { });
        Assert.Equal(1, game.Plays("long"));
        int loading = VoiceOf(game, "long");
        int music = VoiceOf(game, "BGM_Menu");
        // Drops the stop of the music made when the load began, leaving the stops made from here
        // until the screen hides.
        game.Audio.ClearCalls();
        Assert.True(game.Host.RunUntil(() => !GM.LoadingScreen.IsShowing, 60));

        var stopped = game.Audio.CallsOf(AudioCallKind.Stop).Select(c => c.Voice).ToList();
        Assert.Contains(loading, stopped);
        Assert.DoesNotContain(music, stopped);
    }

    /// <summary>The voice the last play of <paramref name="clipName"/> went to.</summary>
    private static int VoiceOf(ShellHost game, string clipName) =>
        game.Audio.CallsOf(AudioCallKind.Play).Last(c => c.Clip?.Name == clipName).Voice;

    /// <summary>
    /// Play counts add up over the whole run, so an unchanged count after a tap means the tap
    /// reached no button, and the second BGM_Menu play proves the return home. Opening the settings
    /// publishes no battle state; QUIT publishes exactly one.
    /// </summary>
    [Fact]
    public void HomeToBattleAndBackThroughTheButtonsWithInputBlockedWhileLoading()
    {
        using var game = new ShellHost(frameSeconds: 0.05f);
        game.RunToMainMenu();
        Assert.Equal(1, game.Plays("BGM_Menu"));

        game.Tap(540f, 1344f);
        Assert.True(GM.LoadingScreen.IsShowing);
        Assert.Equal(1, game.Plays("SFX_Button"));

        // The overlay takes the hit: the play button underneath does not start a second load.
        game.Tap(540f, 1344f);
        Assert.Equal(1, game.Plays("SFX_Button"));

        Assert.True(game.Host.RunUntil(() => game.ActiveScene == GM.SceneGameplay, 200));
        Assert.Equal(1, game.Plays("MainGamePlay"));
        game.RunFrames(2);
        Assert.False(GM.LoadingScreen.IsShowing);

        var published = new List<Tavix.Utilities.GamePlaySystem.BattleState>();
        GM.OnBattleStateChange.Subscribe(published.Add);
        game.Tap(1001f, 79f); // the battle's settings gear sits in the top-right corner
        game.RunFrames(10);
        Assert.Empty(published);
        game.Tap(730f, 1290f); // the settings popup's QUIT, right of RESUME
        Assert.Single(published);
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == GM.SceneMainMenu, 200));
        Assert.Equal(2, game.Plays("BGM_Menu"));
    }

    /// <summary>
    /// Returns a host standing in the home scene with its music playing; the caller disposes it.
    /// The probe scene is registered here so that a later load can find it by name.
    /// </summary>
    private static ShellHost StartWithProbeScene(float frameSeconds, GameOptions? options = null)
    {
        var game = new ShellHost(frameSeconds: frameSeconds, options: options);
        // The flag is static and survives from one test to the next; a stale true would make the
        // start-order check pass without a start.
        ProbeStart.Started = false;
        game.World.Scenes.Register(ProbeScene, _ => new SceneObject("Probe").AddComponent<ProbeStart>());
        game.RunToMainMenu();
        return game;
    }

    /// <summary>
    /// Copies the shipped config tree into a temporary folder and replaces just the top-level
    /// members named in the given JSON. The caller owns the folder and must dispose it.
    /// </summary>
    private static TempFolder ConfigFolder(string gameConfig)
    {
        var folder = new TempFolder();
        foreach (var file in Directory.GetFiles(ConfigAssets.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder.Path, Path.GetRelativePath(ConfigAssets.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        // The loader wants every field: lay the given members over the shipped file.
        string path = Path.Combine(folder.Path, "GameConfig.json");
        var merged = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var member in System.Text.Json.Nodes.JsonNode.Parse(gameConfig)!.AsObject())
        {
            // A JsonNode can have only one parent, so assigning the member without cloning it
            // would throw.
            merged[member.Key] = member.Value?.DeepClone();
        }

        File.WriteAllText(path, merged.ToJsonString());
        return folder;
    }

    private sealed class ProbeStart : Component
    {
        public static bool Started;

        protected override void OnStart() => Started = true;
    }
}

public class LoadingControllerTests
{
    [Fact]
    public void AfterTheBundlesItLoadsTheHomeSceneBehindTheLoadingScreen()
    {
        using var game = new ShellHost(frameSeconds: 0.1f);
        game.RunFrames(1);
        var bar = Railguard.Platform.UI.Ui.CreateElement("Bar").AddComponent<Railguard.Platform.UI.Slider>();
        var text = Railguard.Platform.UI.Ui.CreateElement("Percent").AddComponent<Railguard.Platform.UI.TextLabel>();
        var controller = new Railguard.Platform.Scenes.SceneObject("Loading").AddComponent<LoadingController>(c =>
        {
            c._ProcessBar = bar;
            c._TxtDownloadPercent = text;
        });
        // The first controller keeps the shared instance, and the duplicate is gone as soon as it
        // has been added.
        var second = new Railguard.Platform.Scenes.SceneObject("Loading2").AddComponent<LoadingController>();
        Assert.Same(controller, LoadingController._Ins);
        Assert.False(second.Exists);

        // The hub-side work takes two frames here: the bar is hidden after the first, then shown
        // together with the loading screen after the second.
        game.RunFrames(1);
        Assert.False(bar.SceneObject.ActiveSelf);
        game.RunFrames(1);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.True(GM.LoadingScreen.IsShowing);

        controller.SetProcessPad(0.427f);
        // The percentage is cut, not rounded: 0.427 is 42.7 percent and shows as 42.
        Assert.Equal("Synchronize Data...42%", text.text);
        controller.SetProcessBar(0.5f);
        Assert.Equal(0.5f, controller.ProcessBar!.value);
    }
}
