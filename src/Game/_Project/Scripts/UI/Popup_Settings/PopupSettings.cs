using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The settings popup until the real one lands: in battle Resume and Quit, on the home screen Close; no toggles yet.
/// </summary>
public class PopupSettings : PopupBase
{
    [Authored] internal Button? _btnClose;
    [Authored] internal Button? _btnQuit;
    [Authored] internal Button? _btnResume;

    private Action? _onClose;
    private Action? _onQuit;
    private Action? _onResume;

    public PopupSettings() => animationDuration = 0.3f;

    /// <summary>Quit and Resume in battle, Close on the home screen.</summary>
    public void Initialize(bool isOnHomeScene)
    {
        _btnQuit?.SceneObject.SetActive(!isOnHomeScene);
        _btnResume?.SceneObject.SetActive(!isOnHomeScene);
        _btnClose?.SceneObject.SetActive(isOnHomeScene);
    }

    public override void OnShow() => base.OnShow();

    protected override void OnEnabled()
    {
        _btnClose?.onClick.AddListener(_onClose ??= OnCloseClick);
        _btnQuit?.onClick.AddListener(_onQuit ??= OnQuitClick);
        _btnResume?.onClick.AddListener(_onResume ??= OnResumeClick);
    }

    protected override void OnDisabled()
    {
        Remove(_btnClose, _onClose);
        Remove(_btnQuit, _onQuit);
        Remove(_btnResume, _onResume);
    }

    private static void Remove(Button? button, Action? listener)
    {
        if (button != null && listener != null)
        {
            button.onClick.RemoveListener(listener);
        }
    }

    private void OnQuitClick() => ProcessButtonClick(Quit);

    private void OnResumeClick() => ProcessButtonClick(OnHide);

    private void OnCloseClick() => ProcessButtonClick(OnHide);

    private void Quit()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins?.SetBattleState(BattleState.None);
        OnHide();
    }
}
