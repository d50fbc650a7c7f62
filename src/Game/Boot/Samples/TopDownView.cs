using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// How the 3D samples are seen: from straight above the ground y = 0, x to the right and z down the screen. The
/// main 3D camera made here is the one mapping between the ground and the canvas: markers are drawn where it sees
/// their objects and clicks are cast from it, so what is drawn under the pointer is what a click there hits.
/// </summary>
internal static class TopDownView
{
    /// <summary>How high above the ground the camera hangs; far above anything the samples place.</summary>
    public const float CameraHeight = 50f;

    /// <summary>The physics layer of the ground plane that clicks land on.</summary>
    public const int GroundLayer = 0;

    /// <summary>Looking straight down with -z at the top of the screen, so x runs to the right.</summary>
    public static Quaternion Rotation { get; } = Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);

    /// <summary>
    /// Adds the scene's cameras and the ground: the main 3D camera above <paramref name="centre"/> showing
    /// <paramref name="halfHeight"/> world units above and below it, a 2D camera for the background colour and flat
    /// drawings, and the ground plane on <see cref="GroundLayer"/>.
    /// </summary>
    public static Camera3D AddCameras(Vector3 centre, float halfHeight, Color background)
    {
        var flat = new SceneObject("Main Camera").AddComponent<Camera2D>(c =>
        {
            c.OrthographicSize = halfHeight;
            c.BackgroundColor = background;
        });
        flat.Transform.Position = new Vector3(0f, 0f, -10f);

        var above = new SceneObject("Top-Down Camera");
        above.Transform.SetPositionAndRotation(new Vector3(centre.X, CameraHeight, centre.Z), Rotation);
        var camera = above.AddComponent<Camera3D>(c => c.OrthographicSize = halfHeight);
        Physics3DWorld.Of(above.World).GroundPlane = new GroundPlane3D(0f, GroundLayer);
        return camera;
    }

    /// <summary>Where the main 3D camera sees <paramref name="world"/> on the canvas; false without one.</summary>
    public static bool TryScreenPoint(Vector3 world, out Vector2 screenPoint)
    {
        var camera = Camera3D.Main;
        if (camera == null)
        {
            screenPoint = default;
            return false;
        }

        return camera.TryWorldToScreenPoint(world, out screenPoint);
    }

    /// <summary>Canvas pixels per world unit on the ground; 0 without a main 3D camera.</summary>
    public static float PixelsPerUnit => Camera3D.Main is { } camera ? camera.View.PixelsPerUnit(CameraHeight) : 0f;
}
