namespace Railguard.Platform.Animation.States;

/// <summary>
/// A component that answers clip events. The <see cref="Animator"/> on the same object finds such components once, when
/// it starts (or at its first event, if that comes sooner), and each registers its handlers by event function name.
/// </summary>
public interface IAnimationEventReceiver
{
    void RegisterAnimationEvents(Animator animator);
}
