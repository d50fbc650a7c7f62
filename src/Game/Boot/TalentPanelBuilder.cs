/*
 * Builds the talent card interface as element trees and hands the finished parts to the components
 * that drive them. BuildPage and BuildCardInfo are the entry points: each keeps references to its
 * parts in locals and adds PanelTalentCard or PopupCardInfo last, when those fields can be filled.
 * Card, Badge, Bar, Button and Face make the shared pieces, and RollArt makes the skeleton data
 * for the draw. No state is kept between calls. Positions are offsets from an anchor, with y
 * growing downwards.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities;
using Tavix.Utilities.UI;

namespace Railguard.Game.Boot;

/// <summary>
/// The home's talent page (the cost with a coin, a 3 x 4 grid of cards, Roll), its draw page (the roll art, one
/// reveal slot, Claim) and the card-information popup over a dim backdrop that takes every pointer hit.
/// </summary>
internal static class TalentPanelBuilder
{
    public const int Columns = 3;
    public const int Rows = 4;

    /// <summary>How long the roll art plays before the card shows.</summary>
    public const float RollSeconds = 1.5f;

    /// <summary>
    /// The grid block and the parts inside a grid card are derived from this size. With four rows
    /// the block ends at y = 310 + 1152 = 1462 and the Roll button starts at 1580 - 75 = 1505, so
    /// only 43 units are free for taller cards or more rows.
    /// </summary>
    public static readonly Vector2 CardSize = new(240f, 270f);
    /// <summary>
    /// Measured from the parent's top left corner, whereas the grid hangs from the middle of the
    /// top edge; x = 540 lines up with it when the parent is 1080 wide.
    /// </summary>
    public static readonly Vector2 RollCentre = new(540f, 1580f);
    public static readonly Vector2 ClaimCentre = new(540f, 1500f);

    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color Paper = new(0.95f, 0.93f, 0.86f, 1f);

    /// <summary>Puts the talent page's content on <paramref name="page"/>.</summary>
    public static PanelTalentCard BuildPage(SceneObject page)
    {
        var grid = Ui.CreateElement("PanelCard", page.Transform);
        grid.Rect().StretchToParent();

        var cost = Ui.CreateElement("Cost", grid.Transform);
        cost.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 245f), new Vector2(300f, 100f));
        var coin = Ui.CreateElement("Coin", cost.Transform);
        coin.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        coin.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Coin);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var costText = UiParts.Text(cost.Transform, "Amount", "250", new Vector2(0.5f, 0.5f), new Vector2(45f, 0f), new Vector2(200f, 100f), 72f, Color.White);

        var cards = Ui.CreateElement("Cards", grid.Transform);
        // There is one gap fewer than there are columns or rows: 3 x 240 + 2 x 24 = 768 wide and 4
        // x 270 + 3 x 24 = 1152 high. The 24 must match the layout's spacing below, or the cards
        // no longer fill the block exactly.
        var block = new Vector2((Columns * CardSize.X) + ((Columns - 1) * 24f), (Rows * CardSize.Y) + ((Rows - 1) * 24f));
        cards.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 310f), block);
        cards.AddComponent<GridLayout>(g =>
        {
            g.cellSize = CardSize;
            g.spacing = new Vector2(24f, 24f);
            g.constraintCount = Columns;
            g.childAlignment = Alignment.TopCenter;
        });
        var items = new TalentCardItem[Columns * Rows];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = Card(cards.Transform, "Card" + i, CardSize, clickable: true);
        }

        var roll = Button(grid.Transform, "BtnRoll", "ROLL", RollCentre, new Vector2(440f, 150f), UISoundType.SFX_Button);

        var gacha = Ui.CreateElement("PanelGacha", page.Transform);
        gacha.Rect().StretchToParent();
        var art = Ui.CreateElement("RollArt", gacha.Transform);
        art.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(700f, 700f));
        var skeleton = art.AddComponent<UiSkeleton>(s => s.SkeletonData = RollArt());
        art.SetActive(false);
        // Card sets only a size and PanelGacha has no layout, so Place has to follow. It uses the
        // roll art's centre, (0, -100), so the card appears where the art was playing.
        var slot = Card(gacha.Transform, "Reveal", new Vector2(420f, 480f), clickable: false);
        ((RectTransform)slot.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(420f, 480f));
        slot.SceneObject.SetActive(false);
        var claim = Button(gacha.Transform, "BtnClaim", "CLAIM", ClaimCentre, new Vector2(440f, 150f), UISoundType.SFX_Button);
        claim.SceneObject.SetActive(false);
        // The art, the slot and the claim button are each inactive as well as their page, so
        // activating PanelGacha alone shows none of them; each has to be activated in its turn.
        gacha.SetActive(false);

        return page.AddComponent<PanelTalentCard>(p =>
        {
            p._panelCard = grid;
            p._talentCardItems = items;
            p._btnRoll = roll;
            p._txtCoin = costText;
            p._panelGacha = gacha;
            p._gachaTalentCardItem = new[] { slot };
            p._btnClaim = claim;
            p._skeletonGacha = skeleton;
            p._rollSfx = UISoundType.SFX_Spin;
            p._claimCardSfx = UISoundType.SFX_GetCard;
        });
    }

    /// <summary>
    /// Returns the popup inactive. The texts, icon, bar and button are children of the root, not of
    /// Panel, and are placed from the same centre, so moving or resizing Panel leaves them where
    /// they are. Panel reaches 500 above and below the centre, and the content runs from -455 (top
    /// of the name) to 400 (bottom of the close button).
    /// </summary>
    public static PopupCardInfo BuildCardInfo(Transform parent)
    {
        var root = UiParts.DimmedRoot("PopupCardInfo", parent, hide: false);
        var panel = Ui.CreateElement("Panel", root.Transform);
        panel.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 1000f));
        panel.AddComponent<Image>(i => i.color = Paper);

        var name = UiParts.Text(root.Transform, "Name", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, -400f), new Vector2(760f, 110f), 68f, Ink);
        var icon = Ui.CreateElement("Icon", root.Transform);
        icon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(280f, 280f));
        var iconImage = icon.AddComponent<Image>(i =>
        {
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var level = Badge(root.Transform, new Vector2(0.5f, 0.5f), new Vector2(170f, -300f), 130f, out _);
        var description = UiParts.Text(root.Transform, "Description", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(740f, 130f), 48f, Ink);
        var slider = Bar(root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(600f, 70f), out var fragments);
        var closeObject = Ui.CreateElement("BtnClose", root.Transform);
        closeObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(440f, 140f));
        var close = Face(closeObject, "CLOSE", UISoundType.SFX_ClosePopup);
        root.SetActive(false);

        return root.AddComponent<PopupCardInfo>(p =>
        {
            p.animationType = AnimationType.Scale;
            p.animationDuration = 0.3f;
            p._btnClose = close;
            p._txtLv = level;
            p._txtFragments = fragments;
            p._txtCardName = name;
            p._txtDescription = description;
            p._imgIc = iconImage;
            p._sliderFill = slider;
        });
    }

    /// <summary>A card shaking and spinning up on a glow, then a flash: the draw's wait.</summary>
    internal static SkeletonData RollArt()
    {
        var b = new SkeletonDataBuilder("talent_roll")
            .AddBone("root")
            .AddBone("glow", "root", 0f, 0f)
            .AddBone("card", "root", 0f, 0f)
            .AddBone("spark_l", "root", -220f, 0f)
            .AddBone("spark_r", "root", 220f, 0f)
            .AddSlot("glow", "glow", Gold.WithAlpha(0.3f), SlotAttachment.Circle("glow", 560f))
            .AddSlot("card", "card", new Color(0.32f, 0.22f, 0.5f, 1f), SlotAttachment.Box("card", 300f, 400f))
            .AddSlot("spark_l", "spark_l", Gold, SlotAttachment.Circle("spark", 70f))
            .AddSlot("spark_r", "spark_r", Gold, SlotAttachment.Circle("spark", 70f));
        var roll = b.AddAnimation(PanelTalentCard.TXT_ROLL_ANIMATION, RollSeconds);
        // The inclusive bound gives eleven keys, 0.15 s apart, so the first lies at 0 and the last
        // at RollSeconds, the animation's end.
        for (int k = 0; k <= 10; k++)
        {
            float t = k * (RollSeconds / 10f);
            // The sign flips at each key and the reach grows by 3: 6, -9, 12, -15 and so on to 36
            // at k = 10, so the card shakes harder until the animation ends.
            float shake = (k % 2 == 0 ? 1f : -1f) * (6f + (3f * k));
            roll.AddBoneKey("card", t, shake, k == 10 ? 0f : 0f);
            // In radians: ten steps of 0.6 make 6, a little under a full turn (6.28), while the
            // radius shrinks from 220 to 100. At k = 5 the angle is 3 and the radius 160, which
            // gives spark_l about (158, 23). spark_r gets the negated values, so the two sparks
            // stay opposite each other.
            float angle = k * 0.6f;
            float radius = 220f - (12f * k);
            roll.AddBoneKey("spark_l", t, -radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            roll.AddBoneKey("spark_r", t, radius * MathF.Cos(angle), -radius * MathF.Sin(angle));
        }

        return b.Build();
    }

    /// <summary>
    /// Builds one card in its unknown state, for the grid and for the reveal slot. Inner sizes and
    /// offsets are fractions of the card's size, so a 240 x 270 and a 420 x 480 card keep nearly
    /// the same arrangement. The caller is responsible for the position.
    /// </summary>
    private static TalentCardItem Card(Transform parent, string name, Vector2 size, bool clickable)
    {
        var card = Ui.CreateElement(name, parent);
        card.Rect().SetSize(size);
        var bg = card.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.CardBackUnknown);
            i.raycastTarget = clickable;
        });
        // Stays null for the reveal slot, and _btnClick receives that null, so code that uses the
        // field has to allow for it.
        Button? button = null;
        if (clickable)
        {
            button = card.AddComponent<BtnCustom>(b =>
            {
                b.targetGraphic = bg;
                b._btnSfx = UISoundType.SFX_Button;
            });
        }

        // On a 240 x 270 card, measured from its centre, the icon spans y = -87 to 33, the name
        // about 35 to 73 and the bar about 92 to 124. Icon and name are only some 2 units apart,
        // so a change to one fraction means checking its neighbours.
        float w = size.X, h = size.Y;
        // The known back is light: the name is printed dark, under the picture and clear of the level badge.
        var nameText = UiParts.Text(card.Transform, "Name", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, h * 0.2f), new Vector2(w * 0.92f, h * 0.14f), h * 0.075f, Ink);
        var icon = Ui.CreateElement("Icon", card.Transform);
        icon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -h * 0.1f), new Vector2(w * 0.5f, w * 0.5f));
        var iconImage = icon.AddComponent<Image>(i =>
        {
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var level = Badge(card.Transform, new Vector2(0f, 0f), new Vector2(w * 0.16f, h * 0.14f), w * 0.26f, out var badge);
        var slider = Bar(card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -h * 0.1f), new Vector2(w * 0.84f, h * 0.12f), out var fragments);

        var item = card.AddComponent<TalentCardItem>(t =>
        {
            t._imgBg = bg;
            t._imgIcHero = iconImage;
            t._sliderFill = slider;
            t._imgLv = badge;
            t._txtCardName = nameText;
            t._txtLv = level;
            t._txtFragments = fragments;
            t._btnClick = button;
        });
        // Only the background picture stays visible at first. Showing a known card means
        // activating these four again; the slider's object is the whole bar, so its frame, fill
        // and count go with it.
        iconImage.SceneObject.SetActive(false);
        nameText.SceneObject.SetActive(false);
        slider.SceneObject.SetActive(false);
        badge.SceneObject.SetActive(false);
        return item;
    }

    // The level badge with its number on it; the number is the badge's child, so hiding the badge hides it too.
    private static TextLabel Badge(Transform parent, Vector2 anchor, Vector2 position, float size, out Image badge)
    {
        var obj = Ui.CreateElement("Level", parent);
        obj.Rect().Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        badge = obj.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.LevelBadge);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var text = Ui.CreateElement("Number", obj.Transform);
        text.Rect().StretchToParent();
        return text.AddComponent<TextLabel>(t =>
        {
            t.fontSize = size * 0.45f;
            t.bold = true;
            t.color = Color.White;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
    }

    // A fragment bar that never takes the pointer, with the "f / need" text over it.
    private static Slider Bar(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, out TextLabel label)
    {
        var obj = Ui.CreateElement("Fragments", parent);
        obj.Rect().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.BarFrame);
            i.raycastTarget = false;
        });
        var fill = Ui.CreateElement("Fill", obj.Transform);
        fill.Rect().StretchToParent();
        var fillImage = fill.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.BarFill);
            i.color = new Color(0.35f, 0.8f, 0.4f, 1f);
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        var text = Ui.CreateElement("Count", obj.Transform);
        text.Rect().StretchToParent();
        label = text.AddComponent<TextLabel>(t =>
        {
            // The font follows the bar's height: 70 gives 49 in the popup, and 270 x 0.12 = 32.4
            // gives about 22.7 on a grid card.
            t.fontSize = size.Y * 0.7f;
            t.bold = true;
            t.color = Color.White;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
        return obj.AddComponent<Slider>(s =>
        {
            s.fillImage = fillImage;
            s.interactable = false;
            s.transition = SelectableTransition.None;
        });
    }

    private static BtnCustom Button(Transform parent, string name, string text, Vector2 centre, Vector2 size, UISoundType sfx)
    {
        var obj = Ui.CreateElement(name, parent);
        obj.Rect().Place(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), centre, size);
        return Face(obj, text, sfx);
    }

    /// <summary>
    /// Separate from Button so that the popup's close button, which is placed from its parent's
    /// centre and not from a corner, gets the same face and click sound. The caller must already
    /// have placed the object.
    /// </summary>
    private static BtnCustom Face(SceneObject obj, string text, UISoundType sfx)
    {
        var face = UiParts.ButtonFace(obj, text, Gold, Ink, out _);
        return obj.AddComponent<BtnCustom>(b =>
        {
            b.targetGraphic = face;
            b._btnSfx = sfx;
        });
    }
}
