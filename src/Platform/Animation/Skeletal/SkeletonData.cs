using Railguard.Platform.Scenes;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A skeleton's shared description: bones, slots, skins and animations, each found by name in constant time.
/// Made by <see cref="SkeletonDataBuilder"/> and never changed afterwards; every skeleton made from it shares it.
/// </summary>
public sealed class SkeletonData : IAsset
{
    public const string DefaultSkinName = "default";

    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Skin[] _skins;
    private readonly AnimationData[] _animations;
    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Skin> _skinsByName;
    private readonly Dictionary<string, AnimationData> _animationsByName;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, AnimationData[] animations)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        _skins = skins;
        _animations = animations;
        _bonesByName = Index(bones, b => b.Name);
        _slotsByName = Index(slots, s => s.Name);
        _skinsByName = Index(skins, s => s.Name);
        _animationsByName = Index(animations, a => a.Name);
        DefaultSkin = _skinsByName[DefaultSkinName];
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Every skin, the default one first.</summary>
    public IReadOnlyList<Skin> Skins => _skins;

    public IReadOnlyList<AnimationData> Animations => _animations;

    /// <summary>The slots' own attachments, shown where the current skin has none.</summary>
    public Skin DefaultSkin { get; }

    public BoneData? FindBone(string? name) => Find(_bonesByName, name);

    public SlotData? FindSlot(string? name) => Find(_slotsByName, name);

    public Skin? FindSkin(string? name) => Find(_skinsByName, name);

    public AnimationData? FindAnimation(string? name) => Find(_animationsByName, name);

    public override string ToString() => Name;

    private static T? Find<T>(Dictionary<string, T> map, string? name)
        where T : class => name != null && map.TryGetValue(name, out var hit) ? hit : null;

    private static Dictionary<string, T> Index<T>(T[] items, Func<T, string> nameOf)
    {
        var map = new Dictionary<string, T>(items.Length, StringComparer.Ordinal);
        foreach (var item in items)
        {
            map.Add(nameOf(item), item);
        }

        return map;
    }
}
