using Railguard.Platform.Colors;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A drawn part of a skeleton: the bone it hangs on and its setup colour. Slots draw in list order.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    public Color Color { get; }

    public override string ToString() => Name;
}
