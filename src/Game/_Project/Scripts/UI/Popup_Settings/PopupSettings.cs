using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The music, sound and vibration switches, and the way out: Close on the home screen, Resume and Quit in battle.
/// Each switch shows the stored setting when the popup opens and stores a change at once.
/// </summary>
public class PopupSettings : PopupBase
{
    [Authored] internal Toggle? _tgMusic;
    [Authored] internal Toggle? _tgSound;
    [Authored] internal Toggle? _tgVibrate;
    [Authored] internal Button? _btnClose;
    [Authored] internal Button? _btnQuit;
    [Authored] internal Button? _btnResume;
    [Authored] internal Image? _imgMusicOn;
    [Authored] internal Image? _imgMusicOff;
    [Authored] internal Image? _imgSoundOn;
    [Authored] internal Image? _imgSoundOff;
    [Authored] internal Image? _imgVibrateOn;
    [Authored] internal Image? _imgVibrateOff;

    private Action<bool>? _onMusic;
    private Action<bool>? _onSound;
    private Action<bool>? _onVibrate;
    private Action? _onClose;
    private Action? _onQuit;
    private Action? _onResume;
    private Action? _quit;
    private Action? _hide;

    public PopupSettings() => animationDuration = 0.3f;

    /// <summary>Quit and Resume in battle, Close on the home screen.</summary>
    public void Initialize(bool isOnHomeScene)
    {
        _btnQuit?.SceneObject.SetActive(!isOnHomeScene);
        _btnResume?.SceneObject.SetActive(!isOnHomeScene);
        _btnClose?.SceneObject.SetActive(isOnHomeScene);
    }

    /// <summary>Shows and pauses as every popup does, then turns the switches to the stored settings.</summary>
    public override void OnShow()
    {
        base.OnShow();

        bool musicOn = !IsMuted(Constant.Pre_SoundBackgroundMute);
        bool soundOn = !IsMuted(Constant.Pre_SoundOneShotMute);
        bool vibrationOn = DataManager.PlayerSettingData.IsVibrationOn;

        // A switch that changes here raises its change event, whose handler stores the same setting again.
        Mirror(_tgMusic, musicOn, _imgMusicOn, _imgMusicOff);
        Mirror(_tgSound, soundOn, _imgSoundOn, _imgSoundOff);
        Mirror(_tgVibrate, vibrationOn, _imgVibrateOn, _imgVibrateOff);
    }

    protected override void OnEnabled()
    {
        _tgMusic?.onValueChanged.AddListener(_onMusic ??= OnMusicToggle);
        _tgSound?.onValueChanged.AddListener(_onSound ??= OnSoundToggle);
        _tgVibrate?.onValueChanged.AddListener(_onVibrate ??= OnVibrateToggle);
        _btnClose?.onClick.AddListener(_onClose ??= OnCloseClick);
        _btnQuit?.onClick.AddListener(_onQuit ??= OnQuitClick);
        _btnResume?.onClick.AddListener(_onResume ??= OnResumeClick);
    }

    protected override void OnDisabled()
    {
        Remove(_tgMusic, _onMusic);
        Remove(_tgSound, _onSound);
        Remove(_tgVibrate, _onVibrate);
        Remove(_btnClose, _onClose);
        Remove(_btnQuit, _onQuit);
        Remove(_btnResume, _onResume);
    }

    private bool IsMuted(string key) => SceneObject.World.Settings.GetInt(key) == 1;

    private static void Mirror(Toggle? toggle, bool isOn, Image? on, Image? off)
    {
        if (toggle != null)
        {
            toggle.isOn = isOn;
        }

        ShowState(isOn, on, off);
    }

    private static void ShowState(bool isOn, Image? on, Image? off)
    {
        off?.SceneObject.SetActive(!isOn);
        on?.SceneObject.SetActive(isOn);
    }

    private static void Remove(Toggle? toggle, Action<bool>? listener)
    {
        if (toggle != null && listener != null)
        {
            toggle.onValueChanged.RemoveListener(listener);
        }
    }

    private static void Remove(Button? button, Action? listener)
    {
        if (button != null && listener != null)
        {
            button.onClick.RemoveListener(listener);
        }
    }

    private void OnMusicToggle(bool isOn) => ProcessButtonClick(() =>
    {
        if (isOn)
        {
            GM.AudioManager.UnMuteBackgroundOnly();
        }
        else
        {
            GM.AudioManager.MuteBackgroundOnly();
        }

        ShowState(isOn, _imgMusicOn, _imgMusicOff);
    });

    private void OnSoundToggle(bool isOn) => ProcessButtonClick(() =>
    {
        if (isOn)
        {
            GM.AudioManager.UnMuteOneShotOnly();
        }
        else
        {
            GM.AudioManager.MuteOneShotOnly();
        }

        ShowState(isOn, _imgSoundOn, _imgSoundOff);
    });

    private void OnVibrateToggle(bool isOn) => ProcessButtonClick(() =>
    {
        DataManager.PlayerSettingData.SetVibration(isOn);
        ShowState(isOn, _imgVibrateOn, _imgVibrateOff);
    });

    private void OnQuitClick() => ProcessButtonClick(_quit ??= Quit);

    private void OnResumeClick() => ProcessButtonClick(_hide ??= OnHide);

    private void OnCloseClick() => ProcessButtonClick(_hide ??= OnHide);

    // Home first, then the battlefield is cleared, then the popup goes and the game resumes.
    private void Quit()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins?.SetBattleState(BattleState.None);
        OnHide();
    }
}
