/*
 * Gives each UI test a headless host, scripted input and a canvas, with helpers to build elements
 * and move the pointer. Press, MoveTo and Release queue an action and then step the host, so the
 * handlers have run when they return.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

/// <summary>A headless world with scripted input and one HUD canvas.</summary>
public class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new HeadlessHost();
        Script = ScriptedInput.InstallOn(Host.World);
        Canvas = Ui.CreateCanvas("hud");
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Script { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform!;

    public World World => Host.World;

    /// <summary>An element with a fixed-size point anchor at the parent's top-left, its top-left corner at <paramref name="topLeft"/>.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = Ui.CreateElement(name, parent).Rect();
        // The two zeros are anchor and pivot, which makes (x, y) the offset between the two
        // top-left corners.
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    public static Image ImageBox(string name, Transform parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();

    public static T With<T>(Transform on)
        where T : Component, new() => on.SceneObject.AddComponent<T>();

    public void Press(float x, float y)
    {
        Script.PressPointer(new Vector2(x, y));
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Script.MovePointer(x, y);
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Script.ReleasePointer(new Vector2(x, y));
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public virtual void Dispose()
    {
        // Input, text measuring and the log are static, so what a test sets there would carry over
        // into the next one without these resets.
        Input.Input.Reset();
        TextMeasuring.Reset();
        Log.Reset();
        Host.Dispose();
    }
}
