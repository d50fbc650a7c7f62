using System.Numerics;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A named attachment point of a skeleton: its parent (null for a root) and its setup position relative to the parent.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, Vector2 setupPosition)
    {
        Index = index;
        Name = name;
        Parent = parent;
        SetupPosition = setupPosition;
    }

    /// <summary>Place in the skeleton's bone list; parents always come before their children.</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData? Parent { get; }

    public Vector2 SetupPosition { get; }

    public override string ToString() => Name;
}
