using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

/// <summary>The battle scene's popups by <see cref="PopupType"/>.</summary>
public class PopupManager : Component
{
    [Authored] internal Popup_Card? _popupCard;
    [Authored] internal PopupSettings? _popupSettings;
    [Authored] internal PopupResult? _popupResult;

    /// <summary>
    /// Initialises the popup, hands it <paramref name="para"/> when it takes that kind of parameters (a null
    /// parameter keeps the last ones), then shows it.
    /// </summary>
    public void ShowPopup<T>(PopupType type, T para)
    {
        var popup = Find(type);
        if (popup == null)
        {
            return;
        }

        popup.Initialize();
        if (para != null && popup is IPopupWithParams<T> withParams)
        {
            withParams.Initialize(para);
        }

        popup.OnShow();
    }

    /// <summary>Hides the popup; the game resumes.</summary>
    public void HidePopup(PopupType type)
    {
        var popup = Find(type);
        if (popup == null)
        {
            return;
        }

        popup.Initialize();
        popup.OnHide();
    }

    internal PopupBase? Get(PopupType type) => type switch
    {
        PopupType.Settings => _popupSettings,
        PopupType.Card => _popupCard,
        PopupType.Result => _popupResult,
        _ => null,
    };

    protected override void OnStart()
    {
        _popupSettings?.Initialize(false);
        HideAtStart(PopupType.Result);
        HideAtStart(PopupType.Settings);
    }

    // A popup that is already hidden at the battle's start must not flash in and out: it is only kept off, and
    // the game is resumed as the hide would do.
    private void HideAtStart(PopupType type)
    {
        var popup = Find(type);
        if (popup == null)
        {
            return;
        }

        popup.Initialize();
        if (popup.SceneObject.ActiveSelf)
        {
            popup.OnHide();
            return;
        }

        popup.SceneObject.SetActive(false);
        GM._Ins?.SetGameState(GameState.Playing);
    }

    private PopupBase? Find(PopupType type)
    {
        var popup = Get(type);
        if (popup == null || !popup.Exists)
        {
            Log.Warning($"[PopupManager] No {type} popup is set.");
            return null;
        }

        return popup;
    }
}
