/*
 * Lays out a volley as a ring in the XY plane; the allocating overload reaches the list-filling
 * one through SpawnPositions.NewList.
 */
using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Points evenly around the muzzle at a fixed radius, the first along +x; the target plays no part.</summary>
public sealed class CircleSpawnStrategy : IGetSpawnPosition
{
    private float radius;

    public CircleSpawnStrategy(float radius)
    {
        this.radius = radius;
    }

    public float Radius
    {
        get => radius;
        // Read afresh on each call, so a change shapes the next volley only.
        internal set => radius = value;
    }

    public List<Vector3> GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity) =>
        SpawnPositions.NewList(this, attacker, target, bulletQuantity);

    public void GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity, List<Vector3> results)
    {
        // Cleared before the count check, so a count of 0 leaves no points from an earlier volley.
        results.Clear();
        if (bulletQuantity <= 0)
        {
            return;
        }

        var origin = attacker.Position;
        // Four bullets give 90: angles 0, 90, 180 and 270, never 360, which would repeat the
        // first.
        float stepDegrees = 360f / bulletQuantity;
        for (int i = 0; i < bulletQuantity; i++)
        {
            float a = stepDegrees * i * (MathF.PI / 180f);
            results.Add(new Vector3(origin.X + (MathF.Cos(a) * radius), origin.Y + (MathF.Sin(a) * radius), origin.Z));
        }
    }
}
