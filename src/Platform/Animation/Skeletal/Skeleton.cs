using System.Numerics;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A live instance of a <see cref="SkeletonData"/>: bones that animations pose, slots with their own colours, and the
/// current skin. Bone lookups by name go through the data's tables.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var boneData = data.Bones[i];
            _bones[i] = new Bone(boneData, boneData.Parent == null ? null : _bones[boneData.Parent.Index]);
        }

        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
        {
            var slotData = data.Slots[i];
            _slots[i] = new Slot(slotData, _bones[slotData.Bone.Index]);
        }

        SetToSetupPose();
        UpdatePositions();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>The slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The skin set with <see cref="SetSkin(Skin?)"/>; null shows only the default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Scale applied to skeleton space; a negative value mirrors along that axis.</summary>
    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    internal Bone[] BoneArray => _bones;

    internal Slot[] SlotArray => _slots;

    public Bone? FindBone(string? name)
    {
        var data = Data.FindBone(name);
        return data == null ? null : _bones[data.Index];
    }

    public Slot? FindSlot(string? name)
    {
        var data = Data.FindSlot(name);
        return data == null ? null : _slots[data.Index];
    }

    /// <summary>Sets the skin of that name; throws when the data has none (check with <see cref="SkeletonData.FindSkin"/>).</summary>
    public void SetSkin(string name) =>
        SetSkin(Data.FindSkin(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no skin '{name}'.", nameof(name)));

    /// <summary>Every slot takes the skin's attachment, or the default skin's where the skin has none.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        ApplySkinAttachments();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            _bones[i].LocalPosition = _bones[i].Data.SetupPosition;
        }
    }

    /// <summary>Slots take their setup colours and the current skin's attachments.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Color = _slots[i].Data.Color;
        }

        ApplySkinAttachments();
    }

    /// <summary>Works out every bone's skeleton-space position from the local positions (parents come first).</summary>
    public void UpdatePositions()
    {
        var scale = new Vector2(ScaleX, ScaleY);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            var local = bone.LocalPosition * scale;
            bone.Position = bone.Parent == null ? local : bone.Parent.Position + local;
        }
    }

    private void ApplySkinAttachments()
    {
        var fallback = Data.DefaultSkin;
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].Attachment = Skin?.GetAttachment(i) ?? fallback.GetAttachment(i);
        }
    }
}
