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
