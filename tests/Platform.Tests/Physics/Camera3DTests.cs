/*
 * Checks how CameraView maps world points to screen positions and back to rays, and how Camera3D
 * builds on that with a transform, a canvas size and a choice of main camera. The first tests
 * build views directly from fixed numbers; the later ones put cameras on scene objects in a
 * running headless host. World, ScreenInfo and Log hold static state, so Dispose resets them after
 * each test, and a test may then count on starting with no camera.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class Camera3DTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        ScreenInfo.Reset();
        Log.Reset();
    }

    public static TheoryData<string, Vector3> Points => new()
    {
        { "ortho", new Vector3(0, 0, 0) },
        { "ortho", new Vector3(3.5f, 0, -7.25f) },
        { "ortho", new Vector3(-12, 4, 30) },
        { "persp", new Vector3(0, 0, 0) },
        { "persp", new Vector3(2, 0.5f, 6) },
        { "persp", new Vector3(-4, 0, 1) },
    };

    /// <summary>
    /// Any kind other than "ortho" gives the perspective view. Its forward vector (0, -10, 10) is
    /// deliberately not of unit length, so the view has to cope with that.
    /// </summary>
    private static CameraView ViewOf(string kind) => kind == "ortho"
        ? CameraView.Orthographic(new Vector3(1, 30, 2), -Vector3.UnitY, -Vector3.UnitZ, 8f, new Vector2(1080, 1920))
        : CameraView.Perspective(new Vector3(3, 10, -6), new Vector3(0, -10, 10), Vector3.UnitY, 60f, new Vector2(640, 480));

    /// <summary>Drawing and picking share one mapping: the ray through a point's screen position passes through the point.</summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void TheRayThroughAPointsScreenPositionPassesThroughIt(string kind, Vector3 point)
    {
        var view = ViewOf(kind);
        Assert.True(view.TryWorldToScreen(point, out var screen));

        var ray = view.RayThrough(screen);
        Vector3 toPoint = point - ray.Origin;
        // Taking away the part of toPoint along the ray leaves its distance from the ray's line.
        // This holds only for a Direction of unit length.
        Vector3 offRay = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(offRay.Length() < 1e-3f, $"{screen} misses {point} by {offRay.Length()}");
        // The line also runs behind the origin, so the distance alone would accept a point at the
        // camera's back.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) >= 0f);
    }

    [Fact]
    public void ATopDownViewPutsTheCentreMidScreenAndXToTheRight()
    {
        var view = ViewOf("ortho");
        Assert.True(view.TryWorldToScreen(new Vector3(1, 0, 2), out var centre));
        Assert.Equal(new Vector2(540, 960), centre);

        // 1920 pixels show 16 units: 120 pixels a unit; +x right, +z down the screen.
        Assert.True(view.TryWorldToScreen(new Vector3(2, 0, 3), out var moved));
        Assert.Equal(660f, moved.X, 3);
        Assert.Equal(1080f, moved.Y, 3);
        Assert.Equal(120f, view.PixelsPerUnit(), 3);
    }

    [Fact]
    public void APointBehindAPerspectiveCameraHasNoScreenPosition()
    {
        var view = CameraView.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, new Vector2(200, 100));

        Assert.False(view.TryWorldToScreen(new Vector3(0, 0, -1), out var screen));
        Assert.Equal(Vector2.Zero, screen);
        // This point lies in the camera's own plane, at depth zero, where a perspective divide has
        // no answer.
        Assert.False(view.TryWorldToScreen(new Vector3(1, 1, 0), out _));
        Assert.True(view.TryWorldToScreen(new Vector3(0, 0, 5), out screen));
        Assert.Equal(new Vector2(100, 50), screen);
    }

    [Fact]
    public void TheMainCameraIsTheFirstLiveOne()
    {
        Assert.Null(Camera3D.Main);

        var first = new SceneObject("first").AddComponent<Camera3D>();
        var second = new SceneObject("second").AddComponent<Camera3D>();
        Assert.Same(first, Camera3D.Main);

        first.Enabled = false;
        Assert.Same(second, Camera3D.Main);

        // Coming back puts the first camera behind the second: the order is that of going live,
        // not of creation.
        first.Enabled = true;
        Assert.Same(second, Camera3D.Main);

        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera3D.Main);
    }

    [Fact]
    public void TheCameraLooksAlongItsTransformOnTheCanvas()
    {
        ScreenInfo.SetCanvas(800, 400);
        var camera = new SceneObject("camera").AddComponent<Camera3D>(c => c.OrthographicSize = 5f);
        camera.Transform.SetPositionAndRotation(new Vector3(0, 20, 0), Transform.LookRotation(-Vector3.UnitY, -Vector3.UnitZ));

        // A half height of 5 shows 10 units on 400 pixels, 40 pixels a unit, so 800 pixels show 20
        // units. With -z up the screen, the top left corner is x = -10, z = -5.
        var ray = camera.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(-Vector3.UnitY, ray.Direction);
        Assert.True(Vector3.Distance(new Vector3(-10, 20, -5), ray.Origin) < 1e-4f, ray.Origin.ToString());

        Assert.True(camera.TryWorldToScreenPoint(new Vector3(10, 0, 5), out var corner));
        Assert.True(Vector2.Distance(new Vector2(800, 400), corner) < 1e-3f, corner.ToString());
    }

    [Fact]
    public void CameraSettingsAreChecked()
    {
        var camera = new SceneObject("camera").AddComponent<Camera3D>();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f);
        // The refused 0 must leave the starting value of 9.6 in place.
        Assert.Equal(9.6f, camera.OrthographicSize);
    }
}
