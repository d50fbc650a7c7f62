using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Where the projectiles of one volley start, around the muzzle.</summary>
public interface IGetSpawnPosition
{
    /// <summary>A new list of points; empty for a count of 0 or less.</summary>
    List<Vector3> GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity);

    /// <summary>The same points written into <paramref name="results"/> (cleared first), for callers that keep a list.</summary>
    void GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity, List<Vector3> results);
}

/// <summary>What the spawn strategies share.</summary>
internal static class SpawnPositions
{
    /// <summary>The points of <paramref name="strategy"/> in a new list sized for the count.</summary>
    public static List<Vector3> NewList(IGetSpawnPosition strategy, Transform attacker, ITargetable? target, int bulletQuantity)
    {
        var results = new List<Vector3>(Math.Max(0, bulletQuantity));
        strategy.GetSpawnPositions(attacker, target, bulletQuantity, results);
        return results;
    }
}
