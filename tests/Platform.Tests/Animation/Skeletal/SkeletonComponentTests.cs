/*
 * Checks skeleton components inside a headless world: how they build a skeleton and animation
 * state from shared data, advance on scaled or unscaled time, and turn slots into draw items.
 * xUnit makes a new instance of the class for each test, so tests don't share a host or an asset.
 * Make adds a configured component; the test then steps the host or builds the draw list by hand
 * and reads the result. Dispose tears down the host and resets the static log.
 */
using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Animation.Skeletal;

public sealed class SkeletonComponentTests : IDisposable
{
    /// <summary>
    /// A stepped frame adds 0.1 s of unscaled time, so the expected track times follow from the
    /// frame count times the scales in force.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SkeletonData _hero = Puppets.Hero();

    // The clock's first frame has no length; start every test one frame in.
    public SkeletonComponentTests() => _host.Step();

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    /// <summary>
    /// The callback fills in the component before its skeleton is built, so callers can read
    /// Skeleton and AnimationState as soon as this returns, without stepping a frame. Null data
    /// leaves the component without a skeleton.
    /// </summary>
    private T Make<T>(string name, SkeletonData? data, string animation = "idle", bool loop = true)
        where T : SkeletonComponent, new() =>
        new SceneObject(name).AddComponent<T>(s =>
        {
            s.SkeletonData = data;
            s.AnimationName = animation;
            s.Loop = loop;
        });

    [Fact]
    public void AWorldSkeletonStartsItsAnimationAndPlaysOnScaledTime()
    {
        var unit = Make<WorldSkeleton>("unit", _hero);
        unit.TimeScale = 2f;
        _host.World.Clock.TimeScale = 0.5f;

        // Both scales multiply: 3 frames x 0.1 s x 0.5 (clock) x 2 (component) = 0.3 s.
        _host.RunFrames(3);

        var entry = unit.AnimationState!.GetCurrent(0)!;
        Assert.Equal(("idle", true), (entry.Animation.Name, entry.Loop));
        Assert.Equal(0.3f, entry.TrackTime, 4);
    }

    [Fact]
    public void ReinitialisingWithAnotherAssetClearsTheTracksAndRebuildsTheSkeleton()
    {
        var unit = Make<WorldSkeleton>("unit", _hero);
        var state = unit.AnimationState!;
        var attack = state.SetAnimation(0, "attack", false);
        state.SetAnimation(1, "walk", true);
        var ends = new List<string>();
        // Subscribed after "attack" has replaced the starting "idle", so the list holds just the
        // entries that Initialize clears.
        state.End += e => ends.Add(e.Animation.Name);
        var oldSkeleton = unit.Skeleton;
        _host.RunFrames(2);

        unit.SkeletonData = Puppets.Banner();
        // Without overwrite an existing skeleton is kept, even though SkeletonData already points
        // to another asset.
        unit.Initialize(overwrite: false);
        Assert.Same(oldSkeleton, unit.Skeleton);

        unit.Initialize(overwrite: true);

        // Tracks end in index order, and the AnimationState object itself survives the rebuild, so
        // handlers subscribed to it stay attached.
        Assert.Equal(new[] { "attack", "walk" }, ends);
        Assert.Same(state, unit.AnimationState);
        Assert.Equal("banner", unit.Skeleton!.Data.Name);
        Assert.Null(state.GetCurrent(1));
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        // Both assets have an "idle"; the length of 2 s, not 1 s, shows that the entry comes from
        // the banner.
        Assert.Equal(2f, state.GetCurrent(0)!.Animation.Duration);
        // Two frames took "attack" to 0.2 s of its 0.6 s. Clearing raises End but doesn't count as
        // completion.
        Assert.False(attack.IsComplete);
    }

    [Fact]
    public void ACopyBuildsItsOwnSkeletonFromTheSharedAsset()
    {
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<WorldSkeleton>(s =>
        {
            s.SkeletonData = _hero;
            s.AnimationName = "walk";
            s.Loop = true;
            s.InitialSkinName = "gold";
        });

        var a = SceneObject.Copy(template).GetComponent<WorldSkeleton>()!;
        var b = SceneObject.Copy(template).GetComponent<WorldSkeleton>()!;

        Assert.Same(_hero, a.SkeletonData);
        // Copies share the immutable-looking asset by reference but must not share playback:
        // changing the animation on one would otherwise show on the other.
        Assert.NotSame(a.Skeleton, b.Skeleton);
        Assert.NotSame(a.AnimationState, b.AnimationState);
        Assert.Equal("orb", a.Skeleton!.FindSlot("weapon")!.Attachment!.Name);
        a.AnimationState!.SetAnimation(0, "attack", false);
        Assert.Equal("walk", b.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void ABoneAnchorFollowsItsBoneAndRebindsWhenTheSkeletonIsRebuilt()
    {
        var popup = Make<WorldSkeleton>("popup", _hero);
        popup.Transform.Position = new Vector3(10f, 0f, 0f);
        var anchor = new SceneObject("coin").AddComponent<BoneAnchor>(f =>
        {
            f.Target = popup;
            f.BoneName = "hand";
        });
        _host.Step();
        // The hand rests at (0, 1) + (0.5, 0) = (0.5, 1) in the skeleton, and the popup's x of 10
        // is added. "idle" has no bone keys, so the elapsed time doesn't matter.
        Assert.Equal(new Vector3(10.5f, 1f, 0f), anchor.Transform.Position);

        popup.SkeletonData = Puppets.Banner();
        popup.Initialize(overwrite: true);
        _host.Step();
        // The banner's "hand" is a root bone at (2, 3), giving (10 + 2, 3). The anchor must look
        // the name up again, as the old bone belongs to a discarded skeleton.
        Assert.Equal(new Vector3(12f, 3f, 0f), anchor.Transform.Position);
        Assert.Same(popup.Skeleton!.FindBone("hand"), anchor.Bone);

        popup.SkeletonData = Puppets.Stick();
        popup.Initialize(overwrite: true);
        _host.Step();
        // The new skeleton has no "hand": the anchor drops its bone and stays at its last position
        // rather than jumping to the origin.
        Assert.Null(anchor.Bone);
        Assert.Equal(new Vector3(12f, 3f, 0f), anchor.Transform.Position);
    }

    [Fact]
    public void AUiSkeletonOnUnscaledTimePlaysWhileTheGameIsPausedAndAnInactiveOneDoesNot()
    {
        var unscaled = Make<UiSkeleton>("result", _hero);
        unscaled.UseUnscaledTime = true;
        var scaled = Make<UiSkeleton>("button", _hero);
        var hidden = Make<UiSkeleton>("gacha", _hero);
        hidden.UseUnscaledTime = true;
        hidden.SceneObject.SetActive(false);
        _host.World.Clock.TimeScale = 0f;

        _host.RunFrames(4);

        // Four unscaled frames give 0.4 s although the clock's scale is zero. The hidden skeleton
        // also uses unscaled time, so its zero comes from being inactive.
        Assert.Equal(0.4f, unscaled.AnimationState!.GetCurrent(0)!.TrackTime, 4);
        Assert.Equal(0f, scaled.AnimationState!.GetCurrent(0)!.TrackTime);
        Assert.Equal(0f, hidden.AnimationState!.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void AWorldSkeletonDrawsEachSlotAtItsBoneInTheSlotsColourWhileLive()
    {
        var unit = Make<WorldSkeleton>("unit", _hero);
        unit.Transform.Position = new Vector3(10f, 0f, 0f);
        unit.Transform.LocalScale = new Vector3(-2f, 2f, 1f);
        unit.Skeleton!.FindSlot("weapon")!.Color = Color.Green;
        var render = RenderSystem.Of(_host.World);

        render.BuildDrawList();

        var items = render.DrawList.Items.ToArray();
        Assert.Equal(2, items.Length);
        // The body bone at (0, 1) scales by (-2, 2) and moves by 10 to (10, 2); the 1 x 2 box
        // becomes 2 x 4. The mirrored axis must not give a negative size.
        Assert.Equal((DrawKind.FilledRect, new Vector2(10f, 2f), new Vector2(2f, 4f), Color.White), (items[0].Kind, items[0].Position, items[0].Size, items[0].Color));
        // The hand at (0.5, 1) is mirrored to x = 10 - 2 x 0.5 = 9, and the colour is the slot's
        // current one, not the authored red.
        Assert.Equal((new Vector2(9f, 2f), new Vector2(0.4f, 2f), Color.Green), (items[1].Position, items[1].Size, items[1].Color));

        unit.Skeleton.SetSkin("gold");
        render.BuildDrawList();
        // BuildDrawList starts the list afresh, so index 1 is the weapon again, now with the
        // skin's circle.
        Assert.Equal((DrawKind.Circle, 0.5f), (render.DrawList[1].Kind, render.DrawList[1].Size.X));

        unit.SceneObject.SetActive(false);
        render.BuildDrawList();
        Assert.Equal(0, render.DrawList.Count);
    }

    [Fact]
    public void WithoutDataThereIsNoSkeletonAndNothingPlays()
    {
        var lines = new List<string>();
        Log.SetSinks(new ListSink(lines));
        var empty = Make<WorldSkeleton>("empty", null);
        _host.RunFrames(2);
        Assert.False(empty.IsValid);
        // Adding a component without data is silent; an explicit Initialize logs one line unless
        // quiet is set.
        Assert.Empty(lines);

        empty.Initialize(overwrite: true);
        Assert.Single(lines);
        empty.Initialize(overwrite: true, quiet: true);
        Assert.Single(lines);
    }

    /// <summary>
    /// Keeps messages in the caller's list and ignores their level, so a test can count the lines.
    /// </summary>
    private sealed class ListSink : ILogSink
    {
        private readonly List<string> _lines;

        public ListSink(List<string> lines) => _lines = lines;

        public void Write(LogLevel level, string message) => _lines.Add(message);
    }
}
