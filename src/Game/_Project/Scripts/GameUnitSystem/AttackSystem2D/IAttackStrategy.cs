using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>What one attack of a weapon does.</summary>
public interface IAttackStrategy
{
    /// <param name="attacker">The weapon's transform: its object is the source of every hit.</param>
    /// <param name="attackPos">The muzzle.</param>
    /// <param name="spawnPosition">Unused by the 2D strategies, which lay out their own volley.</param>
    void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition);

    string GetAttackTypeName();
}
