/*
 * Checks the skeleton model without a host or scene: authoring through the builder, lookups by
 * name, posing by an animation state, and slot colours and skins. The tests read the hero asset
 * directly or wrap it in a new Skeleton. Posing takes three calls in order: SetAnimation picks the
 * entry, Update moves its time, and Apply writes the pose to the skeleton.
 */
using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tests.Animation.Skeletal;

public sealed class SkeletonTests
{
    private readonly SkeletonData _data = Puppets.Hero();

    [Fact]
    public void LookupsByNameFindWhatWasAuthoredAndNullOtherwise()
    {
        Assert.Equal(0.6f, _data.FindAnimation("attack")!.Duration);
        Assert.Equal("body", _data.FindBone("hand")!.Parent!.Name);
        Assert.Equal("hand", _data.FindSlot("weapon")!.Bone.Name);
        Assert.Same(_data.DefaultSkin, _data.FindSkin("default"));
        Assert.NotNull(_data.FindSkin("gold"));
        // Names are case-sensitive, and a null or empty name is a miss rather than an error.
        Assert.Null(_data.FindAnimation("Attack"));
        Assert.Null(_data.FindBone("tail"));
        Assert.Null(_data.FindSlot(null));
        Assert.Null(_data.FindSkin(""));
    }

    [Fact]
    public void EventsAndKeysAreSortedByTime()
    {
        var buff = _data.FindAnimation("buff")!;
        // The events were authored in the order 0.5, 0, 1 s. The hand keys of "attack" are out of
        // order too, which the blending test below depends on.
        Assert.Equal(new[] { "start", "buff", "end" }, buff.Events.Select(e => e.Name));
    }

    /// <summary>
    /// Each delegate makes one mistake on a builder that already has bone "root", slot "body" and
    /// animation "idle": duplicate names, unknown bones, parents or slots, the taken skin name
    /// "default", a negative duration, and an event at 1.5 s in a 1 s animation.
    /// </summary>
    public static TheoryData<Action<SkeletonDataBuilder>> BadAuthoring => new()
    {
        b => b.AddBone("root"),
        b => b.AddBone("arm", parent: "shoulder"),
        b => b.AddSlot("s", bone: "tail", Color.White),
        b => b.AddSlot("body", "root", Color.White),
        b => b.AddSkin("default"),
        b => b.AddSkin("red", ("cape", SlotAttachment.Circle("c", 1f))),
        b => b.AddAnimation("idle", 1f),
        b => b.AddAnimation("jump", -1f),
        b => b.AddAnimation("jump", 1f).AddEvent(1.5f, "land"),
        b => b.AddAnimation("jump", 1f).AddBoneKey("tail", 0f, 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(BadAuthoring))]
    public void AuthoringMistakesThrowAtOnce(Action<SkeletonDataBuilder> mistake)
    {
        var b = new SkeletonDataBuilder("x").AddBone("root").AddSlot("body", "root", Color.White);
        b.AddAnimation("idle", 1f);
        // Build isn't called, so the error must come from the authoring call itself. ThrowsAny
        // also accepts subclasses of ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => mistake(b));
    }

    /// <summary>
    /// The hand's x runs from 0.5 to 1.5 over 0.6 s, so at 0.15 s it is 0.5 + 0.25 x 1 = 0.75. Its
    /// y is the body's 1. Scale applies to the result: at 0.6 s with scale 2, (1.5, 1) becomes (3,
    /// 2).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 1f)]
    [InlineData(0.15f, 1f, 0.75f, 1f)]
    [InlineData(0.3f, 1f, 1f, 1f)]
    [InlineData(0.3f, -1f, -1f, 1f)]
    [InlineData(0.6f, 2f, 3f, 2f)]
    public void BonesFollowTheirParentsAndBlendKeysLinearly(float time, float scale, float x, float y)
    {
        var skeleton = new Skeleton(_data) { ScaleX = scale, ScaleY = Math.Abs(scale) };
        var state = new AnimationState(_data);
        state.SetAnimation(0, "attack", false);
        state.Update(time);
        state.Apply(skeleton);

        var hand = skeleton.FindBone("hand")!.Position;
        Assert.Equal(x, hand.X, 4);
        Assert.Equal(y, hand.Y, 4);
    }

    [Fact]
    public void ApplyingStartsFromTheSetupPoseSoUnkeyedBonesReturn()
    {
        var skeleton = new Skeleton(_data);
        var state = new AnimationState(_data);
        state.SetAnimation(0, "attack", false);
        state.Update(0.6f);
        state.Apply(skeleton);
        state.SetAnimation(0, "idle", true);
        // "idle" has no key for the hand, which "attack" left at x 1.5. Unless Apply resets the
        // pose first, the hand would stay there.
        state.Apply(skeleton);

        Assert.Equal(new Vector2(0.5f, 1f), skeleton.FindBone("hand")!.Position);
    }

    [Fact]
    public void SlotColoursAreSettableAndTheSetupPoseRestoresThem()
    {
        var skeleton = new Skeleton(_data);
        var weapon = skeleton.FindSlot("weapon")!;
        weapon.Color = Color.Green;
        // Colour belongs to the skeleton's slot, so recolouring the weapon leaves the body alone.
        Assert.Equal(Color.White, skeleton.FindSlot("body")!.Color);

        skeleton.SetSlotsToSetupPose();

        Assert.Equal(Color.Red, weapon.Color);
        Assert.Null(skeleton.FindSlot("cape"));
    }

    [Fact]
    public void ASkinReplacesTheAttachmentsItHasAndTheDefaultSkinFillsTheRest()
    {
        var skeleton = new Skeleton(_data);
        Assert.Equal("sword", skeleton.FindSlot("weapon")!.Attachment!.Name);

        skeleton.SetSkin("gold");
        // "gold" only has an attachment for the weapon; the body falls back to the default skin's
        // "torso".
        Assert.Equal(("orb", "torso"), (skeleton.FindSlot("weapon")!.Attachment!.Name, skeleton.FindSlot("body")!.Attachment!.Name));
        Assert.Equal("gold", skeleton.Skin!.Name);

        // The cast picks the Skin overload over the string one. Null means the default skin alone,
        // whereas an unknown name throws.
        skeleton.SetSkin((Skin?)null);
        Assert.Equal("sword", skeleton.FindSlot("weapon")!.Attachment!.Name);
        Assert.Throws<ArgumentException>(() => skeleton.SetSkin("silver"));
    }
}
