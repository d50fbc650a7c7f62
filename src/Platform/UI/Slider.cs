using System.Numerics;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>
/// A selectable holding a value from 0 to 1, shown by <see cref="fillImage"/>'s fill amount. Pressing or dragging on it
/// sets the value from the pointer's place across its width. <see cref="onValueChanged"/> is raised only when the value
/// really changes, and never by <see cref="SetValueWithoutNotify"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [Authored]
    private float _value;

    /// <summary>The image that shows the value (made a filled image when the slider shows its value).</summary>
    public Image? fillImage;

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        SetFromPointer(e.Position);
    }

    public void OnDragBegin(PointerEvent e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    public void OnDragEnd(PointerEvent e)
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    private void SetFromPointer(Vector2 position)
    {
        if (!IsLive || !IsInteractable() || Transform is not RectTransform rect)
        {
            return;
        }

        var r = rect.CanvasRect;
        if (r.Width <= 0f)
        {
            return;
        }

        value = (position.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (v == _value)
        {
            ShowValue();
            return;
        }

        _value = v;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void ShowValue()
    {
        if (fillImage != null)
        {
            fillImage.type = ImageType.Filled;
            fillImage.fillAmount = _value;
        }
    }
}
