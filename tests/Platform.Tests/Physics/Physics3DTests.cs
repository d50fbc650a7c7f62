/*
 * Checks the 3D physics queries (sphere overlap and raycast) and the camera maths that turns a
 * screen point into a ray. Each test gets a new instance with its own headless host, places
 * spheres through `Sphere`, then queries the `Physics` world directly or through the static
 * `Queries3D` alias. `Names` reduces overlap hits to object names, so both membership and order
 * can be compared. `Dispose` clears the static world and log after each test.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Queries3D = Railguard.Platform.Physics3D.Physics3D;

namespace Railguard.Platform.Tests.Physics;

public sealed class Physics3DTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public Physics3DTests()
    {
        Physics = Physics3DWorld.Of(_host.World);
    }

    private Physics3DWorld Physics { get; }

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        Log.Reset();
    }

    /// <summary>
    /// No world is passed in, so the sphere relies on the current world being the one `_host`
    /// created; `Dispose` resets that static afterwards.
    /// </summary>
    private static SphereCollider3D Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<SphereCollider3D>(c => c.Radius = radius);
    }

    private List<string> Names(Vector3 center, float radius, int mask = PhysicsLayers.All)
    {
        var results = new List<Collider3D>();
        Physics.OverlapSphere(center, radius, mask, results);
        return results.Select(c => c.SceneObject.Name).ToList();
    }

    /// <summary>
    /// The query radius 1 plus the sphere radius 0.5 gives a reach of 1.5, so centres 1.4 apart are
    /// found and centres 1.6 apart are not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, true)]
    [InlineData(0f, 1.6f, false)] // straight above: the height counts
    [InlineData(1.0f, 1.0f, true)] // 1.41 away
    [InlineData(1.1f, 1.1f, false)] // 1.56 away
    public void OverlapSphereMeasuresInThreeDimensions(float x, float y, bool found)
    {
        Sphere("s", new Vector3(x, y, 0f), radius: 0.5f);
        Assert.Equal(found, Names(Vector3.Zero, 1f).Count == 1);
    }

    [Fact]
    public void OverlapSphereFiltersByLayerSkipsInactiveObjectsAndKeepsSlotOrder()
    {
        Sphere("a", new Vector3(3, 0, 0), layer: 1);
        var b = Sphere("b", new Vector3(-3, 0, 2), layer: 2);
        Sphere("c", new Vector3(0, 0, -3), layer: 1);
        Sphere("d", new Vector3(0, 0, 0), layer: 3);

        // The centres lie 3, about 3.6, 3 and 0 away, so "d" is nearest yet listed last: results
        // are not sorted by distance.
        Assert.Equal(new[] { "a", "b", "c", "d" }, Names(Vector3.Zero, 5f));
        Assert.Equal(new[] { "a", "c" }, Names(Vector3.Zero, 5f, PhysicsLayers.Mask(1)));

        b.SceneObject.SetActive(false);
        Assert.Equal(new[] { "a", "c", "d" }, Names(Vector3.Zero, 5f));
        // A small query around one sphere finds that sphere alone, so distant ones are really
        // rejected.
        Assert.Equal(new[] { "a" }, Names(new Vector3(3, 0, 0), 0.1f));
    }

    [Fact]
    public void MovedSpheresAreFoundWhereTheyStandAfterAFixedStep()
    {
        var s = Sphere("s", Vector3.Zero);
        s.Transform.Position = new Vector3(0, 0, 10);
        // The transform was changed directly, and the queries that follow rely on this step having
        // run.
        Physics.Step(_host.World);
        Assert.Empty(Names(Vector3.Zero, 0.1f));
        Assert.Single(Names(new Vector3(0, 0, 10), 0.1f));

        // `Center` is an offset from the object at z = 10, which puts the sphere at (5, 0, 10). No
        // step runs before the next query, so the change must show at once.
        s.Center = new Vector3(5, 0, 0);
        Assert.Single(Names(new Vector3(5, 0, 10), 0.1f));
    }

    [Fact]
    public void ARayFromAbovePicksTheNearestSphereThenTheGround()
    {
        Physics.GroundPlane = new GroundPlane3D(height: 0f, layer: 5);
        var low = Sphere("low", new Vector3(0, 1, 0), radius: 1f);
        var high = Sphere("high", new Vector3(0, 4, 0), radius: 0.5f);
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        Assert.True(Physics.Raycast(down, 100f, PhysicsLayers.All, out var hit));
        Assert.Same(high, hit.Collider);
        // The ray starts at y = 10 and the high sphere's top is at 4 + 0.5 = 4.5, which leaves
        // 5.5.
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 4.5f, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        high.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(down, 100f, PhysicsLayers.All, out hit));
        Assert.Same(low, hit.Collider);

        // Masked out, or out of reach: the ground is next.
        Assert.True(Physics.Raycast(down, 100f, PhysicsLayers.Mask(5), out hit));
        // A hit with a null collider means the ground plane was struck, so callers must check for
        // null before using the collider.
        Assert.Null(hit.Collider);
        Assert.Equal(new Vector3(0, 0, 0), hit.Point);
        Assert.Equal(10f, hit.Distance, 4);

        // The ground is 10 away, beyond the 7.9 limit, and mask 5 leaves out the spheres on layer
        // 0.
        Assert.False(Physics.Raycast(down, 7.9f, PhysicsLayers.Mask(5), out _));
        // Layer 1 holds neither the spheres (layer 0) nor the ground (layer 5).
        Assert.False(Physics.Raycast(down, 100f, PhysicsLayers.Mask(1), out _));
    }

    [Fact]
    public void ARayMissesWhatIsBehindItBesideItOrAroundItsOrigin()
    {
        Sphere("behind", new Vector3(0, 0, -5));
        Sphere("beside", new Vector3(2, 0, 5));
        // The ray starts inside this sphere, and a sphere around the origin must not count as a
        // hit.
        Sphere("around", Vector3.Zero, radius: 1f);

        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, PhysicsLayers.All, out _));
        // A ray with no direction reports no hit instead of throwing.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 100f, PhysicsLayers.All, out _));
    }

    [Fact]
    public void AnOrthographicCameraCastsParallelRaysFromItsPlane()
    {
        // Looking straight down at the ground, 10 units tall, on an 800 x 400 screen.
        var camera = CameraView.Orthographic(new Vector3(0, 20, 0), -Vector3.UnitY, Vector3.UnitZ, 5f, new Vector2(800, 400));

        var centre = camera.RayThrough(new Vector2(400, 200));
        Assert.Equal(new Vector3(0, 20, 0), centre.Origin);
        Assert.Equal(-Vector3.UnitY, centre.Direction);

        // Top-left of the screen: 10 units to the left, 5 units up the view.
        var corner = camera.RayThrough(new Vector2(0, 0));
        // Half the height is 5 and the aspect is 2, so half the width is 10. With this up vector
        // the view's right is world -X, which is why the left corner has x = +10.
        Assert.True(Vector3.Distance(new Vector3(10, 20, 5), corner.Origin) < 1e-4f, corner.Origin.ToString());
        Assert.Equal(-Vector3.UnitY, corner.Direction);
        Assert.Equal(-10f, Vector3.Dot(corner.Origin - centre.Origin, camera.Right), 4);
    }

    [Fact]
    public void APerspectiveCameraCastsRaysThroughTheFieldOfView()
    {
        var camera = CameraView.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, new Vector2(200, 100));

        Assert.Equal(Vector3.UnitZ, camera.RayThrough(new Vector2(100, 50)).Direction);

        // The top edge is 45 degrees up; the right edge reaches twice as far sideways (aspect 2).
        var top = camera.RayThrough(new Vector2(100, 0)).Direction;
        // Half of the 90 degree field is 45 degrees, measured here from the forward axis Z.
        Assert.Equal(45f, MathF.Atan2(top.Y, top.Z) * 180f / MathF.PI, 3);
        var right = camera.RayThrough(new Vector2(200, 50)).Direction;
        // Only the size of the slope matters here, so the sign of X is dropped: tan 45 times
        // aspect 2 gives 2.
        Assert.Equal(2f, MathF.Abs(right.X / right.Z), 3);
    }

    [Fact]
    public void APointerClickFindsTheUnitUnderIt()
    {
        Physics.GroundPlane = new GroundPlane3D();
        var unit = Sphere("unit", new Vector3(3, 0.5f, 4));
        // The forward vector is not unit length. The centre ray goes from (3, 10, -6) towards (3,
        // 0, 4) and passes about 0.35 from the unit's centre, inside its radius of 0.5.
        var camera = CameraView.Perspective(new Vector3(3, 10, -6), new Vector3(0, -10, 10), Vector3.UnitY, 60f, new Vector2(640, 480));

        Assert.True(Queries3D.Raycast(camera.RayThrough(new Vector2(320, 240)), out var hit));
        Assert.Same(unit, hit.Collider);

        // 300 pixels left of centre is about 10 units sideways at the ground, well clear of the
        // unit, so the plane is hit.
        Assert.True(Queries3D.Raycast(camera.RayThrough(new Vector2(20, 240)), out hit));
        Assert.Null(hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void CameraArgumentsAreChecked()
    {
        // The three bad inputs are a zero field of view, an empty screen, and an up vector
        // parallel to forward, which leaves no sideways axis.
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraView.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 0f, new Vector2(10, 10)));
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraView.Orthographic(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 5f, Vector2.Zero));
        Assert.Throws<ArgumentException>(() => CameraView.Orthographic(Vector3.Zero, Vector3.UnitY, Vector3.UnitY, 5f, new Vector2(10, 10)));
    }
}
