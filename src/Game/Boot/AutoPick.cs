using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// Plays the perk cards for the player. Half a second of real time after the card popup shows a set it clicks the
/// card <see cref="Choice"/> names (the first card without one), or presses the reroll button; a second of game time
/// after the bar fills it presses the HUD's level-up button.
/// </summary>
internal sealed class AutoPick : Component
{
    public const float PickDelay = 0.5f;
    public const float LevelUpDelay = 1f;

    /// <summary>What <see cref="Choice"/> returns to press the reroll button instead of a card.</summary>
    public const int Reroll = -1;

    public Popup_Card? Popup;

    /// <summary>The slot to click in the set the popup shows, or <see cref="Reroll"/>; the first slot when null.</summary>
    public Func<Popup_Card, int>? Choice;

    private int _seenRoll;
    private float _pickAt = -1f;
    private Action<PlayerLevelManager.PlayerGainMaxExperience>? _onMaxExp;
    private Action<BattleState>? _onBattleState;
    private Action? _pressLevelUp;

    // Set once the battle is left (claimed or quit): a level-up still pending would otherwise open the cards and
    // buy a hero while the home screen loads, after the battlefield was cleared.
    private bool _left;

    protected override void OnEnabled()
    {
        PlayerLevelManager.OnGainMaxExp.Subscribe(_onMaxExp ??= OnMaxExp);
        GM.OnBattleStateChange.Subscribe(_onBattleState ??= OnBattleState);
    }

    protected override void OnDisabled()
    {
        if (_onMaxExp != null)
        {
            PlayerLevelManager.OnGainMaxExp.Unsubscribe(_onMaxExp);
        }

        if (_onBattleState != null)
        {
            GM.OnBattleStateChange.Unsubscribe(_onBattleState);
        }

        CancelCalls();
    }

    protected override void OnUpdate()
    {
        var popup = Popup;
        if (_left)
        {
            return;
        }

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

    private void Pick(Popup_Card popup)
    {
        int slot = Choice?.Invoke(popup) ?? 0;
        int level = GM._Ins?._playerLevelManager?.CurrentLevel ?? 0;
        if (slot == Reroll)
        {
            var reroll = popup.BtnReroll;
            if (reroll != null && reroll.IsLive)
            {
                Log.Info($"[AutoPick] level {level}: rerolled ({popup.OfferedCount} offered)");
                reroll.OnPointerClick(new PointerEvent());
                return;
            }

            slot = 0;
        }

        if (slot < 0 || slot >= popup.CardItems.Count)
        {
            slot = 0;
        }

        if (popup.CardItems.Count == 0)
        {
            return;
        }

        var card = popup.CardItems[slot];
        if (!card.IsLive || card.Perk == null || card.BtnSelect == null)
        {
            return;
        }

        Log.Info($"[AutoPick] level {level}: picked \"{card.Perk.PerkName}\" ({popup.OfferedCount} offered)");
        card.BtnSelect.OnPointerClick(new PointerEvent());
    }

    private void OnBattleState(BattleState state)
    {
        if (state == BattleState.None)
        {
            _left = true;
            CancelCalls();
        }
    }

    private void OnMaxExp(PlayerLevelManager.PlayerGainMaxExperience e)
    {
        if (!_left)
        {
            CallLater(LevelUpDelay, _pressLevelUp ??= PressLevelUp);
        }
    }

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
