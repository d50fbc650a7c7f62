using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// Keeps its object on a named bone of a skeleton component (world or UI), after the skeleton has played for the frame.
/// When the skeleton is rebuilt (another data asset) the bone is looked up again by name; a name the skeleton lacks
/// leaves the object where it is.
/// </summary>
public sealed class BoneAnchor : Component
{
    public SkeletonComponent? Target;

    public string BoneName = "";

    private Skeleton? _boundSkeleton;
    private string? _boundName;

    /// <summary>The bone being followed, null when none was found.</summary>
    public Bone? Bone { get; private set; }

    /// <summary>Looks the bone up again and moves onto it now.</summary>
    public void Initialize()
    {
        Bind();
        Follow();
    }

    protected override void OnEnabled() => Initialize();

    protected override void OnLateUpdate() => Follow();

    private void Bind()
    {
        _boundSkeleton = Component.IsNullOrDestroyed(Target) ? null : Target!.Skeleton;
        _boundName = BoneName;
        Bone = _boundSkeleton?.FindBone(BoneName);
    }

    private void Follow()
    {
        var target = Target;
        if (Component.IsNullOrDestroyed(target))
        {
            return;
        }

        if (!ReferenceEquals(target!.Skeleton, _boundSkeleton) || !ReferenceEquals(BoneName, _boundName))
        {
            Bind();
        }

        var bone = Bone;
        if (bone == null)
        {
            return;
        }

        var at = target.ToScenePosition(bone.Position);
        if (Transform is RectTransform rect)
        {
            rect.WorldPosition = at;
        }
        else
        {
            Transform.Position = at;
        }
    }
}
