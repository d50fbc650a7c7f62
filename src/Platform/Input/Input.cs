using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Input;

/// <summary>
/// Game code's view of the current world's input (<see cref="World.Current"/>). Reads as "nothing held"
/// when there is no world. The world's state is looked up once and kept until the current world changes.
/// </summary>
public static class Input
{
    private static World? _world;
    private static InputState? _state;

    public static Vector2 PointerPosition => State?.PointerPosition ?? default;

    public static Vector2 PointerDelta => State?.PointerDelta ?? default;

    /// <summary>The pointer's button is held.</summary>
    public static bool PointerDown => State?.PointerDown ?? false;

    /// <summary>The pointer's button went down this frame.</summary>
    public static bool PointerPressed => State?.PointerPressed ?? false;

    /// <summary>The pointer's button went up this frame.</summary>
    public static bool PointerReleased => State?.PointerReleased ?? false;

    public static float WheelDelta => State?.WheelDelta ?? 0f;

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => State?.IsKeyDown(key) ?? false;

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State?.WasKeyPressed(key) ?? false;

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => State?.WasKeyReleased(key) ?? false;

    /// <summary>Forgets the cached state (tests).</summary>
    public static void Reset()
    {
        _world = null;
        _state = null;
    }

    private static InputState? State
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null)
            {
                return null;
            }

            if (!ReferenceEquals(world, _world) || _state == null)
            {
                _world = world;
                _state = InputState.Of(world);
            }

            return _state;
        }
    }
}
