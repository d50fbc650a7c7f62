using System.Numerics;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Moves a unit.</summary>
public interface IMovable
{
    /// <summary>Binds the movement to its unit.</summary>
    void Initialize(GameUnit unit);

    /// <summary>Starts or retargets movement.</summary>
    void MoveTo(Vector3 destination);

    void StopMovement();

    GameUnit? GetUnit();

    bool IsMoving { get; }

    /// <summary>The speed from the unit's stats; setting it is accepted and ignored.</summary>
    float MovementSpeed { get; set; }
}
