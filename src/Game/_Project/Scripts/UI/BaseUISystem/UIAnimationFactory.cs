namespace Tavix.Utilities;

/// <summary>Makes the strategy for an <see cref="AnimationType"/>, a new one per call.</summary>
public static class UIAnimationFactory
{
    /// <summary>None, Custom and unknown values appear and vanish at once.</summary>
    public static IUIAnimation CreateAnimation(AnimationType type) => type switch
    {
        AnimationType.Fade => new FadeAnimation(),
        AnimationType.Scale => new ScaleAnimation(),
        AnimationType.SlideFromLeft => new SlideFromLeftAnimation(),
        AnimationType.SlideFromRight => new SlideFromRightAnimation(),
        _ => new NoAnimation(),
    };
}
