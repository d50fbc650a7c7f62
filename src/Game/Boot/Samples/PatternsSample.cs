using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns.Examples;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// The command samples seen from above: a square to move, a disc to recolour and little discs to spawn, all on
/// the -5..5 ground the commands pick from, with the command panel in the top-left corner.
/// </summary>
public static class PatternsSample
{
    private static readonly Color Ground = new(0.18f, 0.3f, 0.2f, 1f);
    private static readonly Color MoveFace = new(0.3f, 0.55f, 0.95f, 1f);
    private static readonly Color SpawnFace = new(1f, 0.8f, 0.25f, 1f);

    private const float GroundSize = 10.8f;

    public static void Build(Scene scene)
    {
        // Seen from above: the camera's y is the ground's z. It sits a little north so the panel covers no ground.
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        // Tall screens see more height, never less width: the whole ground stays in view.
        camera.OrthographicSize = MathF.Max(camera.OrthographicSize, GroundSize * 0.5f / ScreenInfo.Aspect);
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.14f, 1f);

        Shape("Ground", Vector3.Zero, GroundSize - 0.2f, round: false, Ground, order: -10);
        var moveTarget = Shape("Move Target", new Vector3(-2f, 0f, 0f), 1f, round: false, MoveFace, order: 5);
        var colorTarget = Shape("Color Target", new Vector3(2f, 0f, 0f), 1.6f, round: true, Color.White, order: 0);

        var template = SceneObject.CreateTemplate("Spawned");
        template.AddComponent<TopDownRenderer>(r =>
        {
            r.size = 0.6f;
            r.round = true;
            r.material = TopDownRenderer.WithColor(SpawnFace);
            r.sortingOrder = 2;
        });

        new SceneObject("CommandPatternExample").AddComponent<CommandPatternExample>(e =>
        {
            e.moveTarget = moveTarget.Transform;
            e.objectToSpawn = template;
            e.colorTarget = colorTarget;
        });

        var canvas = Ui.CreateCanvas("Hints", CanvasLayer.Hud).SceneObject;
        UiParts.Text(canvas.Transform, "Keys", "M move   S spawn   C colour   Z undo   Y redo", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 60f), 36f, Color.White);
    }

    private static TopDownRenderer Shape(string name, Vector3 position, float size, bool round, Color color, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<TopDownRenderer>(r =>
        {
            r.size = size;
            r.round = round;
            r.material = TopDownRenderer.WithColor(color);
            r.sortingOrder = order;
        });
    }
}
