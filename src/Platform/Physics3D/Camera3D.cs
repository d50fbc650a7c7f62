using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// A camera in the 3D scene of a world, placed by its transform: it looks along the transform's forward with the
/// transform's up as the top of the screen. It draws nothing; it turns screen points (canvas pixels, as the pointer
/// reports them) into rays and world points back into screen points, one mapping both ways, so what is drawn at a
/// point is what a click there hits.
/// </summary>
public sealed class Camera3D : Component
{
    private float _orthographicSize = 9.6f;
    private float _fieldOfView = 60f;

    /// <summary>Orthographic (parallel rays, the default) or perspective.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units (orthographic); above 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The view must have a height.");
            }

            _orthographicSize = value;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective); between 0 and 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f) || !(value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must be between 0 and 180 degrees.");
            }

            _fieldOfView = value;
        }
    }

    /// <summary>The first 3D camera of the current world that became live and still is, or null.</summary>
    public static Camera3D? Main => World.CurrentOrNull is { } world ? Physics3DWorld.Of(world).MainCamera : null;

    /// <summary>The view on the canvas (<see cref="ScreenInfo.Size"/>).</summary>
    public CameraView View => ViewFor(ScreenInfo.Size);

    /// <summary>The view on a screen of <paramref name="screenSize"/> pixels.</summary>
    public CameraView ViewFor(Vector2 screenSize)
    {
        var transform = Transform;
        return Orthographic
            ? CameraView.Orthographic(transform.Position, transform.Forward, transform.Up, _orthographicSize, screenSize)
            : CameraView.Perspective(transform.Position, transform.Forward, transform.Up, _fieldOfView, screenSize);
    }

    /// <summary>The ray through a canvas point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => View.RayThrough(screenPoint);

    /// <summary>The canvas point a world point is seen at; false when a perspective camera has it behind.</summary>
    public bool TryWorldToScreenPoint(Vector3 world, out Vector2 screenPoint) => View.TryWorldToScreen(world, out screenPoint);

    protected override void OnEnabled() => Physics3DWorld.Of(SceneObject.World).AddCamera(this);

    protected override void OnDisabled() => Physics3DWorld.Of(SceneObject.World).RemoveCamera(this);
}
