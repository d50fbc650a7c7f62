using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A projectile that orbits its weapon and damages whatever it touches, on every new contact, for as long as
/// it orbits: no hit set, no piercing count, no impact effect.
/// </summary>
public class CircleProjectile2D : Projectile2D
{
    public override void Initialize(Vector3 targetPosition, float damage, TeamType targetTeam, SceneObject? source, Transform? attackPos, bool infiniteLifetime) =>
        base.Initialize(targetPosition, damage, targetTeam, source, attackPos, infiniteLifetime);

    /// <summary>The orbit is centred on the weapon; the aim point only seeds the movement.</summary>
    public override void InitializeMovementStrategy()
    {
        var centre = _source != null ? _source.Transform.Position : Transform.Position;
        var aim = new Vector2(_targetPosition.X, _targetPosition.Y);
        if (aim.LengthSquared() < 1e-10f)
        {
            aim = new Vector2(1f, 0f);
        }

        movementStrategy?.Initialize(new Vector2(centre.X, centre.Y), aim, speed);
    }

    /// <summary>Sets the orbit angle, in radians.</summary>
    public void UpdateRotation(float angle) => (movementStrategy as CircleMovement2D)?.SetAngle(angle);

    public override void HandleCollisionWithTarget(SceneObject? hitObject)
    {
        if (hitObject == null)
        {
            return;
        }

        HitUnremembered(hitObject);
    }

    public override void OnHitTarget(SceneObject hitObject) => DamageOnly();

    protected override void FrameStep()
    {
        if (movementStrategy is CircleMovement2D orbit && _source != null && _source.Exists)
        {
            var centre = _source.Transform.Position;
            orbit.UpdateCenterPosition(new Vector2(centre.X, centre.Y));
        }

        base.FrameStep();
    }
}
