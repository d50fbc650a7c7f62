using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics2D;

/// <summary>The 2D queries of the current world's physics, for code that calls them as free functions.</summary>
public static class Physics2D
{
    /// <summary>The physics of <see cref="World.Current"/>, made on first use.</summary>
    public static Physics2DWorld Current => Physics2DWorld.Of(World.Current);

    /// <inheritdoc cref="Physics2DWorld.OverlapCircle(Vector2, float, int, List{Collider2D})"/>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results) =>
        Current.OverlapCircle(center, radius, layerMask, results);

    /// <inheritdoc cref="Physics2DWorld.OverlapCircle(Vector2, float, int, Collider2D[])"/>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] results) =>
        Current.OverlapCircle(center, radius, layerMask, results);
}
