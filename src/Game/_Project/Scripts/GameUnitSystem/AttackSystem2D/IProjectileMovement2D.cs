using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>How a projectile moves once launched. Positions are planar; every movement keeps the transform's z.</summary>
public interface IProjectileMovement2D
{
    string MovementTypeName { get; }

    void Initialize(Vector2 startPosition, Vector2 targetPosition, float speed);

    void UpdateMovement(Transform transform, float deltaTime);

    /// <summary>Forgets the last flight; safe to call on a movement that never flew.</summary>
    void Reset();
}
