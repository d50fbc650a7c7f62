using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The level background: scaled once, before its first frame, to cover the camera's view, and given the level's
/// background and conveyor pictures by <see cref="ChangeSprite"/>. The renderers sit on children of the pooled root,
/// so a reused background keeps the scale its first fit gave it.
/// </summary>
public class BackgroundScaler : Component
{
    private Camera2D? _mainCamera;
    [Authored] internal SpriteRenderer? backgroundRenderer;
    [Authored] internal RailConveyor? _conveyorSprRen;
    [Authored] internal float basePixelWidth = 1080f;
    [Authored] internal float basePixelHeight = 2400f;

    private bool _fitted;

    /// <summary>True once the fit has scaled the background renderer (it never runs twice on one object).</summary>
    public bool IsFitted => _fitted;

    /// <summary>Puts the level's background and conveyor pictures on the two renderers; the fit is not run again.</summary>
    public void ChangeSprite(int level)
    {
        var assets = GM.GameAssetManager;
        if (backgroundRenderer != null)
        {
            backgroundRenderer.Sprite = assets.GetBgSpriteByLevel(level);
        }

        if (_conveyorSprRen != null)
        {
            _conveyorSprRen.Sprite = assets.GetConveyorSpriteByLevel(level);
        }
    }

    /// <summary>
    /// The factor that makes a sprite of <paramref name="spriteSize"/> cover a view of that half height and aspect:
    /// the smaller of the two axis factors when the screen has the design's aspect (an exact fit), else the larger.
    /// </summary>
    public static float CoverScale(Vector2 spriteSize, float orthographicSize, float screenAspect, float baseAspect)
    {
        float viewHeight = 2f * orthographicSize;
        float viewWidth = viewHeight * screenAspect;
        float sx = viewWidth / spriteSize.X;
        float sy = viewHeight / spriteSize.Y;
        return Approximately(baseAspect, screenAspect) ? MathF.Min(sx, sy) : MathF.Max(sx, sy);
    }

    /// <summary>Float equality within a relative millionth (or a few of the smallest floats near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void OnStart()
    {
        _mainCamera = Camera2D.Main;
        Fit();
    }

    private void Fit()
    {
        var renderer = backgroundRenderer;
        var sprite = renderer?.Sprite;
        if (_fitted || _mainCamera == null || renderer == null || sprite == null)
        {
            return;
        }

        // A picture with no area cannot be scaled to anything: leave it as it is.
        var size = sprite.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return;
        }

        _fitted = true;
        float screenAspect = (float)ScreenInfo.Width / ScreenInfo.Height;
        float s = CoverScale(size, _mainCamera.OrthographicSize, screenAspect, basePixelWidth / basePixelHeight);
        var t = renderer.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(scale.X * s, scale.Y * s, scale.Z);
        var camera = _mainCamera.Transform.Position;
        t.Position = new Vector3(camera.X, camera.Y, t.Position.Z);
    }
}
