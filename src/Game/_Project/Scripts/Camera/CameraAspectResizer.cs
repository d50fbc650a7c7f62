using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// Sizes its camera once, before its first frame, so the design resolution's full width stays in view: a screen
/// narrower than the design sees more height, a wider one keeps the design's height.
/// </summary>
public class CameraAspectResizer : Component
{
    [Authored] internal Vector2 targetResolution = new(1080f, 1920f);
    [Authored] internal float targetPPU = 100f;
    private Camera2D? _cam;

    /// <summary>The orthographic size for a screen of <paramref name="screenAspect"/> (width / height).</summary>
    public static float OrthographicSizeFor(Vector2 targetResolution, float targetPPU, float screenAspect)
    {
        float baseSize = targetResolution.Y / (targetPPU * 2f);
        float targetAspect = targetResolution.X / targetResolution.Y;
        return screenAspect < targetAspect ? baseSize * (targetAspect / screenAspect) : baseSize;
    }

    protected override void OnStart()
    {
        _cam = GetComponent<Camera2D>();
        if (_cam == null)
        {
            return;
        }

        _cam.OrthographicSize = OrthographicSizeFor(targetResolution, targetPPU, (float)ScreenInfo.Width / ScreenInfo.Height);
    }
}
