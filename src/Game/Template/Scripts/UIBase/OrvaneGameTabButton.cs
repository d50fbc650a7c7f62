using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A tab of the home's bottom bar: pressing it grows it (its neighbours make room), shrinks the focused tab and
/// plays its sound. The pressed tab becomes <see cref="CurrentTab"/> only when its animation ends, so until then it
/// can be pressed again. The animation runs on scaled time in the home root's frame hub.
/// </summary>
public class OrvaneGameTabButton : Selectable, IPointerClickHandler
{
    private static readonly StaticSlot<OrvaneGameTabButton> CurrentSlot = new();

    private readonly UiEvent m_OnClick = new();

    [Authored] internal Image? _ImgIcon;
    [Authored] internal Image? _onClickIcon;
    public Vector3 _DesScale = Vector3.One;
    public Vector3 _DesScaleUp = new(1.048f, 1.098f, 1.1f);
    public Vector3 _DeltaScale;
    public Vector3 _OriScale;
    public UISoundType _SoundIndex = UISoundType.None;
    private RectTransform? _MainGroup;
    private Action? _EndSequence;
    private float _TimeCount;
    private Action? _focusStep;
    private Action? _endFocus;

    public UiEvent onClick => m_OnClick;

    /// <summary>The focused tab; a tab whose scene is gone counts as none.</summary>
    public static OrvaneGameTabButton? _CurrentTab
    {
        get
        {
            var tab = CurrentSlot.Value;
            return tab != null && tab.Exists ? tab : null;
        }

        private set => CurrentSlot.Value = value;
    }

    /// <summary>Whether the focus animation is running.</summary>
    public bool IsAnimating => _focusStep != null && UIManager._UIFrameAction.Contains(_focusStep);

    public virtual void OnPointerClick(PointerEvent e) => Press();

    public virtual void OnSubmit() => Press();

    /// <summary>The first focus at start: no sound, as no other tab was focused.</summary>
    public void FocusOnStart() => MakeFocus();

    protected override void OnStart() => _MainGroup = Transform.Parent as RectTransform;

    protected override void OnDestroyed()
    {
        if (_focusStep != null)
        {
            UIManager._UIFrameAction.Remove(_focusStep);
        }

        base.OnDestroyed();
    }

    private void Press()
    {
        if (ReferenceEquals(_CurrentTab, this) || !IsLive || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
        MakeFocus();
    }

    private void MakeFocus()
    {
        _onClickIcon?.SceneObject.SetActive(true);
        StartScaling(_DesScaleUp);
        var current = _CurrentTab;
        if (current != null && !ReferenceEquals(current, this))
        {
            current.DeFocus();
            AudioManager.PlayOneShot(_SoundIndex, false);
        }

        _EndSequence = _endFocus ??= EndFocus;
    }

    private void DeFocus()
    {
        _onClickIcon?.SceneObject.SetActive(false);
        StartScaling(Vector3.One);
    }

    private void StartScaling(Vector3 target)
    {
        _DesScale = target;
        _OriScale = Transform.LocalScale;
        _DeltaScale = _DesScale - _OriScale;
        _TimeCount = 0f;
        UIManager._UIFrameAction.Add(_focusStep ??= FocusStep);
    }

    private void FocusStep()
    {
        if (!Exists)
        {
            UIManager._UIFrameAction.Remove(_focusStep!);
            return;
        }

        _TimeCount += SceneObject.World.Clock.FrameDeltaTime;
        float p = _TimeCount / GameConfig.PanelMoveTime;
        if (p < 1f)
        {
            Transform.LocalScale = _OriScale + (p * _DeltaScale);
            RebuildGroup();
            return;
        }

        Transform.LocalScale = _DesScale;
        RebuildGroup();
        UIManager._UIFrameAction.Remove(_focusStep!);
        _EndSequence?.Invoke();
    }

    private void RebuildGroup()
    {
        if (_MainGroup != null)
        {
            LayoutGroup.RebuildNow(_MainGroup);
        }
    }

    private void EndFocus()
    {
        _CurrentTab = this;
        _EndSequence = null;
    }
}
