/*
 * Polls raylib's current mouse and keyboard state into a sample the caller supplies. The key table
 * is built once for the class, and each read walks it to fill three bit masks. Raylib refreshes
 * that state when window events are polled, so reads between two polls see the same presses and
 * releases.
 */
using System.Numerics;
using Raylib_cs;
using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Raylib;

/// <summary>
/// The window's devices as the game's input: the left mouse button stands in for a touch, its position mapped
/// from window pixels to canvas pixels through the letterbox; keys map one to one.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeyTable();
    /// <summary>
    /// Has to match the canvas size the renderer fits into the window, or the pointer drifts from
    /// what is drawn.
    /// </summary>
    private readonly int _canvasWidth;
    private readonly int _canvasHeight;

    public RaylibInputSource(int canvasWidth, int canvasHeight)
    {
        _canvasWidth = canvasWidth;
        _canvasHeight = canvasHeight;
    }

    public void Read(InputSample sample)
    {
        // Fitted anew on each read, so a resized window maps correctly at once.
        var fit = new LetterboxFit(RL.GetScreenWidth(), RL.GetScreenHeight(), _canvasWidth, _canvasHeight);
        sample.PointerPosition = fit.WindowToCanvas(RL.GetMousePosition());
        sample.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        sample.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        sample.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        sample.WheelDelta = RL.GetMouseWheelMove();

        ulong down = 0, pressed = 0, released = 0;
        foreach (var (key, native) in Keys)
        {
            // The key's number is its bit, so a key numbered 3 gives 8. Numbers must stay below
            // 64: the shift count wraps, and 64 would land on bit 0.
            ulong bit = 1UL << (int)key;
            if (RL.IsKeyDown(native))
            {
                down |= bit;
            }

            if (RL.IsKeyPressed(native))
            {
                pressed |= bit;
            }

            if (RL.IsKeyReleased(native))
            {
                released |= bit;
            }
        }

        sample.KeysDown = new KeySet(down);
        sample.KeysPressed = new KeySet(pressed);
        sample.KeysReleased = new KeySet(released);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Backspace, KeyboardKey.Backspace),
        };
        // Relies on both enums numbering the letters consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        // The digit row only; raylib gives the keypad digits separate codes.
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}
