using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The level background: scaled once, before its first frame, to cover the camera's view, and given the level's
/// background and conveyor pictures by <see cref="ChangeSprite"/>. A pooled background keeps its scale when reused.
/// </summary>
public class BackgroundScaler : Component
{
    private Camera2D? _mainCamera;
    [Authored] internal SpriteRenderer? backgroundRenderer;
    [Authored] internal RailConveyor? _conveyorSprRen;
    [Authored] internal float basePixelWidth = 1080f;
    [Authored] internal float basePixelHeight = 2400f;

    private bool _fitted;

    /// <summary>Puts the level's background and conveyor pictures on the two renderers.</summary>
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

    /// <summary>The scale factor that makes a sprite of <paramref name="spriteSize"/> cover the view (fit exactly when the aspects match).</summary>
    public static float CoverScale(Vector2 spriteSize, float orthographicSize, float screenAspect, float baseAspect)
    {
        float viewHeight = 2f * orthographicSize;
        float viewWidth = viewHeight * screenAspect;
        float sx = viewWidth / spriteSize.X;
        float sy = viewHeight / spriteSize.Y;
        return Approximately(baseAspect, screenAspect) ? MathF.Min(sx, sy) : MathF.Max(sx, sy);
    }

    protected override void OnStart()
    {
        _mainCamera = Camera2D.Main;
        Fit();
    }

    private void Fit()
    {
        if (_fitted || _mainCamera == null || backgroundRenderer?.Sprite == null)
        {
            return;
        }

        _fitted = true;
        float screenAspect = (float)ScreenInfo.Width / ScreenInfo.Height;
        float s = CoverScale(backgroundRenderer.Sprite.Size, _mainCamera.OrthographicSize, screenAspect, basePixelWidth / basePixelHeight);
        var t = backgroundRenderer.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(scale.X * s, scale.Y * s, scale.Z);
        var camera = _mainCamera.Transform.Position;
        t.Position = new Vector3(camera.X, camera.Y, t.Position.Z);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
