using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

// Stand-in until the battle HUD lands: the popup registry, the experience bar and a HOME button that stands in for
// the settings popup's quit.
public class UIGamePlayManager : Component
{
    [Authored] internal PopupManager? _popupManager;
    [Authored] internal ExpBar_Img? _expBar;
    [Authored] internal Button? _btnHome;

    private Action? _onHome;

    /// <summary>The live HUD of the battle scene; a destroyed one counts as none.</summary>
    public static UIGamePlayManager? Instance { get; private set; }

    /// <summary>The battle's popup registry, or null without a HUD.</summary>
    public static PopupManager? PopupManager => Live?._popupManager;

    /// <summary>The HUD's experience bar.</summary>
    public static ExpBar_Img ExpBar => Instance!._expBar!;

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
        if (_btnHome != null)
        {
            _btnHome.onClick.AddListener(_onHome ??= GoHome);
        }
    }

    protected override void OnDisabled()
    {
        if (_btnHome != null && _onHome != null)
        {
            _btnHome.onClick.RemoveListener(_onHome);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    // Leaving mid-battle: the battlefield is cleared first, then the home scene loads.
    private static void GoHome()
    {
        GM._Ins?.SetBattleState(BattleState.None);
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
    }
}
