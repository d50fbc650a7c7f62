using System.Globalization;
using Orvane.GameEnum;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The home's talent page: the draw cost (red while the player cannot pay it), the owned cards then face-down ones,
/// and Roll. A roll pays and stores at once, then hides the home bars, plays the roll art and reveals the drawn cards;
/// Claim brings the grid back. The page is shown by its panel controller, so it never animates itself or pauses.
/// </summary>
public class PanelTalentCard : PopupBase
{
    public const string TXT_ROLL_ANIMATION = "roll";

    [Authored] internal SceneObject? _panelCard;
    [Authored] internal TalentCardItem[] _talentCardItems = Array.Empty<TalentCardItem>();
    [Authored] internal Button? _btnRoll;
    [Authored] internal TextLabel? _txtCoin;
    [Authored] internal SceneObject? _panelGacha;
    [Authored] internal TalentCardItem[] _gachaTalentCardItem = Array.Empty<TalentCardItem>();
    [Authored] internal Button? _btnClaim;
    [Authored] internal UiSkeleton? _skeletonGacha;
    [Authored] internal UISoundType _rollSfx = UISoundType.SFX_Spin;
    [Authored] internal UISoundType _claimCardSfx = UISoundType.SFX_GetCard;
    private List<TalentCard_SO> _lstRolledTalentCard = new();

    private int _pendingReveals;
    private Action? _onRoll;
    private Action? _onClaim;
    private Action? _onRevealDone;
    private Action? _processRoll;
    private Action? _processClaim;
    private Action? _onRollDone;

    /// <summary>The cards of the last draw.</summary>
    public IReadOnlyList<TalentCard_SO> RolledCards => _lstRolledTalentCard;

    public override void OnShow() => ProcessOnShow();

    /// <summary>Shows the grid page with the stored cards and the cost.</summary>
    public override void ProcessOnShow()
    {
        _panelCard?.SetActive(true);
        _panelGacha?.SetActive(false);
        if (_txtCoin != null)
        {
            _txtCoin.text = GM.TalentCardManager.GetRollCost().ToString(CultureInfo.InvariantCulture);
        }

        ShowCostColour();

        // Records of cards the content no longer has stay stored but take no slot.
        var manager = GM.TalentCardManager;
        var cards = DataManager.PlayerTalentCards.GetTalentCards();
        int next = 0;
        for (int i = 0; i < _talentCardItems.Length; i++)
        {
            var item = _talentCardItems[i];
            item.Initialize(this);
            while (next < cards.Count && manager.GetTalentCardInfo(cards[next].CardID) == null)
            {
                next++;
            }

            if (next < cards.Count)
            {
                item.Initialize(cards[next++]);
                item.OnShow();
            }
            else
            {
                item.ShowUnknownCard();
            }
        }
    }

    public override void OnHide() => ProcessOnHide();

    public override void ProcessOnHide()
    {
    }

    protected override void OnEnabled()
    {
        _btnRoll?.onClick.AddListener(_onRoll ??= OnRollButtonClick);
        _btnClaim?.onClick.AddListener(_onClaim ??= OnClaimButtonClick);
        _onRevealDone ??= OnShowCardFxDone;
        foreach (var slot in _gachaTalentCardItem)
        {
            slot.OnRunShowCardFxDone += _onRevealDone;
        }
    }

    protected override void OnDisabled()
    {
        if (_onRoll != null)
        {
            _btnRoll?.onClick.RemoveListener(_onRoll);
        }

        if (_onClaim != null)
        {
            _btnClaim?.onClick.RemoveListener(_onClaim);
        }

        if (_onRevealDone != null)
        {
            foreach (var slot in _gachaTalentCardItem)
            {
                slot.OnRunShowCardFxDone -= _onRevealDone;
            }
        }
    }

    private void OnRollButtonClick() => ProcessButtonClick(_processRoll ??= ProcessRoll);

    // The draw comes first: one that gives nothing was not paid for, so the page and the bars stay as they are.
    private void ProcessRoll()
    {
        var manager = GM.TalentCardManager;
        if (PlayerData.Coin < manager.GetRollCost())
        {
            return;
        }

        var drawn = manager.RollTalentCard();
        if (drawn == null || drawn.Count == 0)
        {
            return;
        }

        UIManager.Instance?.TogglePanelTopBot(false);
        _lstRolledTalentCard = drawn;
        _btnClaim?.SceneObject.SetActive(false);
        foreach (var slot in _gachaTalentCardItem)
        {
            slot.SceneObject.SetActive(false);
        }

        _skeletonGacha?.SceneObject.SetActive(true);
        _skeletonGacha.SetAnimationWithCallback(TXT_ROLL_ANIMATION, false, _onRollDone ??= OnRollAnimationComplete);
        _panelCard?.SetActive(false);
        _panelGacha?.SetActive(true);
        if (_rollSfx != UISoundType.None)
        {
            AudioManager.PlayOneShot(_rollSfx, false);
        }

        ShowCostColour();
    }

    private void OnRollAnimationComplete()
    {
        _skeletonGacha?.SceneObject.SetActive(false);
        int shown = Math.Min(_lstRolledTalentCard.Count, _gachaTalentCardItem.Length);
        for (int i = 0; i < shown; i++)
        {
            var slot = _gachaTalentCardItem[i];
            slot.SceneObject.SetActive(true);
            slot.OnShowCardGacha(_lstRolledTalentCard[i]);
        }

        // Claim waits for every slot that reveals, not for slots left empty.
        _pendingReveals = shown;
        if (shown == 0)
        {
            _btnClaim?.SceneObject.SetActive(true);
        }
    }

    private void OnShowCardFxDone()
    {
        if (_pendingReveals <= 0)
        {
            return;
        }

        _pendingReveals--;
        if (_pendingReveals == 0)
        {
            _btnClaim?.SceneObject.SetActive(true);
        }
    }

    private void OnClaimButtonClick() => ProcessButtonClick(_processClaim ??= ProcessClaim);

    private void ProcessClaim()
    {
        if (_claimCardSfx != UISoundType.None)
        {
            AudioManager.PlayOneShot(_claimCardSfx, false);
        }

        UIManager.Instance?.TogglePanelTopBot(true);
        ProcessOnShow();
    }

    private void ShowCostColour()
    {
        if (_txtCoin != null)
        {
            _txtCoin.color = PlayerData.Coin < GM.TalentCardManager.GetRollCost() ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
    }
}
