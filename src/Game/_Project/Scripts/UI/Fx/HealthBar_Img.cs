using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's health bar drawn as two world images: the fill's width eases to the published health ratio.
/// It listens only while enabled, so a unit waiting in its pool stays silent.
/// </summary>
public class HealthBar_Img : Component
{
    private const float ChangeSeconds = 0.1f;

    private static readonly Func<WorldImage, Vector2> ReadSize = static i => i.Size;
    private static readonly Action<WorldImage, Vector2> WriteSize = static (i, v) => i.Size = v;

    [Authored] internal WorldImage? _healthBarBg;
    [Authored] internal WorldImage? _healthBarFill;
    [Authored] internal HealthComponent? _health;

    private Tween _healthChangeTween;
    private Vector2 _originalSize;
    private HealthComponent? _subscribed;
    private Action<float>? _onHealthChanged;
    private TweenEngine? _tweens;

    /// <summary>The fill's full size, as authored.</summary>
    public Vector2 OriginalSize => _originalSize;

    public void UpdateHealthBar(float ratio)
    {
        if (ratio > 0f && ratio <= 1f && _healthBarBg != null)
        {
            _healthBarBg.SceneObject.SetActive(true);
        }

        var fill = _healthBarFill;
        if (fill == null)
        {
            return;
        }

        // A half-done ease is dropped where it stands, not jumped to its end, so the bar never flicks to an old value.
        _healthChangeTween.Kill();
        var target = new Vector2(_originalSize.X * BarWidth.Of(ratio), _originalSize.Y);
        _healthChangeTween = (_tweens ??= Tweens.For(SceneObject.World)).To(fill, ReadSize, WriteSize, target, ChangeSeconds)
            .WithEase(Ease.OutQuad)
            .LinkTo(SceneObject);
    }

    protected override void OnCreated()
    {
        _originalSize = _healthBarFill != null ? _healthBarFill.Size : Vector2.Zero;
        _onHealthChanged = UpdateHealthBar;
    }

    protected override void OnEnabled()
    {
        if (_healthBarFill != null)
        {
            _healthBarFill.Size = _originalSize;
        }

        if (_health != null)
        {
            _health.OnUnitHealthChanged.Subscribe(_onHealthChanged!);
            _subscribed = _health;
        }
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null)
        {
            _subscribed.OnUnitHealthChanged.Unsubscribe(_onHealthChanged!);
            _subscribed = null;
        }
    }
}

/// <summary>The width factor a bar shows for a published ratio: the ratio itself, 0 for one that is not finite (a maximum of 0).</summary>
internal static class BarWidth
{
    public static float Of(float ratio) => float.IsFinite(ratio) ? ratio : 0f;
}
