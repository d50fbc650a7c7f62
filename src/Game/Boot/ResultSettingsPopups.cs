/*
 * Builds the settings and result popups as object trees and wires their widgets into PopupSettings
 * and PopupResult. Both start from a dimmed root and a paper panel, with the contents added on
 * top; Switch and Icon make the settings rows. The result popup also needs skeletal art, which Art
 * generates in code for a win or a loss, with an intro and an idle animation named by
 * PopupResult's constants. Its coin counter is tied to a bone of that art, so the bone name and
 * the layout have to stay in step.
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
/// The result and settings popups, each hidden until shown and each over a full-screen dim backdrop that takes every
/// pointer hit. The settings popup is built the same way for the battle and for the home screen; its
/// <see cref="PopupSettings.Initialize(bool)"/> picks the buttons.
/// </summary>
internal static class ResultSettingsPopups
{
    /// <summary>The bone of the result art that carries the coin counter.</summary>
    public const string CoinsBone = "coins";

    /// <summary>How long the result art's intro runs before its idle loop.</summary>
    public const float IntroSeconds = 1f;

    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color Paper = new(0.95f, 0.93f, 0.86f, 1f);

    /// <summary>
    /// Offsets are from the centre with y growing downwards, so the title at -380 is at the top and
    /// the buttons at 330 are at the bottom.
    /// </summary>
    public static PopupSettings BuildSettings(Transform parent)
    {
        var root = UiParts.DimmedRoot("PopupSettings", parent);
        // Added right after the root, so the panel covers the backdrop but stays behind everything
        // that follows.
        Panel(root.Transform, new Vector2(820f, 980f));
        UiParts.Text(root.Transform, "Title", "SETTINGS", new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(700f, 120f), 72f, Ink);

        // Rows 140 high set 160 apart leave a gap of 20 between them.
        var music = Switch(root.Transform, "Music", -210f, SpriteNames.MusicOn, SpriteNames.MusicOff);
        var sound = Switch(root.Transform, "Sound", -50f, SpriteNames.SoundOn, SpriteNames.SoundOff);
        var vibrate = Switch(root.Transform, "Vibration", 110f, SpriteNames.VibrationOn, SpriteNames.VibrationOff);

        // RESUME and QUIT sit side by side (x -360 to -20 and 20 to 360). CLOSE takes the middle
        // of the same row (-240 to 240) and overlaps both, so it can only stand in for the pair,
        // not join it.
        var resume = UiParts.FlatButton(root.Transform, "RESUME", new Vector2(0.5f, 0.5f), new Vector2(-190f, 330f), new Vector2(340f, 140f), Gold, Ink, UISoundType.SFX_ClosePopup);
        var quit = UiParts.FlatButton(root.Transform, "QUIT", new Vector2(0.5f, 0.5f), new Vector2(190f, 330f), new Vector2(340f, 140f), Gold, Ink, UISoundType.SFX_Button);
        var close = UiParts.FlatButton(root.Transform, "CLOSE", new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(480f, 140f), Gold, Ink, UISoundType.SFX_ClosePopup);
        return root.AddComponent<PopupSettings>(p =>
        {
            p.animationType = AnimationType.Fade;
            p.animationDuration = 0.3f;
            p._tgMusic = music.Toggle;
            p._tgSound = sound.Toggle;
            p._tgVibrate = vibrate.Toggle;
            p._btnClose = close;
            p._btnQuit = quit;
            p._btnResume = resume;
            p._imgMusicOn = music.On;
            p._imgMusicOff = music.Off;
            p._imgSoundOn = sound.On;
            p._imgSoundOff = sound.Off;
            p._imgVibrateOn = vibrate.On;
            p._imgVibrateOff = vibrate.Off;
        });
    }

    public static PopupResult BuildResult(Transform parent)
    {
        // The outcome is not known while building, so both arts are made now and handed to the
        // popup.
        var winArt = WinArt();
        var loseArt = LoseArt();
        var root = UiParts.DimmedRoot("PopupResult", parent);
        Panel(root.Transform, new Vector2(860f, 1160f));
        // Left empty here; the popup receives the text as _txtTitle to name the outcome.
        var title = UiParts.Text(root.Transform, "Outcome", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, -470f), new Vector2(820f, 150f), 96f, Ink);

        var art = Ui.CreateElement("Art", root.Transform);
        art.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(600f, 400f));
        // The win art is only the starting value, as PopupResult holds both arts. Unscaled time
        // keeps the art moving while the game clock is slowed or stopped.
        var skeleton = art.AddComponent<UiSkeleton>(s =>
        {
            s.SkeletonData = winArt;
            s.UseUnscaledTime = true;
        });

        // The resting place agrees with the bone: the art is centred at y -170 and the coins bone
        // lies 250 below its root, which gives 80 if one skeleton unit equals one layout unit.
        // Moving either one calls for a look at the other.
        var coins = Ui.CreateElement("Coins", root.Transform);
        coins.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(420f, 110f));
        var coinIcon = Ui.CreateElement("CoinIcon", coins.Transform);
        coinIcon.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f, 96f));
        coinIcon.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Coin);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        // The row is 420 wide and the icon spans 20 to 116 from its left edge; the text box, 300
        // wide and centred at 270, begins at 120, just past the icon.
        var coinText = UiParts.Text(coins.Transform, "Amount", "0", new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(300f, 110f), 80f, Ink);
        var follower = coins.AddComponent<BoneAnchor>(a =>
        {
            a.Target = skeleton;
            a.BoneName = CoinsBone;
        });

        var claim = UiParts.FlatButton(root.Transform, "CLAIM", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(440f, 140f), Gold, Ink, UISoundType.SFX_Button);
        var claimX2 = UiParts.FlatButton(root.Transform, "CLAIM x2", new Vector2(0.5f, 0.5f), new Vector2(0f, 410f), new Vector2(440f, 140f), Gold, Ink, UISoundType.SFX_Button);
        // The icon is a child of the button, so it moves and hides with it, and takes no raycasts,
        // so a press on it still counts as a press on CLAIM x2.
        var ad = Ui.CreateElement("AdIcon", claimX2.Transform);
        ad.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56f, 0f), new Vector2(84f, 84f));
        ad.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.AdIcon);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });

        return root.AddComponent<PopupResult>(p =>
        {
            p.animationType = AnimationType.Scale;
            p.animationDuration = 0.3f;
            p._txtCoin = coinText;
            p._btnClaim = claim;
            p._btnClaimX2 = claimX2;
            p._victorySfx = UISoundType.SFX_Victory;
            p._defeatSfx = UISoundType.SFX_Lose;
            p._skeletonAnim = skeleton;
            p._skeletonAssetWin = winArt;
            p._skeletonAssetLose = loseArt;
            p._boneFollower = follower;
            p._txtTitle = title;
        });
    }

    /// <summary>Three gold stars that drop onto a ribbon, then bob; the coins sit on their own bone below.</summary>
    internal static SkeletonData WinArt() => Art("result_win", Gold, new Color(0.2f, 0.62f, 0.3f, 1f), TXT.WinIn, TXT.WinIdle, 1f);

    /// <summary>Three grey stars that fall and tilt off a dark ribbon, then sway.</summary>
    internal static SkeletonData LoseArt() => Art("result_lose", new Color(0.55f, 0.55f, 0.6f, 1f), new Color(0.62f, 0.2f, 0.2f, 1f), TXT.LoseIn, TXT.LoseIdle, -1f);

    /// <summary>
    /// Aliases of PopupResult's own names, so the animations built here and the names the popup
    /// uses cannot drift apart.
    /// </summary>
    private static class TXT
    {
        public const string WinIn = PopupResult.TXT_WIN_IN_ANIM;
        public const string WinIdle = PopupResult.TXT_WIN_IDLE_ANIM;
        public const string LoseIn = PopupResult.TXT_LOSE_IN_ANIM;
        public const string LoseIdle = PopupResult.TXT_LOSE_IDLE_ANIM;
    }

    // Skeleton y points up: the stars rest above the ribbon, the coins below it.
    private static SkeletonData Art(string name, Color star, Color ribbon, string intro, string idle, float mood)
    {
        // A parent bone is added before its children. No slot uses the coins bone: it draws
        // nothing and only gives the BoneAnchor a point to follow.
        var b = new SkeletonDataBuilder(name)
            .AddBone("root")
            .AddBone("ribbon", "root", 0f, 0f)
            .AddBone("star_l", "root", -170f, 60f)
            .AddBone("star_c", "root", 0f, 110f)
            .AddBone("star_r", "root", 170f, 60f)
            .AddBone(CoinsBone, "root", 0f, -250f)
            .AddSlot("glow", "root", star.WithAlpha(0.25f), SlotAttachment.Circle("glow", 420f))
            .AddSlot("ribbon", "ribbon", ribbon, SlotAttachment.Box("ribbon", 560f, 90f))
            .AddSlot("star_l", "star_l", star, SlotAttachment.Circle("star", 110f))
            .AddSlot("star_c", "star_c", star, SlotAttachment.Circle("star", 150f))
            .AddSlot("star_r", "star_r", star, SlotAttachment.Circle("star", 110f));

        // The sign of mood picks the resting height: on a win the side stars rest at 60 and the
        // middle one at 110, on a loss at 0 and 50.
        float fall = mood > 0f ? 0f : -60f;
        // The stars start 0.2 s apart and each Drop lasts 0.55 s, so the last settles at 0.95 s. A
        // later start or a longer drop must still fit within IntroSeconds.
        var inAnim = b.AddAnimation(intro, IntroSeconds);
        Drop(inAnim, "star_l", -170f, 60f + fall, 0f);
        Drop(inAnim, "star_c", 0f, 110f + fall, 0.2f);
        Drop(inAnim, "star_r", 170f, 60f + fall, 0.4f);
        inAnim.AddBoneKey("ribbon", 0f, 0f, 40f).AddBoneKey("ribbon", 0.3f, 0f, 0f);

        // The idle starts from the positions where the intro ends. These coordinates repeat those
        // of the Drop calls, so change both together or the stars jump at the switch.
        var idleAnim = b.AddAnimation(idle, 1.6f);
        foreach (var (bone, x, y, phase) in new[] { ("star_l", -170f, 60f + fall, 0f), ("star_c", 0f, 110f + fall, 0.4f), ("star_r", 170f, 60f + fall, 0.8f) })
        {
            // The first and last keys match, so the loop has no seam. The peak comes at 0.4, 0.8
            // or 1.2 s by phase, which must stay below 1.2 to keep the keys in order. The middle
            // star moves from 110 to 122 on a win, from 50 to 38 on a loss.
            idleAnim.AddBoneKey(bone, 0f, x, y)
                .AddBoneKey(bone, 0.4f + phase, x, y + (12f * mood))
                .AddBoneKey(bone, 1.6f, x, y);
        }

        return b.Build();
    }

    /// <summary>
    /// Falls from 400 above the rest height, overshoots by 20 and settles. A delayed star gets an
    /// extra key at 0 to hold it up until its start: with start 0.2 the keys are at 0, 0.2, 0.6 and
    /// 0.75 s. With start 0 that key would duplicate the first one.
    /// </summary>
    private static void Drop(SkeletonDataBuilder.AnimationBuilder a, string bone, float x, float y, float start) =>
        (start > 0f ? a.AddBoneKey(bone, 0f, x, y + 400f) : a)
            .AddBoneKey(bone, start, x, y + 400f)
            .AddBoneKey(bone, start + 0.4f, x, y - 20f)
            .AddBoneKey(bone, start + 0.55f, x, y);

    /// <summary>
    /// Makes one settings row and returns the toggle with both state icons; nothing here swaps the
    /// icons on a change, so the caller passes them on to PopupSettings.
    /// </summary>
    private static (Toggle Toggle, Image On, Image Off) Switch(Transform parent, string label, float y, string onSprite, string offSprite)
    {
        var row = Ui.CreateElement("Tg" + label, parent);
        row.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(640f, 140f));
        var face = row.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.RoundedRect);
            i.color = new Color(0.86f, 0.82f, 0.72f, 1f);
        });
        var toggle = row.AddComponent<Toggle>(t =>
        {
            t.targetGraphic = face;
            // The initial state is on, matching the icons below, and is set without raising a
            // change event.
            t.SetIsOnWithoutNotify(true);
        });
        UiParts.Text(row.Transform, "Label", label, new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(420f, 120f), 56f, Ink).alignment = Alignment.MiddleLeft;
        // Both icons occupy the same spot at the right end of the row, so only one may be active
        // at a time.
        var on = Icon(row.Transform, "On", onSprite);
        var off = Icon(row.Transform, "Off", offSprite);
        off.SceneObject.SetActive(false);
        return (toggle, on, off);
    }

    /// <summary>
    /// Anchor and pivot are both at the right edge, so -24 is the margin between the icon and the
    /// end of the row.
    /// </summary>
    private static Image Icon(Transform parent, string name, string sprite)
    {
        var obj = Ui.CreateElement(name, parent);
        obj.Rect().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(112f, 112f));
        return obj.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(sprite);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
    }

    private static void Panel(Transform parent, Vector2 size)
    {
        var panel = Ui.CreateElement("Panel", parent);
        panel.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel.AddComponent<Image>(i => i.color = Paper);
    }
}
