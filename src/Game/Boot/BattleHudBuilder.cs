/*
 * Builds the HUD as a tree of UI elements and returns the component that drives it. Build has a
 * helper make each panel under the canvas root, then hands the level-up parts, experience bar,
 * settings button and popups to UIGamePlayManager; the boss, coin and wave panels carry their own
 * components, so nothing is returned for them. Call order matters: the boss strips come first to
 * lie beneath the rest, and the popups must exist before the components that refer to them.
 * Elements are placed by anchor, pivot, offset and size, with y growing downwards from the top
 * left. The level-up button's look and motion come from LevelUpSkeleton, whose animation names are
 * UIGamePlayManager's constants.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.UI;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle HUD on the 1080 x 1920 canvas: the boss warning's red strips at the top and bottom (drawn under the
/// rest), coins top left, the settings gear top right, the experience bar and the wave bar below them, the level-up
/// button at the bottom centre, and the battle's popups on their own canvas above.
/// </summary>
internal static class BattleHudBuilder
{
    public static readonly Vector2 ExpBarSize = new(900f, 44f);
    public static readonly Vector2 WaveBarSize = new(600f, 28f);
    /// <summary>
    /// As wide as the 1080 canvas, so a strip spans it from side to side.
    /// </summary>
    public static readonly Vector2 BossStripSize = new(1080f, 160f);
    public static readonly Vector2 LevelUpSize = new(420f, 150f);

    /// <summary>
    /// Fixed, so the burst draws the same sequence for each HUD built.
    /// </summary>
    private const int BurstSeed = 12;
    private const float Margin = 24f;
    /// <summary>
    /// Width of the frame left visible around a bar's inside. It is taken off both sides, so the
    /// 900 by 44 experience bar has an inside of 892 by 36.
    /// </summary>
    private const float Inset = 4f;

    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Color Plate = new(0.1f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Track = new(0.22f, 0.22f, 0.3f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color ExpBlue = new(0.3f, 0.82f, 1f, 1f);
    private static readonly Color WaveOrange = new(0.85f, 0.4f, 0.08f, 1f);
    /// <summary>
    /// Alpha is 0, so the boss strips are built invisible and show only once their alpha is raised.
    /// </summary>
    private static readonly Color BossRed = new(0.86f, 0.08f, 0.08f, 0f);

    /// <summary>
    /// The card choice is used only with autoPick on; left null, AutoPick clicks the first card.
    /// </summary>
    public static UIGamePlayManager Build(bool autoPick = false, Func<Popup_Card, int>? cardChoice = null)
    {
        var canvas = Ui.CreateCanvas("HUD", CanvasLayer.Hud);
        var root = canvas.SceneObject;
        BuildBossPanel(root.Transform);
        BuildCoinPanel(root.Transform);
        var settings = BuildGear(root.Transform);
        var bar = BuildExpBar(root.Transform);
        BuildWaveBar(root.Transform);
        var (levelUp, skeleton, burst) = BuildLevelUp(root.Transform);

        var popups = PopupsBuilder.Build(root);
        var hud = root.AddComponent<UIGamePlayManager>(u =>
        {
            u._popupManager = popups;
            u._btnLevelUp = levelUp;
            u._SkeGraBtnLvUp = skeleton;
            u._expBar = bar;
            u._btnSettings = settings;
            u._psOnMaxExp = burst;
        });
        if (autoPick)
        {
            root.AddComponent<AutoPick>(a =>
            {
                // Read once here, so the popups must already hold their card popup. AutoPick does
                // nothing in its update while this is null or not live.
                a.Popup = popups._popupCard;
                a.Choice = cardChoice;
            });
        }

        return hud;
    }

    private static void BuildBossPanel(Transform parent)
    {
        var panel = Ui.CreateElement("PanelBoss", parent);
        panel.Rect().StretchToParent();
        var top = Strip(panel.Transform, "Top", new Vector2(0.5f, 0f));
        var bottom = Strip(panel.Transform, "Bottom", new Vector2(0.5f, 1f));
        panel.AddComponent<PanelBoss>(p =>
        {
            p._topImg = top;
            p._botImg = bottom;
        });
    }

    /// <summary>
    /// The same point serves as anchor and pivot, which keeps the strip flush with its edge: (0.5,
    /// 0) hangs it from the top, (0.5, 1) stands it on the bottom.
    /// </summary>
    private static Image Strip(Transform parent, string name, Vector2 edge)
    {
        var strip = Ui.CreateElement(name, parent);
        strip.Rect().Place(edge, edge, Vector2.Zero, BossStripSize);
        return UiParts.Shade(strip, BossRed);
    }

    private static void BuildCoinPanel(Transform parent)
    {
        var panel = Ui.CreateElement("PanelCoin", parent);
        panel.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(Margin, Margin), new Vector2(300f, 96f));
        UiParts.Shade(panel, Plate);
        var icon = Ui.CreateElement("Icon", panel.Transform);
        icon.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f, 76f));
        icon.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Coin);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var count = Label(panel.Transform, "TxtCoin", "0", 56f, Color.White, Alignment.MiddleLeft);
        // Starts at 100, clear of the icon that ends at 12 + 76 = 88, and ends at 290 inside the
        // 300 wide panel.
        count.SceneObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(190f, 80f));
        panel.AddComponent<PanelCoin>(p => p._txtCoin = count);
    }

    // A gear drawn from plain shapes: eight teeth around a wheel with a hole.
    private static Button BuildGear(Transform parent)
    {
        var gear = Ui.CreateElement("BtnSettings", parent);
        gear.Rect().Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(110f, 110f));
        var face = gear.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Circle);
            i.color = Plate;
        });
        var metal = new Color(0.86f, 0.88f, 0.92f, 1f);
        for (int t = 0; t < 8; t++)
        {
            // Steps of 45 degrees. The teeth are centred 33 from the middle, which is the wheel's
            // radius (66 / 2), so the wheel drawn over them hides their inner part. Tooth 1 sits
            // at about (23.3, 23.3); the squares themselves are not rotated.
            float a = t * MathF.PI / 4f;
            var tooth = Ui.CreateElement("Tooth" + t, gear.Transform);
            tooth.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a) * 33f, MathF.Sin(a) * 33f), new Vector2(22f, 22f));
            UiParts.Shade(tooth, metal);
        }

        Disc(gear.Transform, "Wheel", 66f, metal);
        // A disc in the dark ink colour, not a real opening, so it has to be added after the wheel
        // to be seen.
        Disc(gear.Transform, "Hole", 26f, Ink);
        return gear.AddComponent<BtnCustom>(b =>
        {
            // The backing circle is the button's graphic; the two discs over it turn raycasts off
            // so they do not take the pointer from it.
            b.targetGraphic = face;
            b._btnSfx = UISoundType.SFX_Button;
        });
    }

    private static void Disc(Transform parent, string name, float diameter, Color color)
    {
        var disc = Ui.CreateElement(name, parent);
        disc.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        disc.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Circle);
            i.color = color;
            i.raycastTarget = false;
        });
    }

    private static ExpBar_Img BuildExpBar(Transform parent)
    {
        var bar = BarFrame(parent, "ExpBar", 150f, ExpBarSize);
        var track = Ui.CreateElement("Bg", bar.Transform);
        track.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ExpBarSize - new Vector2(2f * Inset));
        var bg = UiParts.Shade(track, Track);

        // Pivoted on its left edge, so a narrower fill shrinks towards the left.
        var fillObject = Ui.CreateElement("Fill", bar.Transform);
        // Covers the track exactly: the centred track also begins (900 - 892) / 2 = 4 from the
        // frame's left edge. A change to one size or offset must be made to the other as well.
        fillObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Inset, 0f), ExpBarSize - new Vector2(2f * Inset));
        var fill = UiParts.Shade(fillObject, ExpBlue);
        // Added after the fill so that the text stays readable on top of it.
        var level = Label(bar.Transform, "TxtLevel", "Level 1", 34f, Color.White, Alignment.MiddleCenter);
        level.SceneObject.Rect().StretchToParent();
        return bar.AddComponent<ExpBar_Img>(b =>
        {
            b._expBarBg = bg;
            b._expBarFill = fill;
            b._txtLv = level;
        });
    }

    // A dark bar frame on the bottom centre, its bottom edge y above the screen's.
    private static SceneObject BarFrame(Transform parent, string name, float y, Vector2 size)
    {
        var bar = Ui.CreateElement(name, parent);
        // Anchor and pivot are both the parent's top centre and y grows downwards, so y is the
        // distance from the parent's top edge to the bar's top edge. The experience bar spans 150
        // to 194 and the wave bar 214 to 242, which leaves 20 between them.
        bar.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), size);
        UiParts.Shade(bar, Ink);
        return bar;
    }

    private static void BuildWaveBar(Transform parent)
    {
        var bar = BarFrame(parent, "WaveBar", 214f, WaveBarSize);
        var fillObject = Ui.CreateElement("Fill", bar.Transform);
        fillObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, WaveBarSize - new Vector2(2f * Inset));
        var fill = fillObject.AddComponent<Image>(i =>
        {
            i.color = WaveOrange;
            i.type = ImageType.Filled;
            // Progress is shown through the fill amount, so the rectangle keeps its 592 by 20
            // size, unlike the experience bar's fill, and the bar starts empty.
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        var text = Label(bar.Transform, "TxtWave", string.Empty, 26f, Color.White, Alignment.MiddleCenter);
        text.SceneObject.Rect().StretchToParent();
        bar.AddComponent<WaveBarFill>(w =>
        {
            w._fillImg = fill;
            w._txtWave = text;
        });
    }

    private static (Button Button, UiSkeleton Skeleton, ParticleEmitter Burst) BuildLevelUp(Transform parent)
    {
        var anchor = new Vector2(0.5f, 1f);
        var at = new Vector2(0f, -150f);

        // The burst is a sibling, so it plays out even when the button is pressed at once.
        var burstObject = Ui.CreateElement("PsOnMaxExp", parent);
        // Centres the burst on the button. The button's bottom edge is 150 above the screen's, so
        // its middle is 150 + 150 / 2 = 225 above it; the burst follows when LevelUpSize changes.
        burstObject.Rect().Place(anchor, new Vector2(0.5f, 0.5f), at - new Vector2(0f, LevelUpSize.Y / 2f), new Vector2(10f, 10f));
        var burst = burstObject.AddComponent<ParticleEmitter>(p =>
        {
            // Stays silent until it is played. With a rate of zero the particles come from the one
            // burst of 40, and they outlive the 0.2 s duration by their own lifetime of up to 0.9
            // s.
            p.PlayOnActivation = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts = new[] { new EmissionBurst(0f, 40) };
            // Room for one full burst and half of another: a replay while the first 40 are still
            // alive can add only 20.
            p.MaxParticles = 60;
            p.StartLifetime = FloatRange.Between(0.5f, 0.9f);
            // Speeds, sizes and the radius are far larger than those of the battlefield's emitters
            // because this one draws in screen space.
            p.StartSpeed = FloatRange.Between(250f, 650f);
            p.StartSize = FloatRange.Between(12f, 26f);
            p.StartColor = ColorRange.Between(Gold, Color.White);
            p.ColorOverLife = ColorGradient.FadeOut;
            p.SizeOverLife = new FloatCurve(1f, 0.3f);
            p.Shape = new EmitterShape { Kind = ShapeKind.Circle, Radius = 40f };
            p.SimulationSpace = SimulationSpace.World;
            p.DrawSpace = DrawSpace.Screen;
            p.SortingLayer = SortingLayers.UI + (int)CanvasLayer.Hud;
            p.SortingOrder = 1;

            // Its own stream: a HUD sparkle must not move the battle's seeded draws.
            p.Random = new GameRandom(new SeededRandomSource(BurstSeed));
        });

        var buttonObject = Ui.CreateElement("BtnLevelUp", parent);
        buttonObject.Rect().Place(anchor, new Vector2(0.5f, 1f), at, LevelUpSize);
        // Fully transparent: it gives the button a steady 420 by 150 area as its graphic, while
        // the visible plate is drawn by the skeleton and moves.
        var hit = buttonObject.AddComponent<Image>(i => i.color = Color.White.WithAlpha(0f));
        var skeletonObject = Ui.CreateElement("Skeleton", buttonObject.Transform);
        skeletonObject.Rect().StretchToParent();
        var skeleton = skeletonObject.AddComponent<UiSkeleton>(s => s.SkeletonData = LevelUpSkeleton.Build());
        var label = Label(skeletonObject.Transform, "Label", "LEVEL UP!", 60f, Ink, Alignment.MiddleCenter);
        label.SceneObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, LevelUpSize);
        // Ties the text to the bone that carries the plate, so the label springs and bobs with it
        // instead of staying at its placed position.
        label.SceneObject.AddComponent<BoneAnchor>(a =>
        {
            a.Target = skeleton;
            a.BoneName = LevelUpSkeleton.BodyBone;
        });
        var button = buttonObject.AddComponent<BtnCustom>(b =>
        {
            b.targetGraphic = hit;
            b._btnSfx = UISoundType.SFX_Button;
        });
        return (button, skeleton, burst);
    }

    private static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color, Alignment alignment)
    {
        var obj = Ui.CreateElement(name, parent);
        return obj.AddComponent<TextLabel>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.bold = true;
            t.color = color;
            t.alignment = alignment;
            t.wordWrap = false;
            // Labels lie over bars and over the level-up button, so they must not catch the
            // pointer meant for what is beneath.
            t.raycastTarget = false;
        });
    }
}

/// <summary>
/// The level-up button's skeleton, drawn in code: a gold plate on the "body" bone with a shadow and a shine.
/// "in" (0.4 s) springs the plate up from below the screen's edge; "idle" (1.2 s, looped) bobs it gently.
/// </summary>
internal static class LevelUpSkeleton
{
    /// <summary>
    /// Shared by the skeleton and the label's BoneAnchor, which finds the bone by this name.
    /// </summary>
    public const string BodyBone = "body";
    public const float InSeconds = 0.4f;
    public const float IdleSeconds = 1.2f;

    /// <summary>
    /// The slots all hang on the body bone, so moving that one bone moves the whole button. They
    /// are listed from back to front. In the skeleton y grows upwards, opposite to the HUD: the
    /// shadow at -8 reaches 73 below the centre and shows 11 under the plate, which reaches 62.
    /// </summary>
    public static SkeletonData Build()
    {
        var builder = new SkeletonDataBuilder("LevelUpButton")
            .AddBone("root")
            .AddBone(BodyBone, "root")
            .AddSlot("glow", BodyBone, new Color(1f, 0.9f, 0.4f, 0.35f), SlotAttachment.Box("glow", 440f, 164f))
            .AddSlot("shadow", BodyBone, new Color(0.55f, 0.32f, 0.05f, 1f), SlotAttachment.Box("shadow", 400f, 130f, 0f, -8f))
            .AddSlot("plate", BodyBone, new Color(1f, 0.78f, 0.22f, 1f), SlotAttachment.Box("plate", 400f, 124f))
            .AddSlot("shine", BodyBone, new Color(1f, 0.93f, 0.62f, 1f), SlotAttachment.Box("shine", 372f, 30f, 0f, 38f));
        // Rises from 300 below its resting place, overshoots by 18 at 0.28 s and settles at 0. The
        // button's middle is 225 above the screen's bottom edge, so placing the button higher
        // needs a deeper start to keep the plate hidden at first.
        builder.AddAnimation(UIGamePlayManager.TXT_ANIM_IN, InSeconds)
            .AddBoneKey(BodyBone, 0f, 0f, -300f)
            .AddBoneKey(BodyBone, 0.28f, 0f, 18f)
            .AddBoneKey(BodyBone, InSeconds, 0f, 0f);
        // Starts at 0, where the entry animation ends, and returns there after peaking at 10 at
        // 0.6 s, so neither the hand-over nor the loop jumps.
        builder.AddAnimation(UIGamePlayManager.TXT_ANIM_IDLE, IdleSeconds)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, IdleSeconds / 2f, 0f, 10f)
            .AddBoneKey(BodyBone, IdleSeconds, 0f, 0f);
        return builder.Build();
    }
}
