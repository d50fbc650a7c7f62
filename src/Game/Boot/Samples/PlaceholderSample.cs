using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Game.Boot.Samples;

/// <summary>A sample not built yet: an empty scene with a camera and one label naming it.</summary>
internal static class PlaceholderSample
{
    public static void Build(Scene scene, string name)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.14f, 1f);

        var canvas = Ui.CreateCanvas("Sample", CanvasLayer.Hud).SceneObject;
        UiParts.Text(canvas.Transform, "Title", $"Sample '{name}' is not built yet", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 120f), 56f, Color.White);
    }
}
