using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;

namespace Tavix.Utilities.UI;

/// <summary>
/// Pulses its element's scale up and back for as long as it is enabled, on game time. Disabled, the element is back
/// at its normal size at once; enabled again, the pulse starts anew from there.
/// </summary>
public class ScaleUIAnimation : Component
{
    [Authored] internal float duration = 0.7f;
    [Authored] internal float scaleMultiplier = 1.2f;
    private RectTransform? rectTransform;

    protected override void OnCreated() => rectTransform = Transform as RectTransform;

    protected override void OnEnabled()
    {
        if (rectTransform == null)
        {
            return;
        }

        Tweens.For(SceneObject.World)
            .To(rectTransform, static r => r.LocalScale, static (r, s) => r.LocalScale = s, Vector3.One * scaleMultiplier, duration)
            .WithEase(Ease.OutBack)
            .WithLoops(-1, LoopMode.Yoyo)
            .LinkTo(SceneObject);
    }

    protected override void OnDisabled()
    {
        if (rectTransform == null)
        {
            return;
        }

        Tweens.For(SceneObject.World).KillTweensOf(rectTransform);
        rectTransform.LocalScale = Vector3.One;
    }
}
