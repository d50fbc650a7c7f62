using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>The 2D family's blow, unchanged; the spawn point plays no part.</summary>
public sealed class MeleeAttackStrategy : IAttackStrategy
{
    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition) =>
        MeleeBlow.Strike(attacker, target, damage);

    public string GetAttackTypeName() => "Melee";
}
