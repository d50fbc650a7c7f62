/*
 * Listens to a unit's health event only while enabled and scales the bar from the size stored at
 * creation, so repeated updates never compound. OnCreated supplies both that size and the handler
 * OnEnabled subscribes.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A health bar made of one scaled object: its local x scale follows the health ratio at once.</summary>
public class HealthBar_Sprite : Component
{
    [Authored] internal Transform? healthBarTransform;
    [Authored] internal HealthComponent? _health;

    private Vector3 initialScale;
    /// <summary>
    /// Remembers which component was subscribed to, so OnDisabled detaches from that one even if
    /// _health has changed since.
    /// </summary>
    private HealthComponent? _subscribed;
    private Action<float>? _onHealthChanged;

    public void UpdateHealthBar(float ratio)
    {
        if (healthBarTransform != null)
        {
            // An initial x of 2 and a ratio of 0.25 give 0.5; a non-finite ratio gives 0.
            healthBarTransform.LocalScale = new Vector3(initialScale.X * BarWidth.Of(ratio), initialScale.Y, initialScale.Z);
        }
    }

    protected override void OnCreated()
    {
        if (healthBarTransform != null)
        {
            initialScale = healthBarTransform.LocalScale;
        }

        _onHealthChanged = UpdateHealthBar;
    }

    protected override void OnEnabled()
    {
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
