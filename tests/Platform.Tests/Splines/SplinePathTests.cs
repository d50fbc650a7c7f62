using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;

namespace Railguard.Platform.Tests.Splines;

public sealed class SplinePathTests : IDisposable
{
    private static readonly Vector3[] Square =
    {
        new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0), new(-2, -2, 0),
    };

    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        Log.Reset();
    }

    [Fact]
    public void ThePathIsEvaluatedThroughItsTransform()
    {
        var o = new SceneObject("rail");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalRotation = Transform.RotationZ(90f);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var path = o.AddComponent<SplinePath>();
        path.SetKnots(Square);

        // Knot 0 (2, -2) scaled by 2 and turned a quarter: (4, 4), then moved by 10 in x.
        Vector3 start = path.EvaluatePosition(0f);
        Assert.True(Vector3.Distance(new Vector3(14, 4, 0), start) < 1e-3f, start.ToString());

        // Locally the loop heads up the right side (+y); turned a quarter that is -x.
        path.Evaluate(0.125f, out _, out Vector3 tangent);
        Assert.True(Vector3.Distance(-Vector3.UnitX, tangent) < 1e-3f, tangent.ToString());
        Assert.Equal(path.Spline.Length * 2f, path.Length, 3);
    }
}
