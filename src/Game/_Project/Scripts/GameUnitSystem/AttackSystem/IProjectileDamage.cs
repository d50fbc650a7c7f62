using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>What a 3D projectile's hit does.</summary>
public interface IProjectileDamage
{
    /// <param name="source">The firing weapon's object, the source of every hit.</param>
    void ApplyDamage(Vector3 hitPosition, ITargetable? target, float damage, TeamType ownerTeam, SceneObject? source);

    string DamageTypeName { get; }
}
