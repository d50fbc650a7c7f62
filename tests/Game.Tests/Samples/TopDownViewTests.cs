/*
 * Checks that the top-down view and its camera ray agree: a ground point is projected to pixels,
 * and a ray cast back through them must reach the same point. TopDownView and Camera3D.Main keep
 * static state on the current world, so a headless host exists for the test and Dispose resets the
 * globals.
 */
using System.Numerics;
using Railguard.Game.Boot.Samples;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Game.Tests.Samples;

public sealed class TopDownViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        ScreenInfo.Reset();
        Log.Reset();
    }

    /// <summary>
    /// At 100 pixels per unit with the origin drawn at (540, 960), ground (2, 3) lands at 540 + 200
    /// = 740 and 960 + 300 = 1260.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(2f, 3f, 740f, 1260f)]
    [InlineData(-5.4f, -9.6f, 0f, 0f)]
    public void AGroundPointIsDrawnWhereAClickOnItLands(float x, float z, float screenX, float screenY)
    {
        TopDownView.AddCameras(Vector3.Zero, 9.6f, Color.Black);
        var point = new Vector3(x, 0f, z);

        Assert.True(TopDownView.TryScreenPoint(point, out var screen));
        Assert.True(Vector2.Distance(new Vector2(screenX, screenY), screen) < 0.01f, screen.ToString());
        Assert.Equal(100f, TopDownView.PixelsPerUnit, 3);

        Assert.True(Physics3D.Raycast(Camera3D.Main!.ScreenPointToRay(screen), out var hit));
        // No collider means the ray met the ground plane, not an object.
        Assert.Null(hit.Collider);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, hit.Point.ToString());
    }

    [Fact]
    public void WithoutACameraNothingHasAScreenPoint()
    {
        Assert.False(TopDownView.TryScreenPoint(Vector3.Zero, out var screen));
        Assert.Equal(Vector2.Zero, screen);
        Assert.Equal(0f, TopDownView.PixelsPerUnit);
    }
}
