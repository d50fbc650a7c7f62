/*
 * Builds a simple screen on its own HUD canvas and starts its music. Build creates the canvas, an
 * optional backdrop, the heading and the button, then returns the button. The music is left to a
 * PlayMusicOnStart component on the canvas root, so the track starts with that component and not
 * during Build.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Game.Boot;

/// <summary>What the two temporary scenes share: a plain screen with a title and one button.</summary>
internal static class TemporaryScreen
{
    /// <summary>Without a <paramref name="background"/> the screen leaves the field behind it visible.</summary>
    public static Button Build(string title, Color? background, string buttonText, Action onClick, SoundBackgroundType music, float titleY = 0.3f, float buttonY = 0.7f)
    {
        var canvas = Ui.CreateCanvas(title, CanvasLayer.Hud);
        var root = canvas.SceneObject;
        root.AddComponent<PlayMusicOnStart>(m => m.Track = music);

        // With null no backdrop element is made at all, so nothing is drawn behind the title and
        // button.
        if (background.HasValue)
        {
            var backdrop = Ui.CreateElement("Background", root.Transform);
            backdrop.Rect().StretchToParent();
            backdrop.AddComponent<Image>(i => i.color = background.Value);
        }

        var heading = Ui.CreateElement("Title", root.Transform);
        // titleY and buttonY are fractions of the canvas height from the top: on a height of 1920,
        // 0.3 puts the title's centre at 576 and 0.7 the button's at 1344.
        heading.Rect().Place(new Vector2(0.5f, titleY), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 120f));
        heading.AddComponent<TextLabel>(t =>
        {
            t.text = title;
            t.fontSize = 96f;
            t.bold = true;
            t.alignment = Alignment.MiddleCenter;
        });

        var buttonObject = Ui.CreateElement("Button", root.Transform);
        buttonObject.Rect().Place(new Vector2(0.5f, buttonY), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 160f));
        var face = buttonObject.AddComponent<Image>(i => i.color = new Color(1f, 0.78f, 0.22f, 1f));
        var button = buttonObject.AddComponent<Button>(b => b.targetGraphic = face);
        // The sound is requested before onClick runs, so it does not depend on what the callback
        // does, even if that throws.
        button.onClick.AddListener(() =>
        {
            AudioManager.PlayOneShot(UISoundType.SFX_Button, false);
            onClick();
        });

        var label = Ui.CreateElement("Label", buttonObject.Transform);
        label.Rect().StretchToParent();
        label.AddComponent<TextLabel>(t =>
        {
            t.text = buttonText;
            t.fontSize = 64f;
            t.bold = true;
            t.color = new Color(0.1f, 0.1f, 0.14f, 1f);
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
        return button;
    }
}

/// <summary>Starts a music track when its scene starts.</summary>
internal sealed class PlayMusicOnStart : Component
{
    /// <summary>
    /// Must be set before OnStart reads it; Build does so in the AddComponent callback.
    /// </summary>
    public SoundBackgroundType Track;

    protected override void OnStart() => AudioManager.PlaySoundBackground(Track);
}
