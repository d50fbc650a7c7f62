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

    [ThreadStatic] private static List<Collider2D>? _sharedReach;
    [ThreadStatic] private static bool _sharedReachInUse;
    private List<Collider2D>? _ownReach;

    static FlameThrowerProjectile2D() => Tavix.Utilities.DesignPatterns.StaticState.Register(ResetForTests);

    /// <summary>Current reach of the cone.</summary>
    public float ConeRange => _coneRange;

    public float ConeAngle => coneAngle;

    /// <summary>Drops this thread's shared reach list.</summary>
    internal static void ResetForTests()
    {
        _sharedReach = null;
        _sharedReachInUse = false;
    }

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
        if (hitObject == null || ReferenceEquals(hitObject, _source) || (hitTargets.Count != 0 && hitTargets.Contains(hitObject)))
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

        // One list serves every flame on the thread; a sweep started from inside another (a hit that sets off a
        // flame) takes this flame's own. Entries are left in place: the next query sizes the list over them.
        bool shared = !_sharedReachInUse;
        var inReach = shared ? (_sharedReach ??= new List<Collider2D>(64)) : (_ownReach ??= new List<Collider2D>(64));
        _sharedReachInUse |= shared;
        try
        {
            Sweep(inReach);
        }
        finally
        {
            if (shared)
            {
                _sharedReachInUse = false;
            }
        }
    }

    private void Sweep(List<Collider2D> inReach)
    {
        var origin = Transform.Position;
        int count = Physics2DWorld.Of(SceneObject.World).OverlapCircle(new Vector2(origin.X, origin.Y), _coneRange, targetLayer, inReach);
        if (count == 0)
        {
            return;
        }

        var nearest = Nearest(inReach, count, origin);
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
        var cone = new ConeTest(axis, coneAngle / 2f);

        for (int i = 0; i < count; i++)
        {
            var collider = inReach[i];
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
            if (cone.Contains(new Vector2(direction.X, direction.Y)))
            {
                HandleCollisionWithTarget(collider.SceneObject);
            }
        }
    }

    // The closest valid target of the aimed teams, the first in query order on a tie. Its distance is compared
    // first: a collider no closer than the best so far cannot win, so its targetable is never looked up.
    private SceneObject? Nearest(List<Collider2D> inReach, int count, Vector3 origin)
    {
        SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var collider = inReach[i];
            if (Component.IsNullOrDestroyed(collider))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(collider.Transform.Position, origin);
            if (!(d < best))
            {
                continue;
            }

            var candidate = collider.SceneObject.GetComponent<ITargetable>();
            if (candidate == null || !candidate.IsValidTarget || (candidate.Team & _targetTeams) == 0)
            {
                continue;
            }

            best = d;
            nearest = collider.SceneObject;
        }

        return nearest;
    }

    /// <summary>The unsigned angle between two planar vectors in degrees; 0 when either is (nearly) zero.</summary>
    internal static float PlanarAngle(Vector2 a, Vector2 b) => AngleOfCosine(Cosine(a, b));

    private static float Cosine(Vector2 a, Vector2 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return denominator < 1e-15f ? 1f : Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f);
    }

    private static float AngleOfCosine(float cos) => MathF.Acos(cos) * (180f / MathF.PI);

    /// <summary>
    /// Whether a direction lies within half the cone's angle of its axis, answering as the angle in degrees would.
    /// The arc cosine is taken only for cosines within a narrow band around the edge's: further out the answer
    /// cannot differ, as the band is far wider than the rounding of the angle.
    /// </summary>
    internal readonly struct ConeTest
    {
        private const double Band = 1e-4;
        private readonly Vector2 _axis;
        private readonly float _halfAngle;
        private readonly float _insideAbove;
        private readonly float _outsideBelow;

        public ConeTest(Vector2 axis, float halfAngle)
        {
            _axis = axis;
            _halfAngle = halfAngle;
            if (halfAngle > 0.01f && halfAngle < 179f)
            {
                double edge = Math.Cos(halfAngle * (Math.PI / 180.0));
                _insideAbove = (float)(edge + Band);
                _outsideBelow = (float)(edge - Band);
            }
            else
            {
                // Near 0 and 180 degrees every direction takes the exact test.
                _insideAbove = float.PositiveInfinity;
                _outsideBelow = float.NegativeInfinity;
            }
        }

        public bool Contains(Vector2 direction)
        {
            float cos = Cosine(_axis, direction);
            if (cos > _insideAbove)
            {
                return true;
            }

            if (cos < _outsideBelow)
            {
                return false;
            }

            return AngleOfCosine(cos) <= _halfAngle;
        }
    }
}
