using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>How a 3D projectile flies towards its aim point.</summary>
public interface IProjectileMovement
{
    void Initialize(Vector3 startPosition, Vector3 targetPosition, float speed);

    /// <summary>Moves the transform one step; true once it has arrived.</summary>
    bool UpdateMovement(Transform transform, Vector3 targetPosition, float deltaTime);

    string MovementTypeName { get; }

    /// <summary>Forgets the last flight; safe on a movement that never flew.</summary>
    void Reset();
}
