using Railguard.Platform.Colors;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A slot of a live skeleton: the bone it hangs on, its colour and what it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    /// <summary>Tint of the slot's attachment; back to the setup colour on <see cref="Skeleton.SetSlotsToSetupPose"/>.</summary>
    public Color Color { get; set; }

    /// <summary>What the slot draws; null draws nothing.</summary>
    public SlotAttachment? Attachment { get; set; }

    public override string ToString() => Name;
}
