using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Something that takes hits and can die.</summary>
public interface IDamageable
{
    /// <summary>Applies a hit; <paramref name="source"/> is the object that dealt it (a weapon's object for every hit it deals).</summary>
    void TakeDamage(float damage, SceneObject source);

    /// <summary>Health above 0.</summary>
    bool IsAlive { get; }

    float CurrentHealth { get; }

    float MaxHealth { get; }
}
