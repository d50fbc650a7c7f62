using System.Numerics;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Tweening;

namespace Railguard.Platform.UI;

/// <summary>
/// A horizontal list that comes to rest with one panel centred in its own rectangle. The panels are the active
/// children of <see cref="content"/>, laid out left to right; the list moves the content's anchored x.
/// <list type="bullet">
/// <item><see cref="Setup"/> (once the panels exist) measures where the content must be for each panel and puts the
/// starting panel in the centre at once.</item>
/// <item>Dragging moves the content with the pointer (never past the first or last panel). On release the list snaps
/// to the nearest panel, or, when the swipe was faster than <see cref="swipeVelocityThreshold"/> or longer than
/// <see cref="swipeDistanceThreshold"/>, at least one panel on from the panel it started at.</item>
/// <item>The wheel and, with <see cref="useArrowKeys"/>, the Left and Right keys move one panel.</item>
/// <item>A snap eases over <see cref="snapDuration"/> seconds of real or scaled time (<see cref="useUnscaledTime"/>);
/// when it arrives, <see cref="onPanelCentered"/> is raised with the centred and the selected panel's index.</item>
/// </list>
/// The element needs a graphic that takes hits (a transparent image will do) for drags that start between panels.
/// </summary>
public class ScrollSnapList : Scenes.Component, IDragHandler, IPointerWheelHandler
{
    /// <summary>The element whose children are the panels.</summary>
    public RectTransform? content;

    /// <summary>The panel centred by the first <see cref="Setup"/>.</summary>
    public int startingPanel;

    /// <summary>Seconds a snap takes.</summary>
    public float snapDuration = 0.25f;

    public Ease snapEase = Ease.OutCubic;

    /// <summary>Snaps run on real time, so a paused game does not hold them.</summary>
    public bool useUnscaledTime = true;

    /// <summary>Canvas pixels per second above which a release moves on to the next panel.</summary>
    public float swipeVelocityThreshold = 1000f;

    /// <summary>Canvas pixels of drag above which a release moves on to the next panel.</summary>
    public float swipeDistanceThreshold = 150f;

    public bool useArrowKeys = true;

    public bool useMouseWheel = true;

    private RectTransform[] _panels = Array.Empty<RectTransform>();
    private float[] _targets = Array.Empty<float>();
    private float _parentScale = 1f;
    private bool _setUp;
    private bool _snapping;
    private float _snapFrom;
    private float _snapTo;
    private float _snapTime;
    private bool _dragging;
    private float _dragStartX;
    private int _dragStartPanel;
    private InputState? _input;

    /// <summary>Raised when a snap arrives: (centred panel, selected panel).</summary>
    public UiEvent<int, int> onPanelCentered { get; } = new();

    public int NumberOfPanels => _panels.Length;

    /// <summary>The panel the list is going to (or resting on).</summary>
    public int SelectedPanel { get; private set; }

    /// <summary>The panel nearest the centre now, also while dragging or snapping; -1 without panels.</summary>
    public int CenteredPanel => _targets.Length == 0 || content == null ? -1 : Nearest(content.anchoredPosition.X);

    public bool IsSnapping => _snapping;

    public bool IsDragging => _dragging;

    public RectTransform GetPanel(int index) => _panels[index];

    /// <summary>
    /// Measures the panels (after running the content's layout) and centres the selected panel at once: the starting
    /// panel the first time, the one selected before (clamped) after that.
    /// </summary>
    public void Setup()
    {
        if (content == null || Transform is not RectTransform self)
        {
            Log.Warning($"[UI] The scroll-snap list on '{Name}' has no content to set up.");
            return;
        }

        content.Layout?.RebuildNow();
        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform && content.GetChild(i).SceneObject.ActiveSelf)
            {
                n++;
            }
        }

        if (_panels.Length != n)
        {
            _panels = new RectTransform[n];
            _targets = new float[n];
        }

        int k = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform panel && panel.SceneObject.ActiveSelf)
            {
                _panels[k++] = panel;
            }
        }

        _parentScale = content.ParentRect?.CanvasScale.X ?? 1f;
        if (_parentScale == 0f)
        {
            _parentScale = 1f;
        }

        float centre = self.CanvasRect.Center.X;
        float x = content.anchoredPosition.X;
        for (int i = 0; i < n; i++)
        {
            _targets[i] = x + ((centre - _panels[i].CanvasRect.Center.X) / _parentScale);
        }

        SelectedPanel = n == 0 ? 0 : Math.Clamp(_setUp ? SelectedPanel : startingPanel, 0, n - 1);
        _setUp = true;
        _snapping = false;
        _dragging = false;
        if (n > 0)
        {
            MoveContentTo(_targets[SelectedPanel]);
        }
    }

    /// <summary>Snaps to panel <paramref name="index"/> (clamped to the panels there are).</summary>
    public void GoToPanel(int index)
    {
        if (_targets.Length == 0 || content == null)
        {
            return;
        }

        SelectedPanel = Math.Clamp(index, 0, _targets.Length - 1);
        _snapFrom = content.anchoredPosition.X;
        _snapTo = _targets[SelectedPanel];
        _snapTime = 0f;
        _snapping = true;
    }

    public void GoToNextPanel()
    {
        if (SelectedPanel < _targets.Length - 1)
        {
            GoToPanel(SelectedPanel + 1);
        }
    }

    public void GoToPreviousPanel()
    {
        if (SelectedPanel > 0)
        {
            GoToPanel(SelectedPanel - 1);
        }
    }

    public void OnDragBegin(PointerEvent e)
    {
        if (_targets.Length == 0 || content == null)
        {
            return;
        }

        _dragging = true;
        _snapping = false;
        _dragStartX = content.anchoredPosition.X;
        _dragStartPanel = Nearest(_dragStartX);
        MoveBy(e.Position.X - e.PressPosition.X);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_dragging)
        {
            MoveBy(e.Delta.X);
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (!_dragging || content == null)
        {
            return;
        }

        _dragging = false;
        float x = content.anchoredPosition.X;
        int target = Nearest(x);
        float moved = (x - _dragStartX) * _parentScale;
        float speed = e.Velocity.X;
        int step = 0;
        if (MathF.Abs(speed) >= swipeVelocityThreshold)
        {
            step = speed < 0f ? 1 : -1;
        }
        else if (MathF.Abs(moved) >= swipeDistanceThreshold)
        {
            step = moved < 0f ? 1 : -1;
        }

        if (step != 0)
        {
            int next = Math.Clamp(_dragStartPanel + step, 0, _targets.Length - 1);
            target = step > 0 ? Math.Max(target, next) : Math.Min(target, next);
        }

        GoToPanel(target);
    }

    public void OnPointerWheel(PointerEvent e)
    {
        if (!useMouseWheel || _dragging)
        {
            return;
        }

        if (e.WheelDelta > 0f)
        {
            GoToPreviousPanel();
        }
        else if (e.WheelDelta < 0f)
        {
            GoToNextPanel();
        }
    }

    protected override void OnCreated() => _input = InputState.Of(SceneObject.World);

    protected override void OnDisabled()
    {
        _dragging = false;
        if (_snapping)
        {
            _snapping = false;
            MoveContentTo(_snapTo);
        }
    }

    protected override void OnUpdate()
    {
        if (useArrowKeys && !_dragging && _input != null)
        {
            if (_input.WasKeyPressed(Key.Left))
            {
                GoToPreviousPanel();
            }
            else if (_input.WasKeyPressed(Key.Right))
            {
                GoToNextPanel();
            }
        }

        if (!_snapping)
        {
            return;
        }

        var clock = SceneObject.World.Clock;
        _snapTime += useUnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        float p = snapDuration > 0f ? _snapTime / snapDuration : 1f;
        if (p < 1f)
        {
            MoveContentTo(_snapFrom + ((_snapTo - _snapFrom) * Easing.Evaluate(snapEase, p)));
            return;
        }

        MoveContentTo(_snapTo);
        _snapping = false;
        onPanelCentered.Invoke(CenteredPanel, SelectedPanel);
    }

    private void MoveBy(float canvasDx)
    {
        float min = MathF.Min(_targets[0], _targets[^1]);
        float max = MathF.Max(_targets[0], _targets[^1]);
        MoveContentTo(Math.Clamp(content!.anchoredPosition.X + (canvasDx / _parentScale), min, max));
    }

    private void MoveContentTo(float x)
    {
        var p = content!.anchoredPosition;
        content.anchoredPosition = new Vector2(x, p.Y);
    }

    // The panel whose target is nearest x; the targets fall from the first panel to the last.
    private int Nearest(float x)
    {
        int lo = 0;
        int hi = _targets.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_targets[mid] <= x)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        if (lo > 0 && MathF.Abs(_targets[lo - 1] - x) <= MathF.Abs(_targets[lo] - x))
        {
            lo--;
        }

        return lo;
    }
}
