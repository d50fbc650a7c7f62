using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The battle HUD's root: it holds the popup registry and the experience bar for the rest of the battle, shows the
/// level-up button when the bar fills, and opens the card popup or the settings from its buttons.
/// </summary>
public class UIGamePlayManager : Component
{
    public const string TXT_ANIM_IN = "in";
    public const string TXT_ANIM_IDLE = "idle";

    [Authored] internal PopupManager? _popupManager;
    [Authored] internal Button? _btnLevelUp;
    [Authored] internal UiSkeleton? _SkeGraBtnLvUp;
    [Authored] internal ExpBar_Img? _expBar;
    [Authored] internal Button? _btnSettings;
    [Authored] internal ParticleEmitter? _psOnMaxExp;

    private Action<PlayerLevelManager.PlayerGainMaxExperience>? _onGainMaxExp;
    private Action? _onLevelUpClick;
    private Action? _onSettingsClick;

    /// <summary>The live HUD of the battle scene; a destroyed one counts as none.</summary>
    public static UIGamePlayManager? Instance { get; private set; }

    /// <summary>The battle's popup registry, or null without a HUD.</summary>
    public static PopupManager? PopupManager => Live?._popupManager;

    /// <summary>The HUD's experience bar.</summary>
    public static ExpBar_Img ExpBar => Instance!._expBar!;

    /// <summary>The level-up button, shown while a level waits to be taken.</summary>
    public Button? BtnLevelUp => _btnLevelUp;

    private static UIGamePlayManager? Live => Instance != null && Instance.Exists ? Instance : null;

    static UIGamePlayManager() => StaticState.Register(ResetForTests);

    internal static void ResetForTests() => Instance = null;

    protected override void OnCreated()
    {
        if (Live != null)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnEnabled()
    {
        PlayerLevelManager.OnGainMaxExp.Subscribe(_onGainMaxExp ??= OnGainMaxExp);
        _btnLevelUp?.onClick.AddListener(_onLevelUpClick ??= OnLevelUpClick);
        _btnSettings?.onClick.AddListener(_onSettingsClick ??= OnSettingsClick);
    }

    protected override void OnDisabled()
    {
        if (_onGainMaxExp != null)
        {
            PlayerLevelManager.OnGainMaxExp.Unsubscribe(_onGainMaxExp);
        }

        _btnLevelUp?.onClick.RemoveAllListeners();
        _btnSettings?.onClick.RemoveAllListeners();
    }

    protected override void OnStart() => _btnLevelUp?.SceneObject.SetActive(false);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnGainMaxExp(PlayerLevelManager.PlayerGainMaxExperience e)
    {
        _btnLevelUp?.SceneObject.SetActive(true);
        _SkeGraBtnLvUp.SetAnimation(TXT_ANIM_IN, false, 0);
        _SkeGraBtnLvUp.AddAnimation(TXT_ANIM_IDLE, true, 0f, 0);
        _psOnMaxExp?.Play();
    }

    private void OnLevelUpClick()
    {
        _btnLevelUp?.SceneObject.SetActive(false);
        GM.PlayerLevelManager.LevelUp();
        _popupManager?.ShowPopup(PopupType.Card, new PopupNoParams());
    }

    private void OnSettingsClick() => _popupManager?.ShowPopup(PopupType.Settings, new PopupNoParams());
}
