using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Throws any rigid body that starts colliding with this object straight away from it: the body's velocity is
/// dropped and an impulse of <see cref="knockbackStrength"/> is added along the line between the two objects.
/// </summary>
public class KnockbackEffect : Component, ICollisionEnter2D
{
    [Authored] internal float knockbackStrength = 10f;
    [Authored] internal UISoundType _knockbackSfx = UISoundType.None;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var body = collision.OtherBody;
        if (body == null)
        {
            return;
        }

        Vector3 direction = SimpleMovement2D.Direction(collision.OtherObject.Transform.Position - Transform.Position);
        body.LinearVelocity = Vector2.Zero;
        body.AddImpulse(new Vector2(direction.X, direction.Y) * knockbackStrength);
        if (_knockbackSfx != UISoundType.None)
        {
            AudioManager.PlayOneShot(_knockbackSfx, false);
        }
    }
}
