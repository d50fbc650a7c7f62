using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's shield bar: shown only while some shield is left, its fill as wide as the shield ratio. It catches up
/// with the unit's shield each time it is enabled.
/// </summary>
public class ShieldBar_Img : Component
{
    [Authored] internal WorldImage? _shieldBarBg;
    [Authored] internal WorldImage? _shieldBarFill;
    [Authored] internal HealthComponent? _health;

    private Vector2 _originalSize;
    private HealthComponent? _subscribed;
    private Action<float>? _onShieldChanged;

    public Vector2 OriginalSize => _originalSize;

    /// <summary>Shows the bar for 0 &lt; ratio &lt;= 1 and hides it otherwise; a ratio that is not a number (no maximum) hides it.</summary>
    public void UpdateShieldBar(float ratio)
    {
        bool shown = ratio > 0f && ratio <= 1f;
        if (_shieldBarBg != null)
        {
            _shieldBarBg.SceneObject.SetActive(shown);
        }

        if (_shieldBarFill != null)
        {
            _shieldBarFill.SceneObject.SetActive(shown);
            _shieldBarFill.Size = new Vector2(_originalSize.X * BarWidth.Of(ratio), _originalSize.Y);
        }
    }

    protected override void OnCreated()
    {
        _originalSize = _shieldBarFill != null ? _shieldBarFill.Size : Vector2.Zero;
        _onShieldChanged = UpdateShieldBar;
    }

    protected override void OnEnabled()
    {
        var health = _health;
        if (health == null)
        {
            return;
        }

        health.OnUnitShieldChanged.Subscribe(_onShieldChanged!);
        _subscribed = health;

        // 0 / 0 is not a number and hides the bar, as a unit without shield should.
        UpdateShieldBar(health.CurrentShield / health.MaxShield);
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null)
        {
            _subscribed.OnUnitShieldChanged.Unsubscribe(_onShieldChanged!);
            _subscribed = null;
        }
    }
}
