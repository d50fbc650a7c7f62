using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>
/// A selectable with an on/off value that a click flips. <see cref="onValueChanged"/> is raised only when the value
/// really changes, and never by <see cref="SetIsOnWithoutNotify"/>.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Authored]
    private bool _isOn;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsLive || !IsInteractable())
        {
            return;
        }

        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
