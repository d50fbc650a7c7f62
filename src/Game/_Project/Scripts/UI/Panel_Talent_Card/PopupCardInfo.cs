/*
 * Fills the popup from the card passed to Initialize, which must run before ProcessOnShow reads
 * it. ProcessOnShow looks up the card's configuration by CardID, then writes the picture, texts
 * and slider, skipping controls that are not assigned. The close listener is added on enable and
 * removed on disable.
 */
using System.Globalization;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// An owned talent card in full: picture, name, level, the bonus at that level in its description, and the fragments
/// towards the next level. Pauses the home screen while open, like every popup.
/// </summary>
public class PopupCardInfo : PopupBase, IPopupWithParams<PopupCardInfoParams>
{
    [Authored] internal Button? _btnClose;
    [Authored] internal TextLabel? _txtLv;
    [Authored] internal TextLabel? _txtFragments;
    [Authored] internal TextLabel? _txtCardName;
    [Authored] internal TextLabel? _txtDescription;
    [Authored] internal Image? _imgIc;
    [Authored] internal Slider? _sliderFill;
    internal PopupCardInfoParams? _params;
    private Action? _onClose;

    public void Initialize(PopupCardInfoParams parameters) => _params = parameters;

    public override void ProcessOnShow()
    {
        var card = _params?.cardInfo;
        var config = card == null ? null : GM.TalentCardManager.GetTalentCardInfo(card.CardID);
        // Without parameters, a card or its configuration, nothing is written, so the controls
        // keep their previous contents.
        if (card == null || config == null)
        {
            return;
        }

        if (_imgIc != null)
        {
            _imgIc.sprite = config.Icon;
            _imgIc.SceneObject.SetActive(true);
        }

        Set(_txtCardName, config.CardName);
        Set(_txtDescription, config.FormatDescription(card.Level));
        Set(_txtLv, card.Level.ToString(CultureInfo.InvariantCulture));
        int need = config.GetFragmentsRequiredForLevel(card.Level);
        Set(_txtFragments, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", card.Fragments, need));
        if (_sliderFill != null)
        {
            _sliderFill.SceneObject.SetActive(true);
            // With 3 fragments of 10 the fill is 0.3; a need of zero or less gives 1, avoiding a
            // division by zero. Setting it without notify raises no change event.
            _sliderFill.SetValueWithoutNotify(TalentCardItem.FragmentRatio(card.Fragments, need));
        }
    }

    /// <summary>
    /// The delegate is kept so that OnDisabled removes the same one, and reopening does not stack
    /// listeners.
    /// </summary>
    protected override void OnEnabled() => _btnClose?.onClick.AddListener(_onClose ??= OnHide);

    protected override void OnDisabled()
    {
        if (_onClose != null)
        {
            _btnClose?.onClick.RemoveListener(_onClose);
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label == null)
        {
            return;
        }

        label.text = text;
        // Also shows a label that was inactive.
        label.SceneObject.SetActive(true);
    }
}
