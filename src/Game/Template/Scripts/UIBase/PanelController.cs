using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A full-screen page of the home: showing it hides the page shown before, then slides it from its hidden anchor
/// to its shown anchor while it fades in; hiding fades it out in place, then puts it back at the hidden anchor and
/// deactivates it. Both run on scaled time in the home root's movement hub. A panel whose scene is gone counts as
/// none in <see cref="_CurrentPanel"/> and <see cref="_PreviousPanel"/>.
/// </summary>
public class PanelController : Component
{
    private static readonly StaticSlot<PanelController> CurrentSlot = new();
    private static readonly StaticSlot<PanelController> PreviousSlot = new();

    [Authored] internal Transform? _ShowNail;
    [Authored] internal Transform? _HideNail;
    [Authored] internal CanvasGroup? _Canvas;
    private Vector3 _OriHideToShowVec;
    private Vector3 _CurHideToShowVec;
    private Vector3 _OriPos;
    private float _TimeCount;
    private Action? _EndSequenceAction;
    private Action? _showStep;
    private Action? _hideStep;
    private Action? _deactivate;

    public static PanelController? _CurrentPanel
    {
        get => Live(CurrentSlot.Value);
        private set => CurrentSlot.Value = value;
    }

    public static PanelController? _PreviousPanel
    {
        get => Live(PreviousSlot.Value);
        private set => PreviousSlot.Value = value;
    }

    /// <summary>Same as <see cref="_CurrentPanel"/>.</summary>
    public static PanelController? CurrentPanel => _CurrentPanel;

    /// <summary>Whether a show or hide is running.</summary>
    public bool IsMoving => (_showStep != null && UIManager._UIMovementAction.Contains(_showStep))
        || (_hideStep != null && UIManager._UIMovementAction.Contains(_hideStep));

    /// <summary>Shows the page shown before this one, if any.</summary>
    public void TriggerBtnBack() => _PreviousPanel?.Show();

    public virtual void Show()
    {
        var current = _CurrentPanel;
        _PreviousPanel = current;
        if (current != null && !ReferenceEquals(current, this))
        {
            current.Hide();
        }

        StopSteps();
        SceneObject.SetActive(true);
        _CurrentPanel = this;
        SetAlpha(0f);
        var show = PositionOf(_ShowNail ?? Transform);
        var hide = PositionOf(_HideNail ?? Transform);
        _OriHideToShowVec = show - hide;
        MoveTo(hide);
        _CurHideToShowVec = _OriHideToShowVec;
        _TimeCount = 0f;
        _OriPos = PositionOf(Transform);
        UIManager._UIMovementAction.Add(_showStep ??= ShowStep);
        _EndSequenceAction = null;
        BeginOfShow();
    }

    public virtual void Hide()
    {
        BeginOfHide();
        if (_CurrentPanel == null)
        {
            return;
        }

        StopSteps();
        _TimeCount = 0f;
        _CurHideToShowVec = -_OriHideToShowVec;
        _OriPos = PositionOf(Transform);
        UIManager._UIMovementAction.Add(_hideStep ??= HideStep);
        _EndSequenceAction = _deactivate ??= Deactivate;
    }

    public virtual void BeginOfShow()
    {
    }

    public virtual void BeginOfHide()
    {
    }

    public virtual void EndOfShow()
    {
    }

    public virtual void EndOfHide()
    {
    }

    protected override void OnDestroyed() => StopSteps();

    private static PanelController? Live(PanelController? panel) => panel != null && panel.Exists ? panel : null;

    private float Progress()
    {
        _TimeCount += SceneObject.World.Clock.FrameDeltaTime;
        return _TimeCount / GameConfig.PanelMoveTime;
    }

    private void ShowStep()
    {
        if (!Exists)
        {
            StopSteps();
            return;
        }

        float p = Progress();
        if (p < 1f)
        {
            MoveTo(_OriPos + (p * _CurHideToShowVec));
            SetAlpha(p);
            return;
        }

        MoveTo(_OriPos + _CurHideToShowVec);
        UIManager._UIMovementAction.Remove(_showStep!);
        SetAlpha(1f);
        _EndSequenceAction?.Invoke();
        EndOfShow();
    }

    private void HideStep()
    {
        if (!Exists)
        {
            StopSteps();
            return;
        }

        float p = Progress();
        if (p < 1f)
        {
            SetAlpha(1f - p);
            return;
        }

        MoveTo(_OriPos + _CurHideToShowVec);
        UIManager._UIMovementAction.Remove(_hideStep!);
        SetAlpha(0f);
        _EndSequenceAction?.Invoke();
        EndOfHide();
    }

    // UI elements keep their world position in step with their anchors, so they are read and moved through it.
    private static Vector3 PositionOf(Transform t) => t is RectTransform rect ? rect.WorldPosition : t.Position;

    private void MoveTo(Vector3 position)
    {
        if (Transform is RectTransform rect)
        {
            rect.WorldPosition = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (_Canvas != null)
        {
            _Canvas.alpha = alpha;
        }
    }

    private void Deactivate() => SceneObject.SetActive(false);

    // A new show or hide replaces the one running, so the two never fight over the panel.
    private void StopSteps()
    {
        if (_showStep != null)
        {
            UIManager._UIMovementAction.Remove(_showStep);
        }

        if (_hideStep != null)
        {
            UIManager._UIMovementAction.Remove(_hideStep);
        }
    }
}
