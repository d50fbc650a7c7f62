/*
 * Gathers the parts of a skeleton through Add calls and assembles them into a SkeletonData when
 * Build runs. The lists keep the order of adding, which becomes each bone's and slot's index,
 * while the dictionaries resolve names as calls arrive. AddBone, AddSlot and AddSkin return the
 * outer builder for chaining, but AddAnimation returns a nested AnimationBuilder, which asks its
 * owner to turn bone names into indices. The outer Build lays attachments out by slot index and
 * builds the animations, so keys and events may be added up to that point.
 */
using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// Authors a <see cref="SkeletonData"/> in code. Bones name a parent added before them; slots, skins and
/// animations name bones and slots already added. Names are unique per kind; mistakes throw at once.
/// </summary>
public sealed class SkeletonDataBuilder
{
    private readonly string _name;
    /// <summary>
    /// A bone's position here equals its Index, and since a parent must already be present, parents
    /// come before their children.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    /// <summary>
    /// The attachment waits beside its slot until Build places it in the default skin.
    /// </summary>
    private readonly List<(SlotData Slot, SlotAttachment? Attachment)> _slots = new();
    private readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Slots stay as names here; Build turns them into indices once the number of slots is known.
    /// </summary>
    private readonly List<(string Name, (string Slot, SlotAttachment Attachment)[] Attachments)> _skins = new();
    private readonly List<AnimationBuilder> _animations = new();

    public SkeletonDataBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    public SkeletonDataBuilder AddBone(string name, string? parent = null, float x = 0f, float y = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bonesByName.ContainsKey(name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a bone '{name}'.", nameof(name));
        }

        BoneData? parentBone = null;
        // A null parent makes a root bone. The new bone is not registered yet, so naming itself as
        // parent also throws.
        if (parent != null && !_bonesByName.TryGetValue(parent, out parentBone))
        {
            throw new ArgumentException($"Skeleton '{_name}': the parent '{parent}' of bone '{name}' must be added first.", nameof(parent));
        }

        // The count before adding is the index: the first bone gets 0, the third gets 2.
        var bone = new BoneData(_bones.Count, name, parentBone, new Vector2(x, y));
        _bones.Add(bone);
        _bonesByName.Add(name, bone);
        return this;
    }

    /// <summary>Adds a slot on <paramref name="bone"/>; <paramref name="attachment"/> goes into the default skin.</summary>
    public SkeletonDataBuilder AddSlot(string name, string bone, Color color, SlotAttachment? attachment = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_slotsByName.ContainsKey(name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a slot '{name}'.", nameof(name));
        }

        // An unknown bone throws here, before the list or the dictionary changes, so a failed call
        // leaves both in step.
        var slot = new SlotData(_slots.Count, name, Bone(bone), color);
        _slots.Add((slot, attachment));
        _slotsByName.Add(name, slot);
        return this;
    }

    public SkeletonDataBuilder AddSkin(string name, params (string Slot, SlotAttachment Attachment)[] attachments)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The default name is reserved because Build creates that skin itself, and SkeletonData's
        // name index throws on duplicates.
        if (name == SkeletonData.DefaultSkinName || _skins.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a skin '{name}'.", nameof(name));
        }

        foreach (var (slot, _) in attachments)
        {
            // Called only for its exception on an unknown slot; this check lets Build look the
            // name up directly.
            Slot(slot);
        }

        _skins.Add((name, attachments));
        return this;
    }

    /// <summary>Starts an animation of <paramref name="duration"/> seconds; fill it through the returned builder.</summary>
    public AnimationBuilder AddAnimation(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Written as a negated comparison so that NaN is rejected too; zero is accepted.
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts zero or more seconds.");
        }

        if (_animations.Exists(a => a.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has an animation '{name}'.", nameof(name));
        }

        var animation = new AnimationBuilder(this, name, duration);
        _animations.Add(animation);
        return animation;
    }

    /// <summary>
    /// Reads the collected parts without clearing them, so a further call yields another
    /// SkeletonData that shares the same bone and slot objects.
    /// </summary>
    public SkeletonData Build()
    {
        var defaultAttachments = new SlotAttachment?[_slots.Count];
        var slots = new SlotData[_slots.Count];
        for (int i = 0; i < _slots.Count; i++)
        {
            slots[i] = _slots[i].Slot;
            defaultAttachments[i] = _slots[i].Attachment;
        }

        // One extra place for the default skin at index 0, so two added skins give three entries.
        var skins = new Skin[_skins.Count + 1];
        skins[0] = new Skin(SkeletonData.DefaultSkinName, defaultAttachments);
        for (int i = 0; i < _skins.Count; i++)
        {
            var bySlot = new SlotAttachment?[_slots.Count];
            foreach (var (slot, attachment) in _skins[i].Attachments)
            {
                // With three slots, a skin naming only the second becomes [null, attachment,
                // null]. If a skin names a slot twice, the later attachment wins.
                bySlot[_slotsByName[slot].Index] = attachment;
            }

            skins[i + 1] = new Skin(_skins[i].Name, bySlot);
        }

        var animations = new AnimationData[_animations.Count];
        for (int i = 0; i < animations.Length; i++)
        {
            animations[i] = _animations[i].Build();
        }

        return new SkeletonData(_name, _bones.ToArray(), slots, skins, animations);
    }

    internal BoneData Bone(string name) =>
        _bonesByName.TryGetValue(name, out var bone) ? bone : throw new ArgumentException($"Skeleton '{_name}' has no bone '{name}'.", nameof(name));

    private SlotData Slot(string name) =>
        _slotsByName.TryGetValue(name, out var slot) ? slot : throw new ArgumentException($"Skeleton '{_name}' has no slot '{name}'.", nameof(name));

    /// <summary>Fills one animation: events at times and bone position keys.</summary>
    public sealed class AnimationBuilder
    {
        private readonly SkeletonDataBuilder _owner;
        private readonly List<SkeletonEvent> _events = new();
        /// <summary>
        /// Keys of different bones share this list, each tagged with its bone's index, until Build
        /// separates them.
        /// </summary>
        private readonly List<(int Bone, float Time, Vector2 Position)> _keys = new();

        internal AnimationBuilder(SkeletonDataBuilder owner, string name, float duration)
        {
            _owner = owner;
            Name = name;
            Duration = duration;
        }

        public string Name { get; }

        public float Duration { get; }

        /// <summary>An event at <paramref name="time"/> seconds into the cycle, within [0, duration].</summary>
        public AnimationBuilder AddEvent(float time, string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            CheckTime(time);
            _events.Add(new SkeletonEvent(time, name, intValue, floatValue, stringValue));
            return this;
        }

        /// <summary>The local position of <paramref name="bone"/> at <paramref name="time"/>; keys of a bone may come in any order.</summary>
        public AnimationBuilder AddBoneKey(string bone, float time, float x, float y)
        {
            CheckTime(time);
            _keys.Add((_owner.Bone(bone).Index, time, new Vector2(x, y)));
            return this;
        }

        internal AnimationData Build()
        {
            // Stable sorts: events or keys at the same time keep the order they were added in.
            var events = _events.OrderBy(e => e.Time).ToArray();
            // One timeline per bone that has keys, in bone index order. Keys added as bone 2 at
            // 0.5, bone 0 at 1, bone 2 at 0 give bone 0 with times [1] and bone 2 with [0, 0.5].
            var timelines = _keys
                .GroupBy(k => k.Bone)
                .OrderBy(g => g.Key)
                .Select(g =>
                {
                    var keys = g.OrderBy(k => k.Time).ToArray();
                    // Times and positions come from the same sorted array, so equal indices belong
                    // to the same key.
                    return new BoneTimeline(g.Key, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Position).ToArray());
                })
                .ToArray();
            return new AnimationData(Name, Duration, events, timelines);
        }

        private void CheckTime(float time)
        {
            // Both ends are allowed and NaN fails; an animation of zero duration accepts only time
            // 0.
            if (!(time >= 0f && time <= Duration))
            {
                throw new ArgumentOutOfRangeException(nameof(time), time, $"Animation '{Name}' runs from 0 to {Duration} s.");
            }
        }
    }
}
