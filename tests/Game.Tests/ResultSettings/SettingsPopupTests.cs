/*
 * Drives the settings popup through its own toggles and buttons and compares the result with what
 * is stored and applied. Most tests build a PopupWorld, show the popup through its PopupManager
 * and invoke the controls directly, while the quit test takes a MapWorld because it needs a unit
 * and a base in play. Music and sound are stored as mute flags, so a switch that is on matches a
 * stored 0, whereas vibration is stored as a plain bool that is true when on.
 */
using Railguard.Game.Tests.Battle;
using Railguard.Game.Tests.Popups;
using Railguard.Platform.UI;
using Tavix.Utilities;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.ResultSettings;

/// <summary>The settings popup: its buttons by scene, the switches against the stored settings, and Quit from a battle.</summary>
public sealed class SettingsPopupTests
{
    /// <summary>
    /// A switch shows its state with two images, one for on and one for off, so tests look at both:
    /// a single check would miss the two being visible together.
    /// </summary>
    private static bool On(Image? image) => image!.SceneObject.ActiveSelf;

    /// <summary>
    /// The home scene offers only Close. In a battle Close gives way to Resume and Quit, so there
    /// is a way back to the fight and a way out of it.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, true)]
    public void TheButtonsFollowTheScene(bool home, bool close, bool resume, bool quit)
    {
        using var w = new PopupWorld();
        var popup = w.Popups._popupSettings!;

        // Initialize decides which buttons exist for the scene and comes before the show, so the
        // popup opens with the right set.
        popup.Initialize(home);
        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());

        Assert.Equal(close, popup._btnClose!.SceneObject.ActiveSelf);
        Assert.Equal(resume, popup._btnResume!.SceneObject.ActiveSelf);
        Assert.Equal(quit, popup._btnQuit!.SceneObject.ActiveSelf);
        Assert.Equal(0f, w.TimeScale);
        Assert.Equal(AnimationType.Fade, popup.AnimationType);
    }

    /// <summary>
    /// Yields all eight combinations of the three switches, so a switch wired to a neighbour's
    /// setting fails in at least one of them.
    /// </summary>
    public static TheoryData<bool, bool, bool> Stored()
    {
        var all = new TheoryData<bool, bool, bool>();
        foreach (bool music in new[] { true, false })
        {
            foreach (bool sound in new[] { true, false })
            {
                foreach (bool vibration in new[] { true, false })
                {
                    all.Add(music, sound, vibration);
                }
            }
        }

        return all;
    }

    [Theory]
    [MemberData(nameof(Stored))]
    public void OpeningShowsTheStoredSettings(bool music, bool sound, bool vibration)
    {
        using var w = new PopupWorld();
        var settings = w.Game.World.Settings;
        // The values are inverted on the way in: music on is stored as mute 0, music off as mute
        // 1. They are written before the show because opening is what copies them to the switches.
        settings.SetInt(Constant.Pre_SoundBackgroundMute, music ? 0 : 1);
        settings.SetInt(Constant.Pre_SoundOneShotMute, sound ? 0 : 1);
        DataManager.PlayerSettingData.IsVibrationOn = vibration;
        var popup = w.Popups._popupSettings!;

        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());

        Assert.Equal(new[] { music, sound, vibration }, new[] { popup._tgMusic!.isOn, popup._tgSound!.isOn, popup._tgVibrate!.isOn });
        Assert.Equal(new[] { music, sound, vibration }, new[] { On(popup._imgMusicOn), On(popup._imgSoundOn), On(popup._imgVibrateOn) });
        Assert.Equal(new[] { !music, !sound, !vibration }, new[] { On(popup._imgMusicOff), On(popup._imgSoundOff), On(popup._imgVibrateOff) });

        // Mirroring the stored value stores it again, unchanged.
        Assert.Equal(music ? 0 : 1, settings.GetInt(Constant.Pre_SoundBackgroundMute));
        Assert.Equal(sound ? 0 : 1, settings.GetInt(Constant.Pre_SoundOneShotMute));
        Assert.Equal(vibration, DataManager.PlayerSettingData.IsVibrationOn);
    }

    [Fact]
    public void EachSwitchStoresItsSettingAndAppliesIt()
    {
        using var w = new PopupWorld();
        var settings = w.Game.World.Settings;
        // Starts from muted music, so that turning the switch on is a real change; a toggle set to
        // the value it already has raises no event and would store nothing.
        settings.SetInt(Constant.Pre_SoundBackgroundMute, 1);
        GM.AudioManager.MuteBackgroundOnly();
        var popup = w.Popups._popupSettings!;
        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());
        Assert.False(popup._tgMusic!.isOn);

        popup._tgMusic.isOn = true;
        Assert.Equal(0, settings.GetInt(Constant.Pre_SoundBackgroundMute));
        // The stored flag and the state of the audio are checked apart, since a switch could write
        // its setting without the change being heard.
        Assert.False(GM.IsBackGroundMute());
        Assert.True(On(popup._imgMusicOn) && !On(popup._imgMusicOff));

        popup._tgSound!.isOn = false;
        Assert.Equal(1, settings.GetInt(Constant.Pre_SoundOneShotMute));
        Assert.True(GM.IsOneShotMute());
        Assert.True(On(popup._imgSoundOff) && !On(popup._imgSoundOn));

        popup._tgVibrate!.isOn = false;
        Assert.False(DataManager.PlayerSettingData.IsVibrationOn);
        // Loading the record again shows that the change was saved and not only made on the record
        // held in memory.
        Assert.False(PlayerSettingData.LoadSettingData().IsVibrationOn);
        Assert.True(On(popup._imgVibrateOff) && !On(popup._imgVibrateOn));

        // Going back on tests the other direction, which a handler that only ever switches off
        // would fail.
        popup._tgVibrate.isOn = true;
        popup._tgSound.isOn = true;
        Assert.True(PlayerSettingData.LoadSettingData().IsVibrationOn);
        Assert.False(GM.IsOneShotMute());
        Assert.Equal(0, settings.GetInt(Constant.Pre_SoundOneShotMute));
    }

    [Fact]
    public void ASwitchSetToItsOwnValueRaisesNothing()
    {
        using var w = new PopupWorld();
        var popup = w.Popups._popupSettings!;
        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());
        int changes = 0;
        // Added after the first show, so that changes made while the popup first copies the stored
        // values are not counted.
        popup._tgMusic!.onValueChanged.AddListener(_ => changes++);

        popup._tgMusic.isOn = popup._tgMusic.isOn;
        // Showing again copies the same stored values onto the switches, which must not raise
        // events either; otherwise each opening would run the handlers.
        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());

        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(true)] // Close
    [InlineData(false)] // Resume
    public void CloseAndResumeOnlyHide(bool home)
    {
        using var w = new PopupWorld();
        var popup = w.Popups._popupSettings!;
        popup.Initialize(home);
        w.Popups.ShowPopup(PopupType.Settings, new PopupNoParams());
        w.RunSeconds(0.4f);

        (home ? popup._btnClose! : popup._btnResume!).onClick.Invoke();
        // Hiding takes time, so the popup is expected to be inactive only after this run and not
        // straight after the click.
        w.RunSeconds(0.4f);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1f, w.TimeScale);
        // The scene and the loading screen are checked because Quit also hides the popup but
        // leaves the battle; these two buttons must do no more than hide.
        Assert.Equal(GM.SceneMainMenu, w.Game.ActiveScene);
        Assert.False(GM.LoadingScreen.IsShowing);
    }

    [Fact]
    public void QuitFromABattleGoesHomeWithEverythingBackInItsPoolAndTheClockRunning()
    {
        using var w = new MapWorld();
        w.Start();
        w.Buy(PerkTarget.BowHero);
        w.RunSeconds(0.5f);
        // Shows that there is something to clear away. Without a unit and an active base here, the
        // empty lists after Quit would prove nothing.
        Assert.NotEmpty(GM.ListPlayerUnit);
        Assert.True(MapManager.Instance!.PlayerBase!.SceneObject.ActiveInHierarchy);
        var states = new List<BattleState>();
        // Subscribed after the battle has started, so the single None recorded below can only come
        // from Quit.
        GM.OnBattleStateChange.Subscribe(states.Add);
        var popups = UIGamePlayManager.PopupManager!;
        var popup = popups._popupSettings!;
        popups.ShowPopup(PopupType.Settings, new PopupNoParams());
        Assert.Equal(0f, w.Game.World.Clock.TimeScale);

        popup._btnQuit!.onClick.Invoke();

        Assert.Equal(new[] { BattleState.None }, states);
        // The popup had stopped the clock, and Quit has to start it again within the click, or the
        // home scene would open with its time at a standstill.
        Assert.Equal(1f, w.Game.World.Clock.TimeScale);
        Assert.True(GM.LoadingScreen.IsShowing);
        Assert.Empty(GM.ListPlayerUnit);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Empty(GM.ListProjectile);
        // Passes both when the map has let go of its base and when it still holds one that is
        // inactive.
        Assert.False(MapManager.Instance!.PlayerBase?.SceneObject.ActiveInHierarchy ?? false);
        Assert.True(w.Game.Host.RunUntil(() => w.Game.ActiveScene == GM.SceneMainMenu && !GM.LoadingScreen.IsShowing, 700));
    }
}
