/*
 * Assembles the battle's three popups in code on one canvas and hands them to a PopupManager on
 * the host. Build makes the canvas first, since the popups are parented to it, then the card popup
 * here and the settings and result popups through ResultSettingsPopups. BuildCard lays out a
 * title, a hero grid, a row of cards, a reroll button and a tutorial hint, calling BuildCardItem
 * once per card. Components receive their widgets while being added, so a widget has to exist
 * before the component that refers to it.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities;
using Tavix.Utilities.UI;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle's popups on a canvas above the HUD, each hidden until shown, each with a full-screen dim backdrop as
/// its first child that takes every pointer hit, so nothing under an open popup can be pressed.
/// </summary>
internal static class PopupsBuilder
{
    public const int HeroSlotColumns = 5;
    public const int HeroSlotRows = 3;
    /// <summary>
    /// BuildCard centres the row by subtracting 1 from the card index, which fits three cards only;
    /// with another count the row would sit off centre.
    /// </summary>
    public const int CardSlots = 3;
    public static readonly Vector2 CardSize = new(330f, 600f);

    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);

    /// <summary>Builds the popups and the registry on <paramref name="host"/>.</summary>
    public static PopupManager Build(SceneObject host)
    {
        var canvas = Ui.CreateCanvas("Popups", CanvasLayer.Popups).SceneObject;
        var card = BuildCard(canvas.Transform);
        var settings = ResultSettingsPopups.BuildSettings(canvas.Transform);
        var result = ResultSettingsPopups.BuildResult(canvas.Transform);
        // The manager lives on the host while the popups stay on their own canvas; these
        // references tie the two together.
        return host.AddComponent<PopupManager>(p =>
        {
            p._popupCard = card;
            p._popupSettings = settings;
            p._popupResult = result;
        });
    }

    /// <summary>
    /// Positions are measured from the top centre of the root with y growing downwards: title at
    /// 150, hero grid from 300, cards at 1010, reroll at 1420.
    /// </summary>
    private static Popup_Card BuildCard(Transform parent)
    {
        var root = UiParts.DimmedRoot("PopupCard", parent);
        UiParts.Text(root.Transform, "Title", "LEVEL UP!", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 100f), 72f, Gold);

        var heroes = new Image[HeroSlotColumns * HeroSlotRows];
        const float slot = 110f;
        const float gap = 16f;
        // Five slots of 110 and four gaps of 16 make 614, so column 0 is centred at -307 + 55 =
        // -252 and column 4 at -252 + 4 * 126 = 252.
        float rowWidth = (HeroSlotColumns * slot) + ((HeroSlotColumns - 1) * gap);
        for (int i = 0; i < heroes.Length; i++)
        {
            // Slots fill row by row: index 7 is column 2 of row 1, centred at x 0 and y 426.
            int col = i % HeroSlotColumns;
            int row = i / HeroSlotColumns;
            var hero = Ui.CreateElement("HeroSlot" + i, root.Transform);
            float x = (-rowWidth / 2f) + (slot / 2f) + (col * (slot + gap));
            hero.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(x, 300f + (row * (slot + gap))), new Vector2(slot, slot));
            heroes[i] = hero.AddComponent<Image>(img =>
            {
                img.preserveAspect = true;
                img.raycastTarget = false;
            });
        }

        var cards = new CardItem[CardSlots];
        for (int i = 0; i < cards.Length; i++)
        {
            // Centres at -350, 0 and 350 leave 20 between cards 330 wide. They span y 710 to 1310,
            // clear of the last hero row, which ends at 607.
            float x = (i - 1) * (CardSize.X + 20f);
            cards[i] = BuildCardItem(root.Transform, i, new Vector2(x, 1010f));
        }

        var reroll = UiParts.FlatButton(root.Transform, "REROLL", new Vector2(0.5f, 0f), new Vector2(0f, 1420f), new Vector2(420f, 130f), Gold, Ink, UISoundType.SFX_Button);
        // The hint takes nearly the same place as the reroll button (y 1365 to 1515 against 1355
        // to 1485) and is added after it, so it lies over the button while shown.
        var box = Ui.CreateElement("TutorialBox", root.Transform);
        box.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1440f), new Vector2(620f, 150f));
        // Fully transparent, because the visible bubble is the child; hiding the box hides both.
        var boxImage = UiParts.Shade(box, new Color(0f, 0f, 0f, 0f));
        var bubble = Ui.CreateElement("TutorialText", box.Transform);
        bubble.Rect().StretchToParent();
        var bubbleImage = UiParts.Shade(bubble, new Color(1f, 1f, 1f, 0.95f));
        UiParts.Text(bubble.Transform, "Hint", "Pick a card!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 140f), 64f, Ink);
        box.SetActive(false);

        return root.AddComponent<Popup_Card>(p =>
        {
            p.animationType = AnimationType.Scale;
            p.animationDuration = 0.3f;
            p._cardItems = cards;
            p._imgHeroesRolled = heroes;
            p._btnReroll = reroll;
            p._imgTutorialBox = boxImage;
            p._imgTutorialTxtBox = bubbleImage;
        });
    }

    private static CardItem BuildCardItem(Transform parent, int index, Vector2 position)
    {
        var card = Ui.CreateElement("Card" + index, parent);
        card.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), position, CardSize);
        // One image serves as card background and as the button's target graphic. The name panel
        // and the icons turn raycasts off so that a press on them still reaches the card.
        var frame = card.AddComponent<Image>();
        var button = card.AddComponent<BtnCustom>(b =>
        {
            b.targetGraphic = frame;
            b._btnSfx = UISoundType.SFX_GetPerk;
        });

        var namePanel = Ui.CreateElement("NamePanel", card.Transform);
        namePanel.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(300f, 90f));
        var namePanelImage = namePanel.AddComponent<Image>(i => i.raycastTarget = false);
        var name = UiParts.Text(namePanel.Transform, "Name", string.Empty, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 84f), 30f, Color.White);

        var icon = Ui.CreateElement("Icon", card.Transform);
        icon.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 235f), new Vector2(200f, 200f));
        var iconImage = icon.AddComponent<Image>(i =>
        {
            i.preserveAspect = true;
            i.raycastTarget = false;
        });

        // Centred at (95, 320), this badge overlaps the lower right corner of the icon, which ends
        // at x 100 and y 335, and is added later to lie over it.
        var statPanel = Ui.CreateElement("StatPanel", card.Transform);
        statPanel.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(95f, 320f), new Vector2(96f, 96f));
        var statPanelImage = UiParts.Shade(statPanel, new Color(0.16f, 0.16f, 0.22f, 0.9f));
        var statIcon = Ui.CreateElement("StatIcon", statPanel.Transform);
        statIcon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var statIconImage = statIcon.AddComponent<Image>(i =>
        {
            i.preserveAspect = true;
            i.raycastTarget = false;
        });

        var description = UiParts.Text(card.Transform, "Description", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(260f, 190f), 28f, Ink);
        description.wordWrap = true;

        // A card starts hidden on its own account, so showing the popup is not enough: the card
        // has to be activated too.
        card.SetActive(false);
        return card.AddComponent<CardItem>(c =>
        {
            c.imgBg = frame;
            c.imgIcHero = iconImage;
            c.txtCardName = name;
            c.txtDescription = description;
            c.btnSelect = button;
            c._imgNamePanel = namePanelImage;
            c._imgIconStat = statIconImage;
            c._imgPanelIconStat = statPanelImage;
        });
    }
}
