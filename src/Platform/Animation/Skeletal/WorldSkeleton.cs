using System.Numerics;
using Railguard.Platform.Rendering;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A skeleton in the scene (units in battle): it plays on scaled game time in the frame step and, while live, draws
/// its placeholder puppet in world space at its transform.
/// </summary>
public sealed class WorldSkeleton : SkeletonComponent, IDrawable
{
    public int SortingLayer = SortingLayers.Default;

    public int SortingOrder;

    /// <summary>Skeleton space carried through the object's transform.</summary>
    public override Vector3 ToScenePosition(Vector2 skeletonPoint) => Transform.TransformPoint(new Vector3(skeletonPoint, 0f));

    public void Emit(DrawList list)
    {
        var skeleton = Skeleton;
        if (skeleton != null)
        {
            PuppetPainter.EmitWorld(list, skeleton, Transform, SortingLayer, SortingOrder);
        }
    }

    protected override void OnEnabled() => RenderSystem.Of(SceneObject.World).Register(this);

    protected override void OnDisabled() => RenderSystem.Of(SceneObject.World).Unregister(this);

    protected override void OnUpdate() => Advance(SceneObject.World.Clock.DeltaTime);
}
