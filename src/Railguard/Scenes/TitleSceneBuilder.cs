/*
 * Sets up a camera and two ScreenText lines, which draw themselves afterwards.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Scenes;

/// <summary>The first scene while the game's screens are being built: the name on a coloured background.</summary>
internal static class TitleSceneBuilder
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera2D>();
        cam.BackgroundColor = SpriteFactory.Hex(0x24406E);
        cam.Transform.Position = new Vector3(0, 0, -10);

        // Title and subtitle keep the default 1000 wide box. Centred on x 540, it spans 40 to
        // 1040, and text that is wider wraps.
        var title = new SceneObject("Title").AddComponent<ScreenText>();
        title.Text = "Railguard";
        title.FontSize = 150f;
        title.Weight = FontWeight.Bold;
        title.Position = new Vector2(540, 820);

        var line = new SceneObject("Subtitle").AddComponent<ScreenText>();
        line.Text = "Defend the city. Ride the rails.";
        line.FontSize = 48f;
        line.Color = SpriteFactory.Hex(0xFFE08A);
        // Sits 160 below the title's centre.
        line.Position = new Vector2(540, 980);
    }
}
