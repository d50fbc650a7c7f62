using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The home screen's button: a click plays its sound after the click listeners; while held it runs its hold
/// callbacks every frame through the home root's hold hub, and on release its release callbacks once.
/// </summary>
public class OrvaneGameButton : Selectable, IPointerClickHandler
{
    private readonly UiEvent m_OnClick = new();

    /// <summary>Raised every frame while held (editor binding).</summary>
    public UiEvent _OnHold = new();

    /// <summary>Raised once on release (editor binding).</summary>
    public UiEvent _OnUp = new();

    public Action? _OnHoldAction;
    public Action? _OnReleaseAction;
    public UISoundType _SoundIndex = UISoundType.None;
    [Authored] internal TextLabel? _TxtLabel;
    [Authored] internal Image? _ImgIcon;
    [Authored] internal int _PassDataInt;
    [Authored] internal float _PassDataFloat;
    [Authored] internal string? _PassDataString;

    private Action? _onHold;

    public UiEvent onClick => m_OnClick;

    public Image? ImgIcon => _ImgIcon;

    public int PassDataInt => _PassDataInt;

    public float PassDataFloat => _PassDataFloat;

    public string? PassDataString => _PassDataString;

    public virtual void OnPointerClick(PointerEvent e) => Press();

    /// <summary>A keyboard or pad submit: the same press as a click.</summary>
    public virtual void OnSubmit() => Press();

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (UIManager.Instance != null)
        {
            UIManager._HoldingAction.Add(_onHold ??= OnHold);
        }
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        base.OnPointerRelease(e);
        StopHolding();
        _OnReleaseAction?.Invoke();
        _OnUp.Invoke();
    }

    /// <summary>One frame of holding.</summary>
    public void OnHold()
    {
        if (!Exists)
        {
            StopHolding();
            return;
        }

        _OnHold.Invoke();
        _OnHoldAction?.Invoke();
    }

    /// <summary>Raises the click alone: no sound, no checks.</summary>
    public void MakeDefaultTouch() => onClick.Invoke();

    public void SetLabelColor(Color color)
    {
        if (_TxtLabel != null)
        {
            _TxtLabel.color = color;
        }
    }

    public void SetLabelText(string text)
    {
        if (_TxtLabel != null)
        {
            _TxtLabel.text = text;
        }
    }

    public void ShowEffect()
    {
    }

    public void HideEffect()
    {
    }

    /// <summary>Runs after every press; for subclasses that report clicks.</summary>
    public virtual void DoTracking()
    {
    }

    /// <summary>Runs after every press, last; for subclasses with their own extra step.</summary>
    public virtual void SpecificTrigger()
    {
    }

    protected override void OnDisabled()
    {
        StopHolding();
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        StopHolding();
        base.OnDestroyed();
    }

    private void Press()
    {
        if (!IsLive || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
        AudioManager.PlayOneShot(_SoundIndex, false);
        DoTracking();
        SpecificTrigger();
    }

    private void StopHolding()
    {
        if (_onHold != null)
        {
            UIManager._HoldingAction.Remove(_onHold);
        }
    }
}
