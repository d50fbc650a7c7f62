namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A named set of attachments by slot. A slot the skin leaves out shows its attachment from the default skin.
/// </summary>
public sealed class Skin
{
    private readonly SlotAttachment?[] _bySlot;

    internal Skin(string name, SlotAttachment?[] bySlot)
    {
        Name = name;
        _bySlot = bySlot;
    }

    public string Name { get; }

    /// <summary>The attachment this skin gives the slot, or null when it gives none.</summary>
    public SlotAttachment? GetAttachment(int slotIndex) =>
        (uint)slotIndex < (uint)_bySlot.Length ? _bySlot[slotIndex] : null;

    public override string ToString() => Name;
}
