using System.Globalization;
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// One card of the talent page: an owned card (picture, name, level, fragments towards the next level), a face-down
/// unknown card, or a freshly drawn card growing in on the draw page. Only a slot given an owned card takes clicks.
/// </summary>
public class TalentCardItem : Component
{
    private const float RevealSeconds = 0.5f;

    [Authored] internal Image? _imgBg;
    [Authored] internal Image? _imgIcHero;
    [Authored] internal Slider? _sliderFill;
    [Authored] internal Image? _imgLv;
    [Authored] internal TextLabel? _txtCardName;
    [Authored] internal TextLabel? _txtLv;
    [Authored] internal TextLabel? _txtFragments;
    [Authored] internal Button? _btnClick;
    internal PanelTalentCard? _panelTalentCard;
    internal TalentCardData? _cardInfo;
    private Tween _tweenScaleCard;
    private Action? _onClick;
    private Action? _onClickGuarded;
    private Action? _onRevealed;

    /// <summary>Raised when a reveal has finished growing in.</summary>
    public event Action? OnRunShowCardFxDone;

    /// <summary>The stored card this slot shows, if any.</summary>
    public TalentCardData? CardInfo => _cardInfo;

    public void Initialize(PanelTalentCard panel) => _panelTalentCard = panel;

    /// <summary>Takes the card to show and makes the slot clickable.</summary>
    public void Initialize(TalentCardData cardInfo)
    {
        _cardInfo = cardInfo;
        if (_btnClick != null)
        {
            _btnClick.Enabled = true;
        }
    }

    /// <summary>Draws the stored card; a card without configuration is left as it is.</summary>
    public void OnShow()
    {
        var manager = GM.TalentCardManager;
        var config = _cardInfo == null ? null : manager.GetTalentCardInfo(_cardInfo.CardID);
        if (_cardInfo == null || config == null)
        {
            return;
        }

        SetSprite(_imgBg, manager.GetKnownCardBg());
        SetSprite(_imgIcHero, config.Icon);
        SetText(_txtCardName, config.CardName);
        int level = _cardInfo.Level;
        SetText(_txtLv, level.ToString(CultureInfo.InvariantCulture));
        int need = config.GetFragmentsRequiredForLevel(level);
        SetText(_txtFragments, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _cardInfo.Fragments, need));
        SetDetails(true);
        SetActive(_imgIcHero, true);
        SetActive(_txtCardName, true);
        _sliderFill?.SetValueWithoutNotify(FragmentRatio(_cardInfo.Fragments, need));
    }

    /// <summary>Shows a drawn card growing in from nothing; raises <see cref="OnRunShowCardFxDone"/> when it is full size.</summary>
    public void OnShowCardGacha(TalentCard_SO card)
    {
        Transform.LocalScale = Vector3.Zero;
        _tweenScaleCard.Complete();
        _tweenScaleCard.Kill();
        _tweenScaleCard = Transform.TweenLocalScale(Vector3.One, RevealSeconds)
            .WithEase(Ease.OutBack)
            .WhenComplete(_onRevealed ??= RaiseRevealed)
            .LinkTo(SceneObject);

        SetSprite(_imgBg, GM.TalentCardManager.GetKnownCardBg());
        SetText(_txtCardName, card.CardName);
        SetSprite(_imgIcHero, card.Icon);
        SetActive(_imgIcHero, true);
        SetActive(_txtCardName, true);
        SetDetails(false);
    }

    /// <summary>Face down: the unknown back only. Whether the slot takes clicks is left as it was.</summary>
    public void ShowUnknownCard()
    {
        SetSprite(_imgBg, GM.TalentCardManager.GetUnknownCardBg());
        SetActive(_imgBg, true);
        SetActive(_imgIcHero, false);
        SetActive(_txtCardName, false);
        SetDetails(false);
    }

    /// <summary>The slider's fill for <paramref name="fragments"/> of <paramref name="need"/>: full when a level needs nothing.</summary>
    internal static float FragmentRatio(int fragments, int need) => need <= 0 ? 1f : (float)fragments / need;

    protected override void OnEnabled()
    {
        if (_btnClick == null)
        {
            return;
        }

        _btnClick.Enabled = false;
        _btnClick.onClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick != null)
        {
            _btnClick?.onClick.RemoveListener(_onClick);
        }
    }

    private void OnClick() => _panelTalentCard?.ProcessButtonClick(_onClickGuarded ??= ShowInfo);

    private void ShowInfo()
    {
        if (_cardInfo != null)
        {
            UIManager.Instance?.ShowPopupCardInfo(_cardInfo);
        }
    }

    private void RaiseRevealed() => OnRunShowCardFxDone?.Invoke();

    // The slider, the level badge and the level and fragment texts go together.
    private void SetDetails(bool on)
    {
        SetActive(_sliderFill, on);
        SetActive(_imgLv, on);
        SetActive(_txtLv, on);
        SetActive(_txtFragments, on);
    }

    private static void SetActive(Component? c, bool on) => c?.SceneObject.SetActive(on);

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    private static void SetSprite(Image? image, Railguard.Platform.Rendering.Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
        }
    }
}
