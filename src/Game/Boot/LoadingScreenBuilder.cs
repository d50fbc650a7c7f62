/*
 * Builds the overlay that covers the display during a scene change and returns the component that
 * controls it. The backdrop, bar and label live on a separate canvas object, while the controlling
 * component is added to the hub passed in. That split matters because the overlay is switched off
 * at the end of the build, and the component must not be switched off with it.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Game.Boot;

/// <summary>
/// The loading overlay: a canvas on the loading layer, above everything, whose full-screen backdrop takes every
/// pointer hit while it shows, with the progress bar and the "Loading" text. Hidden until a scene change shows it.
/// </summary>
internal static class LoadingScreenBuilder
{
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f, 1f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.3f, 1f);
    private static readonly Color BarFill = new(1f, 0.78f, 0.22f, 1f);

    public static LoadingScreen Build(SceneObject hub)
    {
        var canvas = Ui.CreateCanvas("LoadingScreen", CanvasLayer.LoadingOverlay);
        var overlay = canvas.SceneObject;

        var backdrop = Ui.CreateElement("Backdrop", overlay.Transform);
        backdrop.Rect().StretchToParent();
        backdrop.AddComponent<Image>(i => i.color = Backdrop);

        var bar = Ui.CreateElement("Bar", overlay.Transform);
        bar.Rect().Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 40f));
        bar.AddComponent<Image>(i => i.color = BarBack);

        var fillObject = Ui.CreateElement("Fill", bar.Transform);
        fillObject.Rect().StretchToParent();
        var fill = fillObject.AddComponent<Image>(i =>
        {
            i.color = BarFill;
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
        });

        var labelObject = Ui.CreateElement("Label", overlay.Transform);
        // The label's bottom edge is 40 units above the bar's centre and the bar reaches 20 above
        // it (40 / 2), so 20 units stay clear between them.
        labelObject.Rect().Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(720f, 64f));
        var label = labelObject.AddComponent<TextLabel>(t =>
        {
            t.fontSize = 48f;
            t.alignment = Alignment.MiddleLeft;
            t.text = "Loading";
        });

        // Only the canvas object is deactivated. The hub keeps the component active, with a
        // reference through which the overlay can be shown again.
        overlay.SetActive(false);
        return hub.AddComponent<LoadingScreen>(l =>
        {
            l._loadingScreen = overlay;
            l._imgFill = fill;
            l._txtLoading = label;
        });
    }
}
