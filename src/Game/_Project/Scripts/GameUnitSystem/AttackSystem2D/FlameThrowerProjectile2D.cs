using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A cone of fire held at the muzzle. Every <see cref="_raycastInterval"/> seconds it turns to the nearest valid
/// target in reach and damages every object inside the cone; contacts do nothing. It never checks its weapon:
/// only its lifetime, or a recall of every projectile, ends it.
/// </summary>
public class FlameThrowerProjectile2D : Projectile2D
{
#pragma warning disable CS0649 // set in the template
    [Authored] protected internal float coneAngle = 45f;
    [Authored] protected internal int rayCount = 12;
    [Authored] protected internal int targetLayer = PhysicsLayers.All;
    [Authored] protected internal bool debugDraw = true;
    [Authored] protected internal Color debugColor = new(1f, 0f, 0f, 1f);
    [Authored] protected internal float _raycastInterval = 0.2f;
    [Authored] protected internal UISoundType _sfxShoot = UISoundType.None;
#pragma warning restore CS0649
    protected float _coneRange;
    protected float _lastRaycastTime;

    // Kept with the flame: a sweep allocates nothing.
    private readonly List<Collider2D> _inReach = new(64);

    /// <summary>Current reach of the cone.</summary>
    public float ConeRange => _coneRange;

    public float ConeAngle => coneAngle;

    public override void Initialize(Vector3 targetPosition, float damage, TeamType targetTeam, SceneObject? source, Transform? attackPos, bool infiniteLifetime)
    {
        _coneRange = config != null ? config.ListStats.GetBaseStat(StatType.Size) : 0f;
        if (attackPos != null)
        {
            Transform.SetParent(attackPos, keepWorld: true);
        }

        base.Initialize(targetPosition, damage, targetTeam, source, attackPos, infiniteLifetime);
        if (_sfxShoot != UISoundType.None && GM._Ins != null)
        {
            AudioManager.PlayOneShot(_sfxShoot, true);
        }
    }

    public override void AdjustSizeScale()
    {
        float ratio = SizeRatio();
        if (visualSize != null)
        {
            visualSize.Transform.LocalScale = _initScaleSize * ratio;
        }

        float baseSize = config != null ? config.ListStats.GetBaseStat(StatType.Size) : 0f;
        _coneRange = baseSize * ratio;
    }

    public override void OnReturnToPool() => base.OnReturnToPool();

    public override void OnTriggerEnter2D(Collider2D other)
    {
    }

    public override void HandleCollisionWithTarget(SceneObject? hitObject)
    {
        if (hitObject == null || ReferenceEquals(hitObject, _source) || hitTargets.Contains(hitObject))
        {
            return;
        }

        HitUnremembered(hitObject);
    }

    public override void OnHitTarget(SceneObject hitObject) => DamageOnly();

    protected override void FrameStep()
    {
        if (!isInitialized)
        {
            return;
        }

        if (!hasInfiniteLifetime && Now - spawnTime >= Lifetime)
        {
            ReturnOrDestroy();
            return;
        }

        float now = Now;
        if (now - _lastRaycastTime >= _raycastInterval)
        {
            _lastRaycastTime = now;
            hitTargets.Clear();
            Sweep();
        }
    }

    private void Sweep()
    {
        if (_coneRange <= 0f || coneAngle <= 0f)
        {
            return;
        }

        var origin = Transform.Position;
        int count = Physics2DWorld.Of(SceneObject.World).OverlapCircle(new Vector2(origin.X, origin.Y), _coneRange, targetLayer, _inReach);
        if (count == 0)
        {
            return;
        }

        SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var collider = _inReach[i];
            if (Component.IsNullOrDestroyed(collider))
            {
                continue;
            }

            var candidate = collider.SceneObject.GetComponent<ITargetable>();
            if (candidate == null || !candidate.IsValidTarget || (candidate.Team & _targetTeams) == 0)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(collider.Transform.Position, origin);
            if (d < best)
            {
                best = d;
                nearest = collider.SceneObject;
            }
        }

        if (nearest == null)
        {
            return;
        }

        var toNearest = nearest.Transform.Position - origin;
        float length = toNearest.Length();
        var facing = length > 0.00001f ? toNearest / length : Vector3.Zero;
        Transform.Rotation = Transform.RotationZ(MathF.Atan2(facing.Y, facing.X) * (180f / MathF.PI));
        var right = Transform.Right;
        var axis = new Vector2(right.X, right.Y);
        float halfCone = coneAngle / 2f;

        for (int i = 0; i < count; i++)
        {
            var collider = _inReach[i];
            if (Component.IsNullOrDestroyed(collider))
            {
                continue;
            }

            var offset = collider.Transform.Position - origin;
            float squared = offset.LengthSquared();
            if (squared <= float.Epsilon)
            {
                continue;
            }

            var direction = offset / MathF.Sqrt(squared);
            if (PlanarAngle(axis, new Vector2(direction.X, direction.Y)) <= halfCone)
            {
                HandleCollisionWithTarget(collider.SceneObject);
            }
        }
    }

    /// <summary>The unsigned angle between two planar vectors in degrees; 0 when either is (nearly) zero.</summary>
    private static float PlanarAngle(Vector2 a, Vector2 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
