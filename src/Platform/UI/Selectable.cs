using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}

public enum SelectableTransition
{
    /// <summary>The selectable changes nothing itself (a subclass may react in its state-change hook).</summary>
    None,

    /// <summary>The target graphic's tint fades to the state's colour.</summary>
    ColorTint,
}

/// <summary>
/// The base of controls the pointer works: an interactable flag (also cleared by any canvas group above that is not
/// interactable) and a look per state (normal, pressed while the pointer is down on it, disabled). With the colour
/// transition the target graphic's tint fades to the state's colour over <see cref="fadeDuration"/> real seconds.
/// Subclasses react to state changes in <see cref="OnSelectionStateChanged"/>; those that override the lifecycle
/// hooks call the base.
/// </summary>
public class Selectable : Component, IPointerPressHandler, IPointerReleaseHandler
{
    [Authored]
    private bool _interactable = true;

    /// <summary>The graphic the colours are applied to; the element's own graphic when left empty.</summary>
    public Graphic? targetGraphic;

    public SelectableTransition transition = SelectableTransition.ColorTint;

    public Color normalColor = Color.White;

    public Color pressedColor = new(0.784f, 0.784f, 0.784f, 1f);

    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Real seconds a colour change takes; 0 changes at once.</summary>
    public float fadeDuration = 0.1f;

    private RectTransform? _rect;
    private SelectionState _state;
    private bool _pointerDown;
    private bool _groupsAllow = true;
    private Graphic? _fadeGraphic;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeTime;
    private float _fadeLength;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            RefreshState(instant: false);
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState => _state;

    /// <summary>Interactable itself and not held back by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerRelease(PointerEvent e)
    {
        _pointerDown = false;
        RefreshState(instant: false);
    }

    /// <summary>Called by the canvas pass with what the groups above allow; a change updates the look.</summary>
    internal void SetGroupsAllowInteraction(bool allow)
    {
        if (allow == _groupsAllow)
        {
            return;
        }

        _groupsAllow = allow;
        RefreshState(instant: false);
    }

    /// <summary>Works the state out again and shows it if it changed (always when <paramref name="instant"/>).</summary>
    protected void RefreshState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled : _pointerDown ? SelectionState.Pressed : SelectionState.Normal;
        if (state == _state && !instant)
        {
            return;
        }

        _state = state;
        OnSelectionStateChanged(state, instant);
    }

    /// <summary>Shows <paramref name="state"/>: with the colour transition, tints the target graphic.</summary>
    protected virtual void OnSelectionStateChanged(SelectionState state, bool instant)
    {
        if (transition != SelectableTransition.ColorTint)
        {
            return;
        }

        var color = state switch
        {
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        TintTo(color, instant);
    }

    /// <summary>Fades the target graphic's tint to <paramref name="color"/> (at once when <paramref name="instant"/>).</summary>
    protected void TintTo(Color color, bool instant)
    {
        var graphic = targetGraphic;
        if (graphic == null)
        {
            return;
        }

        if (instant || fadeDuration <= 0f || !IsLive)
        {
            _fadeGraphic = null;
            graphic.Tint = color;
            return;
        }

        _fadeGraphic = graphic;
        _fadeFrom = graphic.Tint;
        _fadeTo = color;
        _fadeTime = 0f;
        _fadeLength = fadeDuration;
    }

    protected override void OnCreated()
    {
        _rect = Transform as RectTransform;
        if (_rect != null && _rect.Selectable == null)
        {
            _rect.Selectable = this;
        }
    }

    protected override void OnEnabled()
    {
        targetGraphic ??= GetComponent<Graphic>();
        _groupsAllow = CanvasGroup.AllowsInteraction(SceneObject);
        RefreshState(instant: true);
    }

    protected override void OnDisabled()
    {
        _pointerDown = false;
        _state = IsInteractable() ? SelectionState.Normal : SelectionState.Disabled;
        OnSelectionStateChanged(_state, instant: true);
    }

    protected override void OnUpdate()
    {
        var graphic = _fadeGraphic;
        if (graphic == null)
        {
            return;
        }

        _fadeTime += SceneObject.World.Clock.UnscaledDeltaTime;
        float t = _fadeTime / _fadeLength;
        if (t >= 1f)
        {
            graphic.Tint = _fadeTo;
            _fadeGraphic = null;
            return;
        }

        graphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, t);
    }

    protected override void OnDestroyed()
    {
        if (_rect != null && ReferenceEquals(_rect.Selectable, this))
        {
            _rect.Selectable = null;
        }
    }
}
