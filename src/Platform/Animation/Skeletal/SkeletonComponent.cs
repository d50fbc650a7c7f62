using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// What the world skeleton and the UI skeleton share: the data asset, the starting skin and animation, and the live
/// <see cref="Skeleton"/> and <see cref="AnimationState"/> built from them. The set-up fields are copied with the object;
/// the live parts are built at creation (<see cref="Initialize"/>).
/// </summary>
public abstract class SkeletonComponent : Component
{
    public SkeletonData? SkeletonData;

    /// <summary>Skin set when the skeleton is built; empty keeps the default skin.</summary>
    public string InitialSkinName = "";

    /// <summary>Animation set on track 0 when the skeleton is built; empty starts with none.</summary>
    public string AnimationName = "";

    public bool Loop;

    /// <summary>Playback speed of this component, on top of the state's and the entries' own.</summary>
    public float TimeScale = 1f;

    public Skeleton? Skeleton { get; private set; }

    /// <summary>Kept across re-initialisation (its tracks are cleared), so listeners stay subscribed.</summary>
    public AnimationState? AnimationState { get; private set; }

    /// <summary>True once a skeleton has been built from a data asset.</summary>
    public bool IsValid => Skeleton != null;

    /// <summary>
    /// Builds the skeleton from <see cref="SkeletonData"/>. Without <paramref name="overwrite"/> a built skeleton is kept;
    /// with it every track is cleared and the skeleton is built anew (to switch to another data asset).
    /// <paramref name="quiet"/> keeps missing data, skins or animations out of the log.
    /// </summary>
    public void Initialize(bool overwrite, bool quiet = false)
    {
        if (IsValid && !overwrite)
        {
            return;
        }

        var old = Skeleton;
        AnimationState?.ClearTracks();
        var data = SkeletonData;
        if (data == null)
        {
            Skeleton = null;
            if (!quiet)
            {
                Log.Warning($"[Skeleton] '{SceneObject.Name}' has no skeleton data.");
            }

            return;
        }

        var skeleton = new Skeleton(data);
        if (old != null)
        {
            skeleton.ScaleX = old.ScaleX;
            skeleton.ScaleY = old.ScaleY;
        }

        var state = AnimationState ??= new AnimationState(data);
        state.Data = data;
        Skeleton = skeleton;

        if (!string.IsNullOrEmpty(InitialSkinName))
        {
            var skin = data.FindSkin(InitialSkinName);
            if (skin != null)
            {
                skeleton.SetSkin(skin);
            }
            else if (!quiet)
            {
                Log.Warning($"[Skeleton] '{SceneObject.Name}': '{data.Name}' has no skin '{InitialSkinName}'.");
            }
        }

        if (!string.IsNullOrEmpty(AnimationName))
        {
            var animation = data.FindAnimation(AnimationName);
            if (animation != null)
            {
                state.SetAnimation(0, animation, Loop);
            }
            else if (!quiet)
            {
                Log.Warning($"[Skeleton] '{SceneObject.Name}': '{data.Name}' has no animation '{AnimationName}'.");
            }
        }

        state.Apply(skeleton);
    }

    /// <summary>Where a point of skeleton space (a bone's <see cref="Bone.Position"/>) lies in the scene.</summary>
    public abstract Vector3 ToScenePosition(Vector2 skeletonPoint);

    protected override void OnCreated() => Initialize(overwrite: false, quiet: true);

    /// <summary>Runs the state for <paramref name="delta"/> seconds and poses the skeleton.</summary>
    protected void Advance(float delta)
    {
        var state = AnimationState;
        if (Skeleton == null || state == null)
        {
            return;
        }

        state.Update(delta * TimeScale);

        // A handler may have switched the data asset meanwhile; pose whatever is live now.
        var skeleton = Skeleton;
        if (skeleton == null)
        {
            return;
        }

        state.Apply(skeleton);
    }
}
