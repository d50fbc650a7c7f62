using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// What the pointer router tells handlers. One instance per router, filled anew for every call: read it inside the
/// handler, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The pointer now, in canvas pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in canvas pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer's recent speed in canvas pixels per second (smoothed over the last frames).</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>Real seconds since the pointer went down.</summary>
    public float HeldSeconds { get; internal set; }

    public float WheelDelta { get; internal set; }

    /// <summary>The raycast target under the pointer now (null over nothing).</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The raycast target the pointer went down on.</summary>
    public SceneObject? PressHit { get; internal set; }

    /// <summary>True once a drag began with this press.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>The pointer went down on the element (or on a child without a handler of its own).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);
}

/// <summary>The pointer went up after going down on the element, wherever it is now; also when a drag elsewhere took the press over.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(PointerEvent e);
}

/// <summary>The pointer went down and up on the same element, and no drag elsewhere took the press over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Every frame while the pointer stays down on the element, from the frame after the press.</summary>
public interface IPointerHoldHandler
{
    void OnPointerHold(PointerEvent e);
}

/// <summary>
/// The pointer moved past the drag threshold while down on the element: a begin, a drag in each frame the pointer
/// moves, an end when it goes up (or the element goes away).
/// </summary>
public interface IDragHandler
{
    void OnDragBegin(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnDragEnd(PointerEvent e);
}

/// <summary>The wheel turned over the element.</summary>
public interface IPointerWheelHandler
{
    void OnPointerWheel(PointerEvent e);
}
