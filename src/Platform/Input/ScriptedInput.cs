using System.Numerics;

namespace Railguard.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the headless host say what the devices do, and the next
/// frame reads it. Positions are canvas pixels.
/// Wheel turns and taps last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private Vector2 _position;
    private bool _down;
    private bool _tapPending;
    private float _wheel;
    private KeySet _keys;
    private KeySet _tappedKeys;

    /// <summary>Makes the source and installs it on the world's input state.</summary>
    public static ScriptedInput InstallOn(Scenes.World world)
    {
        var source = new ScriptedInput();
        InputState.Of(world).Source = source;
        return source;
    }

    public void MovePointer(Vector2 position) => _position = position;

    public void MovePointer(float x, float y) => _position = new Vector2(x, y);

    /// <summary>Puts the button down (at <paramref name="position"/> when given).</summary>
    public void PressPointer(Vector2? position = null)
    {
        if (position.HasValue)
        {
            _position = position.Value;
        }

        _down = true;
    }

    public void ReleasePointer(Vector2? position = null)
    {
        if (position.HasValue)
        {
            _position = position.Value;
        }

        _down = false;
    }

    /// <summary>A press and a release that both fall inside the next frame.</summary>
    public void TapPointer(Vector2 position)
    {
        _position = position;
        _tapPending = true;
    }

    public void TurnWheel(float delta) => _wheel += delta;

    public void PressKey(Key key) => _keys = _keys.With(key);

    public void ReleaseKey(Key key) => _keys = _keys.Without(key);

    /// <summary>A key press and release that both fall inside the next frame.</summary>
    public void TapKey(Key key) => _tappedKeys = _tappedKeys.With(key);

    public void Read(InputSample sample)
    {
        sample.PointerPosition = _position;
        sample.PointerDown = _down;
        if (_tapPending)
        {
            sample.PointerPressed = true;
            sample.PointerReleased = true;
            _tapPending = false;
        }

        sample.WheelDelta = _wheel;
        _wheel = 0f;
        sample.KeysDown = _keys;
        sample.KeysPressed = _tappedKeys;
        sample.KeysReleased = _tappedKeys;
        _tappedKeys = default;
    }
}
