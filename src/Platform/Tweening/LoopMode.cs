namespace Railguard.Platform.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopMode
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate direction: forth, back, forth... An even pass count ends on the start value.</summary>
    Yoyo,
}
