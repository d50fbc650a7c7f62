using Orvane.GameEnum;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The home screen's root: starts the menu music, focuses the map tab, readies the settings popup and drives the
/// widgets' per-frame hubs (holds, then panel moves, then tab animations). One per home scene; the first live one is
/// <see cref="Instance"/>, and an instance whose scene is gone counts as none.
/// </summary>
public class UIManager : Component
{
    private static readonly StaticSlot<UIManager> Slot = new();

    /// <summary>Buttons held down.</summary>
    public static readonly UIActionHub _HoldingAction = new();

    /// <summary>Panel transitions.</summary>
    public static readonly UIActionHub _UIMovementAction = new();

    /// <summary>Tab focus animations.</summary>
    public static readonly UIActionHub _UIFrameAction = new();

    [Authored] internal OrvaneGameTabButton? _BtnShowMap;
    [Authored] internal OrvaneGameButton? _btnSettings;
    [Authored] internal PopupSettings? _popupSettings;
    [Authored] internal PopupCardInfo? _popupCardInfo;
    [Authored] internal List<OrvaneGameTabButton> _lstDisableBtn = new();
    [Authored] internal SceneObject? _panelTop;
    [Authored] internal SceneObject? _panelBottom;

    private Action? _onSettings;

    /// <summary>The live home root, or null.</summary>
    public static UIManager? Instance
    {
        get
        {
            var found = Slot.Value;
            return found != null && found.Exists ? found : null;
        }
    }

    /// <summary>Hides the panel shown now, back to the map.</summary>
    public void TriggerBtnShowMap() => PanelController.CurrentPanel?.Hide();

    /// <summary>Opens the card-information popup on <paramref name="cardData"/>.</summary>
    public void ShowPopupCardInfo(TalentCardData cardData)
    {
        if (_popupCardInfo == null)
        {
            return;
        }

        _popupCardInfo._params = new PopupCardInfoParams(cardData);
        _popupCardInfo.OnShow();
    }

    /// <summary>Shows or hides the top and bottom bars.</summary>
    public void TogglePanelTopBot(bool status)
    {
        _panelBottom?.SetActive(status);
        _panelTop?.SetActive(status);
    }

    protected override void OnCreated()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }

        Slot.Value = this;
    }

    protected override void OnEnabled()
    {
        _popupSettings?.Initialize();
        _popupCardInfo?.Initialize();
        _btnSettings?.onClick.AddListener(_onSettings ??= ShowSettings);
    }

    protected override void OnDisabled() => _btnSettings?.onClick.RemoveAllListeners();

    protected override void OnStart()
    {
        AudioManager.PlaySoundBackground(SoundBackgroundType.BGM_Menu);
        _BtnShowMap?.FocusOnStart();
        _popupSettings?.Initialize(true);
        foreach (var tab in _lstDisableBtn)
        {
            tab.interactable = false;
        }
    }

    protected override void OnUpdate()
    {
        _HoldingAction.Run();
        _UIMovementAction.Run();
        _UIFrameAction.Run();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Slot.Value, this))
        {
            Slot.Value = null;
        }
    }

    private void ShowSettings() => _popupSettings?.OnShow();
}
