namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A skeleton in the scene (units in battle): it plays on scaled game time in the frame step.</summary>
public sealed class WorldSkeleton : SkeletonComponent
{
    protected override void OnUpdate() => Advance(SceneObject.World.Clock.DeltaTime);
}
