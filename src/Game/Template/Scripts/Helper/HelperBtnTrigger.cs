using Railguard.Platform.Scenes;

/// <summary>A marker for button objects; it has no behaviour.</summary>
public sealed class HelperBtnTrigger : Component
{
}
