using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>Runs a world's <see cref="TweenEngine"/> in the Tweens phase with the frame's scaled and unscaled deltas.</summary>
public sealed class TweenSystem : IFrameSystem
{
    public TweenEngine Engine { get; } = new();

    public void Step(World world) => Engine.Update(world.Clock.FrameDeltaTime, world.Clock.UnscaledDeltaTime);
}
