using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle scene "4.Gameplay": the camera, the HUD and the battle map with its rail path and the parents the
/// battle spawns under. Nothing is on the field until the scene's load completes and the map is initialised.
/// </summary>
internal sealed class GameplaySceneBuilder
{
    /// <summary>Half the view's height in world units: the 1080 x 1920 design at 100 pixels a unit (taller screens see more).</summary>
    public const float ViewHalfHeight = 9.6f;

    private readonly RailPathDataSO? _pathData;

    public GameplaySceneBuilder(RailPathDataSO? pathData)
    {
        _pathData = pathData;
    }

    /// <summary>Adds the developer's card picker to the HUD.</summary>
    public bool AutoPick { get; init; }

    /// <summary>How the card picker chooses; the first card when null.</summary>
    public Func<Popup_Card, int>? CardChoice { get; init; }

    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>(c =>
        {
            c.OrthographicSize = ViewHalfHeight;
            c.BackgroundColor = new Color(0.2f, 0.3f, 0.18f, 1f);
        });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // Keeps the design's full width in view on screens narrower than 1080 x 1920.
        camera.SceneObject.AddComponent<CameraAspectResizer>(r =>
        {
            r.targetResolution = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
            r.targetPPU = 100f;
        });
        BattleHudBuilder.Build(AutoPick, CardChoice);
        BuildMap(_pathData);
    }

    /// <summary>The battle map: its rail path at the origin, the path data, and the four spawn parents.</summary>
    public static MapManager BuildMap(RailPathDataSO? pathData)
    {
        var root = new SceneObject("MapManager");
        var path = new SceneObject("SplinePath", root.Transform).AddComponent<SplinePath>();
        path.Transform.LocalPosition = Vector3.Zero;
        var enemies = new SceneObject("Enemies", root.Transform).Transform;
        var projectiles = new SceneObject("Projectiles", root.Transform).Transform;
        var buffItems = new SceneObject("BuffItems", root.Transform).Transform;
        var vfx = new SceneObject("VFX", root.Transform).Transform;
        return root.AddComponent<MapManager>(m =>
        {
            m._splineContainer = path;
            m.pathDataSO = pathData;
            m._enemiesTransform = enemies;
            m._projectileTransform = projectiles;
            m._buffItemTransform = buffItems;
            m._vfxTransform = vfx;
        });
    }
}
