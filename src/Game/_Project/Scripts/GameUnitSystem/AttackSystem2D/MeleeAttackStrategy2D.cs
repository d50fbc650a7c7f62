using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A direct blow to the target's health, never critical.</summary>
public sealed class MeleeAttackStrategy2D : IAttackStrategy
{
    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition) =>
        MeleeBlow.Strike(attacker, target, damage);

    public string GetAttackTypeName() => "Melee2D";
}
