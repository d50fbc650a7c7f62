using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Input;

/// <summary>
/// A world's input for the current frame: the pointer in canvas pixels (origin top-left, y down), its
/// button, the wheel and the keys, with what changed since the last frame. It reads its <see cref="Source"/>
/// first thing in the Input phase; without a source nothing is held.
/// </summary>
public sealed class InputState : IFrameSystem
{
    private readonly InputSample _sample = new();
    private KeySet _keysDown;
    private KeySet _keysPressed;
    private KeySet _keysReleased;

    public IInputSource? Source { get; set; }

    /// <summary>The pointer in canvas pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in canvas pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer's button is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float WheelDelta { get; private set; }

    public KeySet KeysDown => _keysDown;

    /// <summary>The world's input state, made (and registered in the Input phase) on first use.</summary>
    public static InputState Of(World world) => world.GetOrAddSystem(FramePhase.Input, static () => new InputState());

    public bool IsKeyDown(Key key) => _keysDown.Contains(key);

    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);

    public bool WasKeyReleased(Key key) => _keysReleased.Contains(key);

    public void Step(World world)
    {
        _sample.ClearEdges();
        Source?.Read(_sample);
        Apply(_sample);
    }

    private void Apply(InputSample s)
    {
        var position = s.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;

        bool wasDown = PointerDown;
        PointerDown = s.PointerDown;
        PointerPressed = s.PointerPressed || (PointerDown && !wasDown);
        PointerReleased = s.PointerReleased || (!PointerDown && wasDown);
        WheelDelta = s.WheelDelta;

        var before = _keysDown;
        _keysDown = s.KeysDown;
        _keysPressed = s.KeysPressed | (_keysDown & ~before);
        _keysReleased = s.KeysReleased | (~_keysDown & before);
    }
}
