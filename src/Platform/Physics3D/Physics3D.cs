using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics3D;

/// <summary>The 3D queries of the current world's physics, for code that calls them as free functions.</summary>
public static class Physics3D
{
    /// <summary>The 3D physics of <see cref="World.Current"/>, made on first use.</summary>
    public static Physics3DWorld Current => Physics3DWorld.Of(World.Current);

    /// <inheritdoc cref="Physics3DWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider3D> results) =>
        Current.OverlapSphere(center, radius, layerMask, results);

    /// <inheritdoc cref="Physics3DWorld.Raycast"/>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit3D hit) =>
        Current.Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>A raycast of unlimited length on every layer.</summary>
    public static bool Raycast(Ray ray, out RaycastHit3D hit) =>
        Current.Raycast(ray, float.PositiveInfinity, PhysicsLayers.All, out hit);
}
