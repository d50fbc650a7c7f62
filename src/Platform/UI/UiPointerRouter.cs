using System.Numerics;
using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// Hands the pointer to the UI, in the Input phase right after the input state is read. The topmost graphic that
/// takes hits under the pointer is the hit; each kind of handler is looked for on the hit's object, then on its
/// nearest ancestor that has a live one. Routing, per press:
/// <list type="bullet">
/// <item>press: press, release, click, hold and drag handlers are chosen from the hit; the press handler is told;</item>
/// <item>while down: the hold handler every frame after the press; once the pointer has moved more than
/// <see cref="DragThreshold"/>, the drag handler begins and then hears every move. A drag handled by another
/// component than the press's release, click or hold handler takes the press over: the release handler hears its
/// release at once, and no click or hold follows;</item>
/// <item>release: the release handler, then the click handler if the pointer is still over an element whose click
/// handler is the same one, then the drag's end.</item>
/// </list>
/// The wheel goes to the wheel handler under the pointer. Canvases are only measured in frames with pointer activity.
/// </summary>
public sealed class UiPointerRouter : IFrameSystem
{
    private readonly PointerEvent _event = new();
    private readonly InputState _input;
    private IPointerReleaseHandler? _release;
    private IPointerClickHandler? _click;
    private IPointerHoldHandler? _hold;
    private IDragHandler? _drag;
    private bool _pressed;
    private bool _dragging;
    private double _pressTime;
    private double _lastTime;
    private Vector2 _velocity;

    private UiPointerRouter(World world, InputState input)
    {
        _input = input;
        RenderSystem.Of(world).Register(Canvases);
    }

    /// <summary>The world's live canvases.</summary>
    public CanvasRegistry Canvases { get; } = new();

    /// <summary>Canvas pixels the pointer must move while down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True while a press is being routed (from the press to the release).</summary>
    public bool IsPressed => _pressed;

    public bool IsDragging => _dragging;

    /// <summary>
    /// The world's router, made on first use: registered in the Input phase after the input state, with its canvas
    /// registry drawn by the world's render system.
    /// </summary>
    public static UiPointerRouter Of(World world)
    {
        var input = InputState.Of(world);
        return world.GetOrAddSystem(FramePhase.Input, () => new UiPointerRouter(world, input));
    }

    public void Step(World world)
    {
        var input = _input;
        bool active = input.PointerPressed || input.PointerReleased || input.PointerDown || input.WheelDelta != 0f || _pressed;
        if (!active)
        {
            return;
        }

        var registry = Canvases;
        registry.RefreshAll();
        double now = world.Clock.RealtimeSinceStartup;
        var position = input.PointerPosition / registry.ScreenScale;
        var delta = input.PointerDelta / registry.ScreenScale;
        var hit = registry.Raycast(position)?.SceneObject;
        TrackVelocity(now, delta);

        var e = _event;
        e.Position = position;
        e.Delta = delta;
        e.Hit = hit;
        e.WheelDelta = 0f;

        // A release and a new press in one reading: finish the old press first.
        if (input.PointerReleased && _pressed && input.PointerPressed)
        {
            Release(now, hit);
        }

        if (input.PointerPressed && !_pressed)
        {
            Press(now, hit, position);
        }

        if (_pressed && input.PointerDown && !input.PointerReleased)
        {
            WhileDown(now, delta);
        }

        if (_pressed && (input.PointerReleased || !input.PointerDown))
        {
            Release(now, hit);
        }

        if (input.WheelDelta != 0f)
        {
            var wheel = FindHandler<IPointerWheelHandler>(hit);
            if (wheel != null)
            {
                Fill(now);
                e.WheelDelta = input.WheelDelta;
                wheel.OnPointerWheel(e);
                e.WheelDelta = 0f;
            }
        }
    }

    /// <summary>Forgets the press in progress without telling anyone (a scene switch, tests).</summary>
    public void CancelPress()
    {
        _pressed = false;
        _dragging = false;
        _release = null;
        _click = null;
        _hold = null;
        _drag = null;
    }

    /// <summary>The first live component of type T on <paramref name="start"/> or its nearest ancestor that has one.</summary>
    public static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && c.IsLive)
                {
                    return t;
                }
            }
        }

        return null;
    }

    private void Press(double now, SceneObject? hit, Vector2 position)
    {
        _pressed = true;
        _dragging = false;
        _pressTime = now;
        _velocity = Vector2.Zero;
        var e = _event;
        e.PressPosition = position;
        e.PressHit = hit;
        e.Dragging = false;
        e.Velocity = Vector2.Zero;
        _release = FindHandler<IPointerReleaseHandler>(hit);
        _click = FindHandler<IPointerClickHandler>(hit);
        _hold = FindHandler<IPointerHoldHandler>(hit);
        _drag = FindHandler<IDragHandler>(hit);
        var press = FindHandler<IPointerPressHandler>(hit);
        if (press != null)
        {
            Fill(now);
            press.OnPointerPress(e);
        }
    }

    private void WhileDown(double now, Vector2 delta)
    {
        var e = _event;
        Fill(now);
        if (!_dragging && _drag != null && IsLive(_drag) && Vector2.Distance(e.Position, e.PressPosition) > DragThreshold)
        {
            _dragging = true;
            e.Dragging = true;
            TakeOverPress();
            _drag.OnDragBegin(e);
        }
        else if (_dragging && delta != Vector2.Zero && _drag != null && IsLive(_drag))
        {
            _drag.OnDrag(e);
        }

        if (_hold != null && now > _pressTime && IsLive(_hold))
        {
            _hold.OnPointerHold(e);
        }
    }

    private void Release(double now, SceneObject? hit)
    {
        var e = _event;
        Fill(now);
        if (_dragging && e.Delta != Vector2.Zero && _drag != null && IsLive(_drag))
        {
            _drag.OnDrag(e);
        }

        var release = _release;
        var click = _click;
        var drag = _dragging ? _drag : null;
        CancelPress();
        if (release != null && IsLive(release))
        {
            release.OnPointerRelease(e);
        }

        if (click != null && IsLive(click) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
        {
            click.OnPointerClick(e);
        }

        if (drag != null && IsLive(drag))
        {
            drag.OnDragEnd(e);
        }

        e.Dragging = false;
    }

    private void TakeOverPress()
    {
        object drag = _drag!;
        if (_release != null && !ReferenceEquals(_release, drag))
        {
            var release = _release;
            _release = null;
            if (IsLive(release))
            {
                release.OnPointerRelease(_event);
            }
        }

        if (!ReferenceEquals(_click, drag))
        {
            _click = null;
        }

        if (!ReferenceEquals(_hold, drag))
        {
            _hold = null;
        }
    }

    private void TrackVelocity(double now, Vector2 delta)
    {
        double dt = now - _lastTime;
        _lastTime = now;
        if (dt > 0 && _pressed)
        {
            _velocity = (_velocity * 0.5f) + (delta / (float)dt * 0.5f);
        }
    }

    private void Fill(double now)
    {
        _event.HeldSeconds = _pressed ? (float)(now - _pressTime) : _event.HeldSeconds;
        _event.Velocity = _velocity;
    }

    private static bool IsLive(object handler) => handler is not Component c || c.IsLive;
}
