namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A skeleton shown in the UI (popups, panels, buttons). With <see cref="UseUnscaledTime"/> it keeps playing while the
/// game is paused. Like every component it plays only while its object is active.
/// </summary>
public sealed class UiSkeleton : SkeletonComponent
{
    public bool UseUnscaledTime;

    protected override void OnUpdate()
    {
        var clock = SceneObject.World.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }
}
