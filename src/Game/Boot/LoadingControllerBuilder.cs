/*
 * Builds the screen that reports download progress: a canvas holding a bar with a percentage label
 * above it. The pieces are made in the order they are needed: the fill image goes to the slider,
 * then the slider and the label go to the controller on the canvas's own object. Nothing here
 * moves the bar or writes the text; the returned controller holds the references to both.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Game.Boot;

/// <summary>
/// The first scene's download screen: a canvas with the download bar (hidden until the walk ends) and its
/// percentage text, carrying the <see cref="LoadingController"/> that starts the bundle walk.
/// </summary>
internal static class LoadingControllerBuilder
{
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.3f, 1f);
    private static readonly Color BarFill = new(0.35f, 0.8f, 0.4f, 1f);

    public static LoadingController Build()
    {
        var canvas = Ui.CreateCanvas("DownloadScreen");
        var root = canvas.SceneObject;

        var bar = Ui.CreateElement("DownloadBar", root.Transform);
        bar.Rect().Place(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 32f));
        bar.AddComponent<Image>(i =>
        {
            i.color = BarBack;
            i.raycastTarget = false;
        });
        var fillObject = Ui.CreateElement("Fill", bar.Transform);
        fillObject.Rect().StretchToParent();
        var fill = fillObject.AddComponent<Image>(i =>
        {
            i.color = BarFill;
            i.type = ImageType.Filled;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        // For display only: with interaction off a player cannot drag it, and its fill image
        // starts at 0, so the bar begins empty.
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.fillImage = fill;
            s.interactable = false;
            s.transition = SelectableTransition.None;
        });

        var textObject = Ui.CreateElement("DownloadPercent", root.Transform);
        // Shares the bar's anchor but hangs from its own bottom edge, 24 units above the bar's
        // centre. The bar reaches 16 above that centre (32 / 2), which leaves a gap of 8.
        textObject.Rect().Place(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(720f, 48f));
        var text = textObject.AddComponent<TextLabel>(t =>
        {
            t.fontSize = 36f;
            t.alignment = Alignment.MiddleCenter;
            t.color = Color.White;
            t.raycastTarget = false;
        });

        return root.AddComponent<LoadingController>(c =>
        {
            c._ProcessBar = slider;
            c._TxtDownloadPercent = text;
        });
    }
}
