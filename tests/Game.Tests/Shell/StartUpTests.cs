/*
 * Starts the game inside a ShellHost, steps it frame by frame, and checks what start-up leaves in
 * the settings store, in the scenes and in the game's static state. Tests about the disk give the
 * host a TempFolder and read that folder again through a second store or a second host; others
 * pass an in-memory store filled beforehand. Frames must run before anything is checked, because
 * start-up does its work in them. PlayerData, DataManager and GM are reached through static
 * members, not through the host.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Logging;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Shell;

public class StartUpTests
{
    [Fact]
    public void FirstStartCreatesAndSavesEveryRecord()
    {
        using var folder = new TempFolder();
        using (var game = new ShellHost(folder.Path))
        {
            game.RunFrames(2);
            var s = game.Settings;
            var account = s.GetString("PlayerData");
            // Anchored at both ends, so a missing, extra or reordered field fails. ID and name
            // each need fourteen digits, such as 20240229130509, but need not be equal.
            Assert.Matches("^\\{\"_ID\":\"\\d{14}\",\"_Name\":\"\\d{14}\",\"_Level\":1,\"_Coin\":0,\"_Exp\":0\\}$", account);
            Assert.Equal("{\"_talentCards\":[]}", s.GetString("PlayerTalentCardData"));
            Assert.Equal("{\"_tutorialDatas\":{\"keyData\":[],\"valueData\":[]}}", s.GetString("PlayerTutorialData"));
            Assert.Equal("{\"IsVibrationOn\":true}", s.GetString("PlayerSettingData"));
            // The fallback of -1 differs from the expected 0, so this passes only if start-up
            // really stored the key.
            Assert.Equal(0, s.GetInt("Localization", -1));
            Assert.Equal(-1, DataManager.CurrentAssetVersion);
            Assert.Equal(70, game.World.Clock.TargetFrameRate);
        }

        // Written through to disk without an orderly exit being needed for the records.
        var reopened = SettingsStore.Open(folder.Path);
        Assert.StartsWith("{\"_ID\":", reopened.GetString("PlayerData"));
        Assert.Equal("{\"IsVibrationOn\":true}", reopened.GetString("PlayerSettingData"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGamePreparedOnAWorkerThreadComesUpAsOneStartedInPlace(bool openedOnTheWorker)
    {
        // The window's start reads the configuration (and opens the first scene) on a worker while the window
        // opens: the game must be the same, down to the objects of each scene and the frame the home screen shows on.
        (int Frames, string[] Objects) inPlace, prepared;
        using (var game = new ShellHost())
        {
            game.RunToMainMenu();
            // A snapshot holds only numbers and strings, so it stays usable after its host is
            // disposed and the second run begins.
            inPlace = Snapshot(game);
        }

        // With start: false the world exists but start-up has not run, which leaves Prepare and
        // Open to the test.
        using (var game = new ShellHost(start: false))
        {
            var world = game.World;
            PreparedGame? ready = null;
            var worker = new Thread(() =>
            {
                ready = GameEntry.Prepare(world, new GameOptions());
                if (openedOnTheWorker)
                {
                    GameEntry.Open(ready);
                }
            });
            worker.Start();
            // Joining first guarantees that the worker's write to ready is visible here and that
            // two threads do not use the world at once.
            worker.Join();
            Assert.Equal(openedOnTheWorker, ready!.IsOpen);
            // Runs in both cases. When the worker has already opened the game, this second call
            // must change nothing, or the snapshots below would differ.
            GameEntry.Open(ready!);
            Assert.True(ready.IsOpen);
            game.RunToMainMenu();
            prepared = Snapshot(game);
        }

        Assert.Equal(inPlace.Frames, prepared.Frames);
        Assert.Equal(inPlace.Objects, prepared.Objects);
    }

    /// <summary>
    /// Lists the persistent roots first and then those of the active scene, in scene order, each as
    /// name:children:active, for example "Menu:3:True". The arrays are compared in order, so a root
    /// that merely moved also fails the test.
    /// </summary>
    private static (int Frames, string[] Objects) Snapshot(ShellHost game)
    {
        var scenes = game.World.Scenes;
        var roots = scenes.PersistentScene.RootObjects.Concat(scenes.ActiveScene.RootObjects);
        return (game.Host.FramesRun, roots.Select(r => $"{r.Name}:{r.Transform.ChildCount}:{r.ActiveSelf}").ToArray());
    }

    [Fact]
    public void LaterStartKeepsTheStoredRecords()
    {
        // The store is filled before the host is built, since start-up reads it. Each value
        // differs from what a first start writes (level 4 against 1, language 2 against 0), so a
        // record replaced by a fresh one would show.
        var settings = SettingsStore.InMemory();
        settings.SetString("PlayerData", "{\"_ID\":\"20250101120000\",\"_Name\":\"Ana\",\"_Level\":4,\"_Coin\":250,\"_Exp\":1.5}");
        settings.SetString("PlayerSettingData", "{\"IsVibrationOn\":false}");
        settings.SetInt("AssetBundleVersion", 3);
        settings.SetInt("Localization", 2);
        using var game = new ShellHost(settings: settings);
        game.RunFrames(2);

        Assert.Equal("20250101120000", PlayerData.ID);
        Assert.Equal("Ana", PlayerData.Name);
        Assert.Equal(4, PlayerData.Level);
        Assert.Equal(250, PlayerData.Coin);
        Assert.Equal(1.5f, PlayerData.Exp);
        Assert.False(DataManager.PlayerSettingData.IsVibrationOn);
        Assert.Equal(3, DataManager.CurrentAssetVersion);
        Assert.Equal(2, GM.GetLocalize());
        Assert.Equal(0, game.LogLines.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The cases cover broken syntax, valid JSON of the wrong shape, a field of the wrong type, a
    /// missing or null ID, and a record that parses well but has level 0. They must all end in the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"_ID\":\"x\",\"_Coin\":\"lots\"}")]
    [InlineData("{}")]
    [InlineData("{\"_ID\":null,\"_Level\":3}")]
    [InlineData("{\"_ID\":\"20240131235959\",\"_Level\":0}")]
    public void UnreadableAccountIsKeptAsideAndAFreshOneStarts(string stored)
    {
        var settings = SettingsStore.InMemory();
        settings.SetString("PlayerData", stored);
        using var game = new ShellHost(settings: settings);
        game.RunToMainMenu();

        // The rejected text has to survive unchanged under its own key, because PlayerData itself
        // is overwritten with the fresh account.
        Assert.Equal(stored, settings.GetString("PlayerData_unreadable"));
        Assert.Equal(1, PlayerData.Level);
        Assert.Equal(0, PlayerData.Coin);
        Assert.Matches("^\\d{14}$", PlayerData.ID);
        Assert.StartsWith("{\"_ID\":", settings.GetString("PlayerData"));
        // Exactly one warning may carry this prefix; warnings from other sources are not counted.
        var warning = Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DataManager]", StringComparison.Ordinal));
        Assert.Contains("PlayerData_unreadable", warning.Message);
    }

    [Fact]
    public void HomeSceneComesUpAfterTwoPointOneSeconds()
    {
        // At 0.05 s a frame, 2.0 s is 40 frames and still short of the change; 0.3 s more brings
        // the clock to 2.3 s, past the 2.1 s mark.
        using var game = new ShellHost(frameSeconds: 0.05f);
        game.RunSeconds(2.0f);
        Assert.Equal("1.Init", game.ActiveScene);
        game.RunSeconds(0.3f);
        Assert.Equal(GM.SceneMainMenu, game.ActiveScene);
        Assert.NotNull(GM._Ins);
        Assert.True(GM._Ins!.Exists);
    }

    [Fact]
    public void ASecondHubDestroysItselfAndRunsNoStartUp()
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var first = GM._Ins;
        // A marker value: start-up sets the rate to 70, so finding -1 at the end shows that the
        // second hub did not run it.
        game.World.Clock.TargetFrameRate = -1;

        // The first scene built again, as happens if something loads it once more.
        game.World.Scenes.LoadSceneNow(Railguard.Game.Boot.GameEntry.FirstScene);
        // Longer than the 2.1 s a normal start takes to reach the home scene, so staying in
        // "1.Init" shows that no such change was under way.
        game.RunSeconds(3f);

        Assert.Same(first, GM._Ins);
        Assert.True(first!.Exists);
        Assert.Equal(-1, game.World.Clock.TargetFrameRate);
        Assert.Equal("1.Init", game.ActiveScene);
    }

    [Fact]
    public void RecordsSurviveARestart()
    {
        using var folder = new TempFolder();
        using (var first = new ShellHost(folder.Path))
        {
            first.RunToMainMenu();
            // Assigning is all the test does; no save is called, so the setters and the exit have
            // to bring the values to disk.
            PlayerData.Coin = 120;
            PlayerData.Level = 2;
            DataManager.PlayerSettingData.SetVibration(false);
        }

        using var second = new ShellHost(folder.Path);
        second.RunFrames(2);
        Assert.Equal(120, PlayerData.Coin);
        Assert.Equal(2, PlayerData.Level);
        Assert.False(DataManager.PlayerSettingData.IsVibrationOn);
    }

    [Fact]
    public void ACoinChangeIsOnDiskAtOnceSoACrashCannotSplitItFromACard()
    {
        using var folder = new TempFolder();
        // Held without using, because the game must still be running when the disk is read. An
        // exit flushes pending writes and would hide one that had not been made at once.
        var game = new ShellHost(folder.Path);
        game.RunFrames(2);
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("atk", true, 1, 0,
            Tavix.Utilities.GamePlaySystem.PerkTarget.AllPlayerUnit, Tavix.Utilities.GameUnitSystem.StatType.AttackDamage));
        PlayerData.Coin = 70;

        // No orderly exit: read what a crash right now would leave.
        var onDisk = SettingsStore.Open(folder.Path);
        Assert.Contains("\"_Coin\":70", onDisk.GetString("PlayerData"));
        Assert.Contains("\"CardID\":\"atk\"", onDisk.GetString("PlayerTalentCardData"));
        game.Dispose();
    }

    [Fact]
    public void PendingWritesAreFlushedAtExit()
    {
        using var folder = new TempFolder();
        using (var game = new ShellHost(folder.Path))
        {
            game.RunToMainMenu();
            GM.SaveLocalize(5);
            GM.MuteVibration();
        }

        // Read only after the host is disposed, so this promises the values after an orderly exit
        // and not before it.
        var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(5, reopened.GetInt("Localization"));
        Assert.Equal(1, reopened.GetInt("VibrationMute"));
    }
}
