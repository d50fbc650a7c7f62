/*
 * Checks how an orthographic camera converts between world and screen points, which camera counts
 * as the main one, and how a fixed canvas is fitted into a window. World y grows upwards and
 * screen y downwards, so the expected values are mirrored vertically. The camera tests build
 * theirs through MakeCamera and pass the viewport in, except one that leaves it out and relies on
 * the canvas held statically by ScreenInfo.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector2 Portrait = new(1080, 1920);
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a fresh instance for each test and disposes it afterwards. Without the reset, a
    /// canvas set by one test would still be in force for the next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        ScreenInfo.Reset();
    }

    /// <summary>
    /// The size is half the view's height: 9.6 shows 19.2 units over 1920 pixels, which is 100
    /// pixels a unit.
    /// </summary>
    private static Camera2D MakeCamera(string name, float x = 0, float y = 0, float size = 9.6f)
    {
        var cam = new SceneObject(name).AddComponent<Camera2D>();
        cam.Transform.Position = new Vector3(x, y, -10);
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// At 100 pixels a unit, (2, 1) lands at 540 + 200 = 740 across and 960 - 100 = 860 down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(0f, 9.6f, 540f, 0f)]
    [InlineData(-5.4f, -9.6f, 0f, 1920f)]
    [InlineData(2f, 1f, 740f, 860f)]
    public void WorldToScreenOnThePortraitReference(float wx, float wy, float sx, float sy)
    {
        var cam = MakeCamera("cam");
        var s = cam.WorldToScreen(new Vector3(wx, wy, 0), Portrait);
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
    }

    [Theory]
    [InlineData(3f, -2f, 12f, 540f, 960f, 810f, 1080f)]
    [InlineData(3f, -2f, 12f, 270f, 480f, 405f, 540f)]
    [InlineData(0f, 0f, 4.8f, 1080f, 1920f, 540f, 960f)]
    public void ScreenToWorldUndoesWorldToScreen(float camX, float camY, float size, float sx, float sy, float vw, float vh)
    {
        var cam = MakeCamera("cam", camX, camY, size);
        var viewport = new Vector2(vw, vh);
        var w = cam.ScreenToWorld(new Vector2(sx, sy), viewport);
        var back = cam.WorldToScreen(w, viewport);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void ScreenCornersMapToTheViewRectangle()
    {
        var cam = MakeCamera("cam", 1f, 2f, 12f);
        var view = cam.ViewRect(Portrait);
        Assert.Equal(24f, view.Height, 4);
        Assert.Equal(24f * 0.5625f, view.Width, 4);
        // The view is 13.5 by 24 around (1, 2), so screen (0, 0) must come back as (-5.75, 14).
        var topLeft = cam.ScreenToWorld(Vector2.Zero, Portrait);
        Assert.Equal(view.X, topLeft.X, 4);
        Assert.Equal(view.YMax, topLeft.Y, 4);
        Assert.Equal(1920f / 24f, cam.PixelsPerUnit(Portrait), 4);
    }

    [Fact]
    public void ConversionsWithoutAViewportUseTheScreenCanvas()
    {
        ScreenInfo.SetCanvas(1080, 2400);
        var cam = MakeCamera("cam", 0, 0, 12f);
        var s = cam.WorldToScreen(new Vector3(0, 12f, 0));
        Assert.Equal(new Vector2(540, 0), s);
    }

    [Fact]
    public void MainIsTheFirstLiveCameraAndFollowsDisabling()
    {
        Assert.Null(Camera2D.Main);
        var a = MakeCamera("a");
        var b = MakeCamera("b");
        Assert.Same(a, Camera2D.Main);
        a.SceneObject.SetActive(false);
        Assert.Same(b, Camera2D.Main);
        // Coming back puts a behind b, so it is main again only once b is destroyed.
        a.SceneObject.SetActive(true);
        Assert.Same(b, Camera2D.Main);
        b.SceneObject.Destroy();
        Assert.Same(a, Camera2D.Main);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: 1000 x 960 gives min(0.926, 0.5) = 0.5, a canvas
    /// 540 wide, and (1000 - 540) / 2 = 230 of bar on the left.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    [InlineData(1000f, 960f, 0.5f, 230f, 0f)]
    [InlineData(540f, 1400f, 0.5f, 0f, 220f)]
    public void LetterboxCentresTheCanvasAndMapsThePointerBack(float ww, float wh, float scale, float ox, float oy)
    {
        var fit = new LetterboxFit(ww, wh, 1080, 1920);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(ox, fit.OffsetX, 3);
        Assert.Equal(oy, fit.OffsetY, 3);
        var canvasCentre = fit.WindowToCanvas(new Vector2(ww / 2, wh / 2));
        Assert.Equal(540f, canvasCentre.X, 3);
        Assert.Equal(960f, canvasCentre.Y, 3);
        // The first row fills the window exactly, so it has no bar to probe.
        if (ox > 0 || oy > 0)
        {
            Assert.False(fit.IsOnCanvas(new Vector2(ox / 2, oy / 2)));
        }

        Assert.True(fit.IsOnCanvas(new Vector2(ox + 1, oy + 1)));
    }
}
