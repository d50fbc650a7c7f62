/*
 * Builds three showcase pieces: a spark emitter, a puppet made of boxes and circles, and a small
 * interface canvas. The first two work together. PuppetSwing counts down and plays the puppet's
 * "atk" animation, the skeleton raises an event partway through the swing, and the handler
 * restarts the emitter. The emitter therefore has to exist before the puppet is built. The canvas
 * is independent of them and reacts through a tween and through the listeners on its toggle and
 * button.
 */
using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Particles;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;

namespace Railguard.Scenes;

/// <summary>
/// The demo's toolkit corner: a puppet that swings at the brute and throws sparks on its "atk" event, and a HUD canvas
/// with a wrapped note, a filled bar, a toggle and a button.
/// </summary>
internal static class DemoToolkit
{
    private const string Note = "A puppet whose swing throws sparks, a filled bar, a toggle and a button.";

    public static void Build(SpriteAtlas atlas, Vector3 sparksAt)
    {
        var sparks = Sparks(sparksAt);
        Puppet(new Vector3(-1.95f, 1.3f, 0f), sparks);
        Hud(atlas);
    }

    private static ParticleEmitter Sparks(Vector3 at)
    {
        var o = new SceneObject("Sparks");
        o.Transform.Position = at;
        // RateOverTime is zero, so the particles come from the single burst of 26 at time 0.
        // Without looping, one Play gives one burst, and the longest lifetime of 0.8 seconds ends
        // within the 1.2 second duration.
        return o.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 1.2f;
            e.RateOverTime = 0f;
            e.Bursts = new[] { new EmissionBurst(0f, 26) };
            e.StartLifetime = new FloatRange(0.5f, 0.8f);
            e.StartSpeed = new FloatRange(1.2f, 2.4f);
            e.StartSize = new FloatRange(0.18f, 0.34f);
            e.StartColor = new ColorRange(SpriteFactory.Hex(0xFFE45C), SpriteFactory.Hex(0xFF8A2A));
            // The end colour has zero alpha, so sparks fade out instead of vanishing at the end of
            // their life.
            e.ColorOverLife = new ColorGradient(Color.White, new Color(1f, 0.6f, 0.2f, 0f));
            e.SizeOverLife = new FloatCurve(1f, 0.3f);
            e.Shape.Kind = ShapeKind.Circle;
            e.Shape.Radius = 0.2f;
            e.SimulationSpace = SimulationSpace.World;
        });
    }

    private static void Puppet(Vector3 at, ParticleEmitter sparks)
    {
        var ink = SpriteFactory.Hex(0x1B1423);
        // Bones name their parent and give an offset from it, so a move of "body" carries the head
        // and the arm with it, while the legs hang on "root" and stay put.
        var data = new SkeletonDataBuilder("Demo puppet")
            .AddBone("root")
            .AddBone("body", "root", 0f, 0.35f)
            .AddBone("head", "body", 0f, 0.42f)
            .AddBone("arm", "body", 0.28f, 0.1f)
            .AddSlot("legs", "root", SpriteFactory.Hex(0x3B3F58), SlotAttachment.Box("legs", 0.36f, 0.3f, 0f, 0.15f))
            .AddSlot("body", "body", SpriteFactory.Hex(0xE0563A), SlotAttachment.Box("tunic", 0.5f, 0.5f))
            .AddSlot("head", "head", SpriteFactory.Hex(0xFFD9B3), SlotAttachment.Circle("face", 0.4f))
            .AddSlot("eye", "head", ink, SlotAttachment.Circle("eye", 0.08f, 0.08f, 0.03f))
            .AddSlot("arm", "arm", SpriteFactory.Hex(0xC9CED6), SlotAttachment.Box("blade", 0.1f, 0.55f, 0.05f, 0.22f));
        // Only the body is keyed: it rises 0.05 and returns by 1.2 seconds. The first and last
        // keys are equal, so the loop has no jump.
        data.AddAnimation("idle", 1.2f)
            .AddBoneKey("body", 0f, 0f, 0.35f)
            .AddBoneKey("body", 0.6f, 0f, 0.4f)
            .AddBoneKey("body", 1.2f, 0f, 0.35f);
        // The first and last arm keys repeat the arm's offset from the skeleton, so the swing
        // starts and ends at rest. The event at 0.3 falls between the raised key at 0.2 and the
        // lowest at 0.35, so the sparks fly on the way down. Its name is what PuppetSwing.OnEvent
        // compares against.
        data.AddAnimation("atk", 0.5f)
            .AddBoneKey("arm", 0f, 0.28f, 0.1f)
            .AddBoneKey("arm", 0.2f, 0.45f, 0.3f)
            .AddBoneKey("arm", 0.35f, 0.38f, -0.05f)
            .AddBoneKey("arm", 0.5f, 0.28f, 0.1f)
            .AddEvent(0.3f, "atk");

        var o = new SceneObject("Puppet");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        o.AddComponent<WorldSkeleton>(s =>
        {
            // Build is called only now, after both animations have been added to the builder.
            s.SkeletonData = data.Build();
            s.AnimationName = "idle";
            s.Loop = true;
            s.SortingLayer = SortingLayers.Units;
        });
        // PuppetSwing looks up WorldSkeleton on its own object, so the two must share one.
        o.AddComponent<PuppetSwing>().Sparks = sparks;
    }

    private static void Hud(SpriteAtlas atlas)
    {
        var canvas = Ui.CreateCanvas("Toolkit HUD", CanvasLayer.Hud);
        var root = canvas.SceneObject.Transform;
        var bottom = new Vector2(0.5f, 1f);

        // Vertical offsets grow downwards here, so a negative one lifts an element off the bottom
        // edge. The panel's lower edge is 176 above the canvas bottom; the button below starts at
        // 28 and is 120 tall, ending at 148, which leaves a gap of 28.
        var panel = Element("Panel", root, bottom, bottom, new Vector2(0f, -176f), new Vector2(940f, 190f));
        panel.AddComponent<Image>(i =>
        {
            i.color = new Color(0.11f, 0.09f, 0.16f, 0.88f);
            i.raycastTarget = true;
        });
        var note = Element("Note", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(880f, 90f));
        note.AddComponent<TextLabel>(t =>
        {
            t.text = Note;
            t.fontSize = 34f;
            t.color = Color.White;
        });

        var barBack = Element("Bar", panel.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -28f), new Vector2(520f, 44f));
        barBack.AddComponent<Image>(i => i.color = SpriteFactory.Hex(0x1B1423));
        // The fill is 8 smaller than its back both ways and offset by 4, leaving an even 4 unit
        // border.
        var barFill = Element("Fill", barBack.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(4f, 4f), new Vector2(512f, 36f));
        var fill = barFill.AddComponent<Image>(i =>
        {
            i.color = SpriteFactory.Hex(0xF4B942);
            i.type = ImageType.Filled;
            i.fillAmount = 0.2f;
        });
        // Runs fillAmount from its present 0.2 up to 1 in 1.6 seconds and back again. The image is
        // passed in as the target, so both lambdas can be static and capture nothing. LinkTo ties
        // the tween to the object whose image it writes to.
        Tweens.To(fill, static i => i.fillAmount, static (i, v) => i.fillAmount = v, 1f, 1.6f)
            .WithEase(Ease.InOutQuad)
            .WithLoops(-1, LoopMode.Yoyo)
            .LinkTo(barFill);

        var toggleObject = Element("Music toggle", panel.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-300f, -20f), new Vector2(60f, 60f));
        var box = toggleObject.AddComponent<Image>(i => i.color = Color.White);
        var check = Element("Check", toggleObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f));
        check.AddComponent<Image>(i => i.color = SpriteFactory.Hex(0x2E9E4F));
        var toggle = toggleObject.AddComponent<Toggle>(t => t.targetGraphic = box);
        // The new toggle value is passed straight to SetActive, so the mark appears when the
        // toggle goes on and disappears when it goes off.
        toggle.onValueChanged.AddListener(check.SetActive);
        // Anchored to the right edge of the toggle box and parented to it, so the label follows if
        // the box is moved.
        var toggleText = Element("Music label", toggleObject.Transform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(180f, 60f));
        toggleText.AddComponent<TextLabel>(t =>
        {
            t.text = "Music";
            t.fontSize = 38f;
            t.bold = true;
            t.color = Color.White;
            t.alignment = Alignment.MiddleLeft;
        });

        var buttonObject = Element("Play button", root, bottom, bottom, new Vector2(0f, -28f), new Vector2(380f, 120f));
        var face = buttonObject.AddComponent<Image>(i =>
        {
            i.sprite = atlas.Get(SpriteNames.Button);
            i.color = SpriteFactory.Hex(0x56D364);
        });
        var labelObject = Element("Label", buttonObject.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // Element has just given the label zero size; stretching it to the button gives the
        // centred text the whole face as its box.
        labelObject.Rect().StretchToParent();
        var label = labelObject.AddComponent<TextLabel>(t =>
        {
            t.text = "PLAY";
            t.fontSize = 60f;
            t.bold = true;
            t.color = SpriteFactory.Hex(0x1B1423);
            t.alignment = Alignment.MiddleCenter;
        });
        var button = buttonObject.AddComponent<Button>(b => b.targetGraphic = face);
        // The listener captures this local, so the count lasts as long as the listener does. It is
        // raised before it is formatted: the first click shows "PLAY x1".
        int clicks = 0;
        button.onClick.AddListener(() => label.text = "PLAY x" + (++clicks).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The position is the offset from the anchor point in the parent to the element's own pivot.
    /// Equal anchor and pivot therefore give a plain margin from that edge or corner.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = Ui.CreateElement(name, parent);
        o.Rect().Place(anchor, pivot, position, size);
        return o;
    }
}

/// <summary>Swings the demo puppet every couple of seconds; its "atk" event bursts the sparks.</summary>
internal sealed class PuppetSwing : Component
{
    public ParticleEmitter? Sparks;

    /// <summary>
    /// Seconds until the next swing; the first comes early, later ones every two seconds.
    /// </summary>
    private float _next = 0.4f;

    /// <summary>
    /// Subscribes once to the skeleton's events. Without a WorldSkeleton on the object there is no
    /// state, and the component does nothing visible.
    /// </summary>
    protected override void OnStart()
    {
        var state = GetComponent<WorldSkeleton>()?.AnimationState;
        if (state != null)
        {
            state.Event += OnEvent;
        }
    }

    protected override void OnUpdate()
    {
        _next -= SceneObject.World.Clock.DeltaTime;
        if (_next > 0f)
        {
            return;
        }

        // The countdown is reset, not topped up, so a late frame's overshoot is dropped and never
        // causes two swings in a row.
        _next = 2f;
        var state = GetComponent<WorldSkeleton>()?.AnimationState;
        // Both calls use track 0: the swing replaces the idle at once and plays a single time,
        // then the queued idle takes over and loops until the next swing.
        state?.SetAnimation(0, "atk", false);
        state?.AddAnimation(0, "idle", true, 0f);
    }

    private void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == "atk" && Sparks != null)
        {
            // Stopping first makes Play start the emitter afresh, so each swing gets its burst
            // even if the last run has not finished.
            Sparks.Stop();
            Sparks.Play();
        }
    }
}
