using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChildOfARotatedScaledParentLandsWhereTheParentMapsIt()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = Transform.RotationZ(90);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        // Scale (2, 3), then a quarter turn: (1, 1) -> (2, 3) -> (-3, 2), then the parent's offset.
        Near(new Vector3(2, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 1, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Assert.Equal(90f, child.Transform.AngleZ, 3);
        Near(new Vector3(0, 1, 0), child.Transform.Right);
    }

    [Fact]
    public void SettingWorldValuesUnderAParentAndReparentingKeepWorldPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(-2, 4, 0);
        parent.Transform.LocalRotation = Transform.RotationZ(30);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.Position = new Vector3(1, 1, 0);
        child.Transform.Rotation = Transform.RotationZ(45);
        Near(new Vector3(1, 1, 0), child.Transform.Position);
        Assert.Equal(45f, child.Transform.AngleZ, 3);

        child.Transform.SetParent(null);
        Near(new Vector3(1, 1, 0), child.Transform.Position);
        Assert.Equal(45f, child.Transform.AngleZ, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);

        var other = new SceneObject("o");
        other.Transform.LocalScale = new Vector3(-1, 1, 1);
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(1, 1, 0), child.Transform.Position);

        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Assert.Equal(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementBetweenPlainAndPlacedParents()
    {
        var plain = new SceneObject("plain");
        var other = new SceneObject("other");
        var placed = new SceneObject("placed");
        placed.Transform.Position = new Vector3(1, -2, 0);
        placed.Transform.LocalRotation = Transform.RotationZ(30);
        var child = new SceneObject("c", plain.Transform);
        child.Transform.LocalPosition = new Vector3(4, 5, 0);
        child.Transform.LocalRotation = Transform.RotationZ(10);

        child.Transform.SetParent(other.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.LocalPosition);
        Near(new Vector3(4, 5, 0), child.Transform.Position);

        child.Transform.SetParent(placed.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.Position);
        Assert.Equal(10f, child.Transform.AngleZ, 3);

        child.Transform.SetParent(plain.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.LocalPosition);
        Assert.Equal(10f, child.Transform.LocalAngleZ, 3);
    }

    [Fact]
    public void MirroredParentFlipsChildren()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(3, 1, 0);
        Near(new Vector3(-3, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void LookRotationTurnsForwardTowardsTheTarget()
    {
        var q = Transform.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
