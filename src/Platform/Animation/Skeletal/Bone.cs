using System.Numerics;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A bone of a live skeleton: its local position (posed by animations) and its position in skeleton space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        LocalPosition = data.SetupPosition;
    }

    public BoneData Data { get; }

    public string Name => Data.Name;

    public Bone? Parent { get; }

    /// <summary>Offset from the parent bone (from the skeleton's origin for a root).</summary>
    public Vector2 LocalPosition { get; set; }

    /// <summary>Position in skeleton space, with the skeleton's scale, as of the last <see cref="Skeleton.UpdatePositions"/>.</summary>
    public Vector2 Position { get; internal set; }

    public override string ToString() => Name;
}
