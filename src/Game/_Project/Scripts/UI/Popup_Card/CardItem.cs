using System.Globalization;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>One card slot of the perk-card popup: shows a rolled card and applies it when selected.</summary>
public class CardItem : Component
{
    [Authored] internal Image? imgBg;
    [Authored] internal Image? imgIcHero;
    [Authored] internal TextLabel? txtCardName;
    [Authored] internal TextLabel? txtDescription;
    [Authored] internal Button? btnSelect;
    [Authored] internal Image? _imgNamePanel;
    [Authored] internal Image? _imgIconStat;
    [Authored] internal Image? _imgPanelIconStat;
    private GeneralPerkCardConfig? _perk;
    private Popup_Card? _popup;

    private Action? _onSelect;

    /// <summary>The card the slot offers now.</summary>
    public GeneralPerkCardConfig? Perk => _perk;

    public Button? BtnSelect => btnSelect;

    /// <summary>
    /// Shows <paramref name="perk"/> in the slot and the slot itself. A null card keeps the last pictures and texts.
    /// Stat and buff cards fill their value into the description's {0}; other cards show it as written.
    /// </summary>
    public void Initialize(Popup_Card popup, GeneralPerkCardConfig? perk)
    {
        _popup = popup;
        _perk = perk;
        if (perk != null)
        {
            var assets = GM._Ins?._gameAssetManager;
            SetSprite(imgBg, assets?.GetPerkSpriteByTier(perk.Tier));
            SetSprite(imgIcHero, assets?.GetPerkIconSpriteByTarget(perk.Target));
            SetSprite(_imgNamePanel, assets?.GetPerkNamePanelSpriteByTier(perk.Tier));
            var stat = perk as StatBuffPerkCardConfig;
            _imgPanelIconStat?.SceneObject.SetActive(stat != null);
            if (stat != null)
            {
                SetSprite(_imgIconStat, assets?.GetPerkStatSpriteByStatTypeAndTier(stat.StatType, perk.Tier));
            }

            if (txtCardName != null)
            {
                txtCardName.text = perk.PerkName;
            }

            if (txtDescription != null)
            {
                txtDescription.text = Describe(perk);
            }
        }

        OnShow();
    }

    /// <summary>Applies the card, then levels up again: with a level gained the popup offers a new set, else it hides.</summary>
    public void ProcessOnClick()
    {
        if (_perk == null)
        {
            return;
        }

        GM._Ins?._perkManager?.ApplyPerk(_perk);
        var popup = _popup;
        if (GM.PlayerLevelManager.LevelUp())
        {
            if (popup != null)
            {
                popup.CheckShowBtnRefresh();
                popup.ShowHeroesRolled();
                popup.GetPerks();
            }

            return;
        }

        popup?.OnHide();
    }

    public void OnHide() => SceneObject.SetActive(false);

    /// <summary>A card's description as shown: the value filled in (invariant, shortest form) for stat and buff cards.</summary>
    internal static string Describe(GeneralPerkCardConfig perk) =>
        perk is StatBuffPerkCardConfig stat
            ? string.Format(CultureInfo.InvariantCulture, perk.Description, stat.ModifierValue)
            : perk.Description;

    protected override void OnEnabled()
    {
        btnSelect?.onClick.AddListener(_onSelect ??= OnSelect);
    }

    protected override void OnDisabled()
    {
        btnSelect?.onClick.RemoveAllListeners();
    }

    private static void SetSprite(Image? image, Railguard.Platform.Rendering.Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
        }
    }

    private void OnSelect()
    {
        var popup = _popup;
        if (popup == null)
        {
            return;
        }

        popup.CompleteTutorialCardChosen();
        popup.ProcessButtonClick(ProcessOnClick);
    }

    private void OnShow() => SceneObject.SetActive(true);
}
