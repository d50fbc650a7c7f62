namespace Railguard.Platform.UI;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked while live and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEvent e) => Press();

    private void Press()
    {
        if (!IsLive || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }
}
