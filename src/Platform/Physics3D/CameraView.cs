using System.Numerics;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// Where a camera stands and what it sees, enough to turn a screen point into a ray. Screen points are in pixels
/// with the origin at the top-left corner and y growing downwards, as windows report the pointer.
/// </summary>
public readonly struct CameraView
{
    private CameraView(Vector3 position, Vector3 forward, Vector3 up, bool orthographic, float size, float fieldOfView, Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, "The screen must have a size.");
        }

        Position = position;
        Forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(Forward, up);
        if (right.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException("The up direction must not be parallel to the forward direction.", nameof(up));
        }

        // Right-handed: right = forward x up, and up is made square to forward.
        Right = Vector3.Normalize(right);
        Up = Vector3.Cross(Right, Forward);
        IsOrthographic = orthographic;
        OrthographicSize = size;
        FieldOfView = fieldOfView;
        ScreenSize = screenSize;
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    /// <summary>The camera's up, square to <see cref="Forward"/>.</summary>
    public Vector3 Up { get; }

    public Vector3 Right { get; }

    public bool IsOrthographic { get; }

    /// <summary>Half the height of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; }

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; }

    public Vector2 ScreenSize { get; }

    /// <summary>An orthographic camera showing <paramref name="halfHeight"/> world units above and below its centre.</summary>
    public static CameraView Orthographic(Vector3 position, Vector3 forward, Vector3 up, float halfHeight, Vector2 screenSize)
    {
        if (!(halfHeight > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(halfHeight), halfHeight, "The view must have a height.");
        }

        return new CameraView(position, forward, up, true, halfHeight, 0f, screenSize);
    }

    /// <summary>A perspective camera with a vertical field of view of <paramref name="fieldOfViewDegrees"/>.</summary>
    public static CameraView Perspective(Vector3 position, Vector3 forward, Vector3 up, float fieldOfViewDegrees, Vector2 screenSize)
    {
        if (!(fieldOfViewDegrees > 0f) || !(fieldOfViewDegrees < 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees), fieldOfViewDegrees, "The field of view must be between 0 and 180 degrees.");
        }

        return new CameraView(position, forward, up, false, 0f, fieldOfViewDegrees, screenSize);
    }

    /// <summary>
    /// The ray through a screen point: for an orthographic camera it starts on the camera's plane and runs along
    /// its forward direction; for a perspective camera it starts at the camera and runs through the point.
    /// </summary>
    public Ray RayThrough(Vector2 screenPoint)
    {
        // -1 at the left and bottom edges, +1 at the right and top edges.
        float nx = screenPoint.X / ScreenSize.X * 2f - 1f;
        float ny = 1f - screenPoint.Y / ScreenSize.Y * 2f;
        float aspect = ScreenSize.X / ScreenSize.Y;
        if (IsOrthographic)
        {
            Vector3 origin = Position + Right * (nx * OrthographicSize * aspect) + Up * (ny * OrthographicSize);
            return new Ray(origin, Forward);
        }

        float halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
        Vector3 direction = Forward + Right * (nx * halfHeight * aspect) + Up * (ny * halfHeight);
        return new Ray(Position, direction);
    }

    /// <summary>
    /// The screen point a world point is seen at: the inverse of <see cref="RayThrough"/>, so the ray through the
    /// result passes through <paramref name="world"/>. Points outside the view give points off the screen. False
    /// (and the zero point) for a perspective camera when the point is not in front of it.
    /// </summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screenPoint)
    {
        Vector3 offset = world - Position;
        float x = Vector3.Dot(offset, Right);
        float y = Vector3.Dot(offset, Up);
        float halfHeight;
        if (IsOrthographic)
        {
            halfHeight = OrthographicSize;
        }
        else
        {
            float depth = Vector3.Dot(offset, Forward);
            if (!(depth > 0f))
            {
                screenPoint = default;
                return false;
            }

            halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        }

        float aspect = ScreenSize.X / ScreenSize.Y;
        float nx = x / (halfHeight * aspect);
        float ny = y / halfHeight;
        screenPoint = new Vector2((nx + 1f) * 0.5f * ScreenSize.X, (1f - ny) * 0.5f * ScreenSize.Y);
        return true;
    }

    /// <summary>Screen pixels per world unit across a plane square to the view at <paramref name="depth"/> (any depth for an orthographic camera).</summary>
    public float PixelsPerUnit(float depth = 1f)
    {
        float halfHeight = IsOrthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        return halfHeight > 0f ? ScreenSize.Y / (2f * halfHeight) : 0f;
    }
}
