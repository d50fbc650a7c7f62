using Railguard.Platform.Scenes;

namespace Tavix.Utilities;

/// <summary>Holds the show/hide strategy a popup plays; without one, playing does nothing.</summary>
public class UIAnimationContext
{
    protected IUIAnimation? _animationStrategy;

    public virtual void SetAnimationStrategy(IUIAnimation? strategy) => _animationStrategy = strategy;

    public virtual void Play(SceneObject target, bool isShowing, float duration, Action? onComplete) =>
        _animationStrategy?.PlayAnimation(target, isShowing, duration, onComplete);
}
