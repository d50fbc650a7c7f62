using Railguard.Platform.Scenes;

namespace Tavix.Utilities;

/// <summary>
/// Shows or hides a UI object over <c>duration</c> seconds of real time (it runs while the game is paused).
/// A show activates the target at once; a hide deactivates it at the end, before <c>onComplete</c> runs.
/// </summary>
public interface IUIAnimation
{
    void PlayAnimation(SceneObject target, bool isShowing, float duration, Action? onComplete);
}
