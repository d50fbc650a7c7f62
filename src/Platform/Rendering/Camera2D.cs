using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down -z at the plane. It shows <see cref="OrthographicSize"/> world units above and below
/// its position; the width follows the viewport's aspect. Screen points are in viewport pixels, origin top left, y down.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Half the visible height in world units (9.6 shows the 1080 x 1920 reference at 100 pixels a unit).</summary>
    public float OrthographicSize = 9.6f;

    public Color BackgroundColor = new(0.1f, 0.12f, 0.16f, 1f);

    /// <summary>The first live camera of the current world (cached), or null.</summary>
    public static Camera2D? Main
    {
        get
        {
            var world = World.CurrentOrNull;
            return world?.GetSystem<RenderSystem>()?.MainCamera;
        }
    }

    public Vector2 Position2D
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Viewport pixels per world unit.</summary>
    public float PixelsPerUnit(Vector2 viewport) => viewport.Y / (2f * OrthographicSize);

    /// <summary>The visible world rectangle for a viewport of that size.</summary>
    public RectF ViewRect(Vector2 viewport)
    {
        float h = 2f * OrthographicSize;
        float w = h * viewport.X / viewport.Y;
        var c = Position2D;
        return new RectF(c.X - (w * 0.5f), c.Y - (h * 0.5f), w, h);
    }

    public Vector2 WorldToScreen(Vector3 world, Vector2 viewport) => WorldToScreen(Position2D, OrthographicSize, new Vector2(world.X, world.Y), viewport);

    public Vector3 ScreenToWorld(Vector2 screen, Vector2 viewport)
    {
        var p = ScreenToWorld(Position2D, OrthographicSize, screen, viewport);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>As <see cref="WorldToScreen(Vector3, Vector2)"/> on the screen's canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenInfo.Size);

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ScreenInfo.Size);

    public static Vector2 WorldToScreen(Vector2 cameraPosition, float orthographicSize, Vector2 world, Vector2 viewport)
    {
        float ppu = viewport.Y / (2f * orthographicSize);
        return new Vector2((viewport.X * 0.5f) + ((world.X - cameraPosition.X) * ppu), (viewport.Y * 0.5f) - ((world.Y - cameraPosition.Y) * ppu));
    }

    public static Vector2 ScreenToWorld(Vector2 cameraPosition, float orthographicSize, Vector2 screen, Vector2 viewport)
    {
        float upp = (2f * orthographicSize) / viewport.Y;
        return new Vector2(cameraPosition.X + ((screen.X - (viewport.X * 0.5f)) * upp), cameraPosition.Y - ((screen.Y - (viewport.Y * 0.5f)) * upp));
    }

    protected override void OnEnabled() => RenderSystem.Of(SceneObject.World).AddCamera(this);

    protected override void OnDisabled() => RenderSystem.Of(SceneObject.World).RemoveCamera(this);
}
