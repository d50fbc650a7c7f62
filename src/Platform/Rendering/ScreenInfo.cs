using System.Numerics;

namespace Railguard.Platform.Rendering;

/// <summary>
/// The screen as the game sees it, fed by the host. <see cref="Width"/> x <see cref="Height"/> is the canvas the game
/// draws into, in pixels (the reference 1080 x 1920, shown scaled in the window with bars); the window's own size is
/// kept apart. Headless runs keep the defaults.
/// </summary>
public static class ScreenInfo
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int Width { get; private set; } = ReferenceWidth;

    public static int Height { get; private set; } = ReferenceHeight;

    public static int WindowWidth { get; private set; } = ReferenceWidth;

    public static int WindowHeight { get; private set; } = ReferenceHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Width / height of the canvas.</summary>
    public static float Aspect => (float)Width / Height;

    public static void SetCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        }

        Width = width;
        Height = height;
    }

    public static void SetWindow(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    /// <summary>Back to the reference canvas (tests).</summary>
    public static void Reset()
    {
        Width = WindowWidth = ReferenceWidth;
        Height = WindowHeight = ReferenceHeight;
    }
}
