using System.Numerics;

namespace Railguard.Platform.Input;

/// <summary>
/// One reading of the devices, written by an <see cref="IInputSource"/> once per frame. Levels (pointer down,
/// keys down, the position) persist between readings until the source changes them; the edge
/// flags and the wheel are cleared before every reading.
/// </summary>
public sealed class InputSample
{
    /// <summary>
    /// The pointer in canvas pixels (the 1080 x 1920 reference canvas, origin top-left, y down): the window
    /// position mapped through the way the canvas sits in the window. Off the canvas it may fall outside 0..size.
    /// </summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (or a touch) is held now.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Optional: the button went down since the last reading, even if it is up again (a tap inside one frame).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Optional: the button went up since the last reading, even if it is down again.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement since the last reading; positive when the wheel turns away from the user.</summary>
    public float WheelDelta { get; set; }

    /// <summary>Keys held now.</summary>
    public KeySet KeysDown { get; set; }

    /// <summary>Optional: keys that went down since the last reading (taps inside one frame).</summary>
    public KeySet KeysPressed { get; set; }

    /// <summary>Optional: keys that went up since the last reading.</summary>
    public KeySet KeysReleased { get; set; }

    public void SetKey(Key key, bool down) => KeysDown = down ? KeysDown.With(key) : KeysDown.Without(key);

    public void MarkKeyPressed(Key key) => KeysPressed = KeysPressed.With(key);

    public void MarkKeyReleased(Key key) => KeysReleased = KeysReleased.With(key);

    internal void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        KeysPressed = default;
        KeysReleased = default;
    }
}

/// <summary>
/// Where a world's input comes from: the window's devices in the game, a script in tests and headless runs.
/// <see cref="Read"/> is called once per frame, at the very start of the frame.
/// </summary>
public interface IInputSource
{
    void Read(InputSample sample);
}
