using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// Developer option: plays the perk cards for the player. Half a second of real time after the card popup shows a
/// set it clicks the first card; a second of game time after the bar fills it takes the level and opens the popup,
/// as the HUD's level-up button does. It never rerolls.
/// </summary>
internal sealed class AutoPick : Component
{
    public const float PickDelay = 0.5f;
    public const float LevelUpDelay = 1f;

    public Popup_Card? Popup;

    private int _seenRoll;
    private float _pickAt = -1f;
    private Action<PlayerLevelManager.PlayerGainMaxExperience>? _onMaxExp;
    private Action? _pressLevelUp;

    protected override void OnEnabled()
    {
        PlayerLevelManager.OnGainMaxExp.Subscribe(_onMaxExp ??= OnMaxExp);
    }

    protected override void OnDisabled()
    {
        if (_onMaxExp != null)
        {
            PlayerLevelManager.OnGainMaxExp.Unsubscribe(_onMaxExp);
        }

        CancelCalls();
    }

    protected override void OnUpdate()
    {
        var popup = Popup;
        if (popup == null || !popup.IsLive)
        {
            _pickAt = -1f;
            return;
        }

        float now = SceneObject.World.Clock.UnscaledTime;
        if (popup.RollCount != _seenRoll)
        {
            _seenRoll = popup.RollCount;
            _pickAt = now + PickDelay;
        }

        if (_pickAt >= 0f && now >= _pickAt)
        {
            _pickAt = -1f;
            Pick(popup);
        }
    }

    private static void Pick(Popup_Card popup)
    {
        if (popup.CardItems.Count == 0)
        {
            return;
        }

        var card = popup.CardItems[0];
        if (!card.IsLive || card.Perk == null || card.BtnSelect == null)
        {
            return;
        }

        int level = GM._Ins?._playerLevelManager?.CurrentLevel ?? 0;
        Log.Info($"[AutoPick] level {level}: picked \"{card.Perk.PerkName}\" ({popup.OfferedCount} offered)");
        card.BtnSelect.OnPointerClick(new PointerEvent());
    }

    private void OnMaxExp(PlayerLevelManager.PlayerGainMaxExperience e) => CallLater(LevelUpDelay, _pressLevelUp ??= PressLevelUp);

    // What the level-up button does: take the level, then open the cards. With the cards open, it waits for them.
    private void PressLevelUp()
    {
        if (Popup != null && Popup.IsLive)
        {
            CallLater(LevelUpDelay, _pressLevelUp!);
            return;
        }

        var button = UIGamePlayManager.Instance?.BtnLevelUp;
        if (button != null && button.IsLive)
        {
            button.OnPointerClick(new PointerEvent());
            return;
        }

        GM.PlayerLevelManager.LevelUp();
        UIGamePlayManager.PopupManager?.ShowPopup(PopupType.Card, new PopupNoParams());
    }
}
