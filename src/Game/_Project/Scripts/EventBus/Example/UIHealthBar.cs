using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;

namespace Tavix.Utilities;

/// <summary>
/// Shows how a component listens on a bus: it hears its own <see cref="OnUnitHealthChanged"/> while enabled and
/// moves its slider to the published fraction. Nothing in the game publishes on it.
/// </summary>
public sealed class UIHealthBar : Component
{
    [Authored] public Slider? healthSlider;

    public readonly EventBus<float> OnUnitHealthChanged = new();

    public void OnUpdateHealthBar(float currentFillAmount)
    {
        if (healthSlider != null)
        {
            healthSlider.value = currentFillAmount;
        }
    }

    // A fresh listener for the same object and method equals the subscribed one, so none is kept.
    protected override void OnEnabled() => OnUnitHealthChanged.Subscribe(OnUpdateHealthBar);

    protected override void OnDisabled() => OnUnitHealthChanged.Unsubscribe(OnUpdateHealthBar);
}
