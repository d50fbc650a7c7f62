using System.Numerics;

namespace Railguard.Platform.Input;

/// <summary>
/// The UI's coordinate space: a canvas 1080 pixels wide (the reference width; the height follows the screen's
/// aspect, 1920 on the reference screen), origin top-left, y down. The canvas is scaled to match the screen's width.
/// </summary>
public static class CanvasSpace
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per canvas pixel.</summary>
    public static float ScaleFor(Vector2 screenSize) => screenSize.X > 0f ? screenSize.X / ReferenceWidth : 1f;

    /// <summary>The canvas size for a screen: 1080 wide, as tall as the screen's aspect makes it.</summary>
    public static Vector2 SizeFor(Vector2 screenSize) =>
        screenSize.X > 0f && screenSize.Y > 0f ? new Vector2(ReferenceWidth, screenSize.Y / ScaleFor(screenSize)) : ReferenceSize;

    public static Vector2 FromScreen(Vector2 screenPoint, Vector2 screenSize) => screenPoint / ScaleFor(screenSize);

    public static Vector2 ToScreen(Vector2 canvasPoint, Vector2 screenSize) => canvasPoint * ScaleFor(screenSize);
}
