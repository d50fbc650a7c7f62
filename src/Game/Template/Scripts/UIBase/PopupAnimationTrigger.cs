using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

/// <summary>Passes an animation clip's event on to whatever is bound to <see cref="_Action"/>.</summary>
public class PopupAnimationTrigger : Component
{
    public UiEvent _Action = new();

    public void TriggerAnimEnding() => _Action.Invoke();
}
