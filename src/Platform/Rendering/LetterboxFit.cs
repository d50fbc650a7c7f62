using System.Numerics;

namespace Railguard.Platform.Rendering;

/// <summary>
/// How a canvas sits in a window of another shape: scaled by the largest factor that fits, centred, with bars on the
/// two sides that are left over.
/// </summary>
public readonly struct LetterboxFit
{
    public LetterboxFit(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        Scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        if (!(Scale > 0f) || float.IsInfinity(Scale))
        {
            Scale = 1f;
        }

        OffsetX = (windowWidth - (canvasWidth * Scale)) * 0.5f;
        OffsetY = (windowHeight - (canvasHeight * Scale)) * 0.5f;
    }

    public float Scale { get; }

    /// <summary>Left edge of the canvas in the window (the width of the left bar).</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the canvas in the window (the height of the top bar).</summary>
    public float OffsetY { get; }

    public float CanvasWidth { get; }

    public float CanvasHeight { get; }

    /// <summary>Where the canvas lands in the window, in window pixels.</summary>
    public RectF Viewport => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new((canvas.X * Scale) + OffsetX, (canvas.Y * Scale) + OffsetY);

    /// <summary>True when the window point falls on the canvas, not on a bar.</summary>
    public bool IsOnCanvas(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return c.X >= 0f && c.Y >= 0f && c.X < CanvasWidth && c.Y < CanvasHeight;
    }
}
