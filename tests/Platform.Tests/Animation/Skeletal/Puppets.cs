using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tests.Animation.Skeletal;

/// <summary>Small skeletons for the tests.</summary>
internal static class Puppets
{
    /// <summary>
    /// root (0,0) > body (0,1) > hand (0.5,0). Animations: "idle" 1 s, "walk" 0.5 s, "attack" 0.6 s (event "atk" at 0.3
    /// with a payload, hand keyed from x 0.5 to 1.5), "buff" 1 s (events "start" 0, "buff" 0.5, "end" 1).
    /// </summary>
    public static SkeletonData Hero()
    {
        var b = new SkeletonDataBuilder("hero")
            .AddBone("root")
            .AddBone("body", "root", 0f, 1f)
            .AddBone("hand", "body", 0.5f, 0f)
            .AddSlot("body", "body", Color.White, SlotAttachment.Box("torso", 1f, 2f))
            .AddSlot("weapon", "hand", Color.Red, SlotAttachment.Box("sword", 0.2f, 1f))
            .AddSkin("gold", ("weapon", SlotAttachment.Circle("orb", 0.5f)));
        b.AddAnimation("idle", 1f);
        b.AddAnimation("walk", 0.5f);
        b.AddAnimation("attack", 0.6f)
            .AddEvent(0.3f, "atk", intValue: 7, floatValue: 1.5f, stringValue: "slash")
            .AddBoneKey("hand", 0.6f, 1.5f, 0f)
            .AddBoneKey("hand", 0f, 0.5f, 0f);
        b.AddAnimation("buff", 1f).AddEvent(0.5f, "buff").AddEvent(0f, "start").AddEvent(1f, "end");
        return b.Build();
    }

    /// <summary>Another asset: "hand" is a root bone at (2,3); animations "idle" 2 s and "win_in" 1 s.</summary>
    public static SkeletonData Banner()
    {
        var b = new SkeletonDataBuilder("banner")
            .AddBone("hand", null, 2f, 3f)
            .AddSlot("flag", "hand", Color.Blue, SlotAttachment.Box("cloth", 1f, 1f));
        b.AddAnimation("idle", 2f);
        b.AddAnimation("win_in", 1f);
        return b.Build();
    }

    /// <summary>A skeleton with one bone "tip" and no "hand".</summary>
    public static SkeletonData Stick()
    {
        var b = new SkeletonDataBuilder("stick").AddBone("tip", null, 0f, 4f);
        b.AddAnimation("idle", 1f);
        return b.Build();
    }
}
