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

    [ThreadStatic] private static Reach? _sharedReach;
    [ThreadStatic] private static bool _sharedReachInUse;
    private Reach? _ownReach;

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
        // flame) takes this flame's own.
        bool shared = !_sharedReachInUse;
        var inReach = shared ? (_sharedReach ??= new Reach()) : (_ownReach ??= new Reach());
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

    private void Sweep(Reach reach)
    {
        var origin = Transform.Position;
        var inReach = reach.Colliders;
        int count = Physics2DWorld.Of(SceneObject.World).OverlapCircle(new Vector2(origin.X, origin.Y), _coneRange, targetLayer, inReach);
        if (count == 0)
        {
            return;
        }

        var places = reach.PlacesFor(count);
        var nearest = Nearest(inReach, places, count, origin);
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

        // A hit deals damage and shows its effects but moves nothing in reach (nor the flame, which hangs under its
        // muzzle), so the places read while looking for the nearest still hold for the cone. The cone is asked
        // first: a collider gone now was gone then too (its place is stale), and it is passed over all the same.
        for (int i = 0; i < count; i++)
        {
            if (!cone.ContainsOffset(places[i] - origin))
            {
                continue;
            }

            var collider = inReach[i];
            if (!Component.IsNullOrDestroyed(collider))
            {
                HandleCollisionWithTarget(collider.SceneObject);
            }
        }
    }

    // The closest valid target of the aimed teams, the first in query order on a tie. Its distance is compared
    // first: a collider no closer than the best so far cannot win, so its targetable is never looked up. Every
    // live collider's place is noted for the cone.
    private SceneObject? Nearest(List<Collider2D> inReach, Vector3[] places, int count, Vector3 origin)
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

            var place = collider.Transform.Position;
            places[i] = place;
            float d = Vector3.DistanceSquared(place, origin);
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

        // The squared test's own rounding stays below 1e-6 of a cosine; a tenth of the band keeps it clear of that.
        private const double SquaredMargin = 1e-5;

        // Squares of lengths inside this range keep full precision; the flat part of an offset must not be tiny
        // next to the whole, or the direction made from it would lose its own.
        private const float MinSquared = 1e-20f;
        private const float MaxSquared = 1e20f;
        private const float MinFlatShare = 1e-6f;

        private readonly Vector2 _axis;
        private readonly float _halfAngle;
        private readonly float _insideAbove;
        private readonly float _outsideBelow;
        private readonly float _axisSquared;
        private readonly float _insideAboveSquared;
        private readonly float _outsideBelowSquared;
        private readonly bool _squaredTest;

        public ConeTest(Vector2 axis, float halfAngle)
        {
            _axis = axis;
            _halfAngle = halfAngle;
            _axisSquared = axis.LengthSquared();
            if (halfAngle > 0.01f && halfAngle < 179f)
            {
                double edge = Math.Cos(halfAngle * (Math.PI / 180.0));
                _insideAbove = (float)(edge + Band);
                _outsideBelow = (float)(edge - Band);

                // Offsets behind the axis are answered at once only while the cone's edge is well in front of it.
                double outside = edge - Band - SquaredMargin;
                _squaredTest = outside > 0.01 && _axisSquared > 1e-6f && _axisSquared < 1e6f;
                _insideAboveSquared = (float)((edge + Band + SquaredMargin) * (edge + Band + SquaredMargin));
                _outsideBelowSquared = (float)(outside * outside);
            }
            else
            {
                // Near 0 and 180 degrees every direction takes the exact test.
                _insideAbove = float.PositiveInfinity;
                _outsideBelow = float.NegativeInfinity;
            }
        }

        /// <summary>
        /// Whether an offset from the cone's apex lies within it, answering as <see cref="Contains"/> does for the
        /// offset's direction; a (nearly) zero offset is outside. Away from the edge the answer comes from the
        /// squared cosine, with no root or division taken.
        /// </summary>
        public bool ContainsOffset(Vector3 offset)
        {
            float squared = offset.LengthSquared();
            if (squared <= float.Epsilon)
            {
                return false;
            }

            if (_squaredTest && squared > MinSquared && squared < MaxSquared)
            {
                var flat = new Vector2(offset.X, offset.Y);
                float flatSquared = flat.LengthSquared();
                if (flatSquared >= squared * MinFlatShare)
                {
                    float along = Vector2.Dot(_axis, flat);
                    float scale = flatSquared * _axisSquared;
                    if (along <= 0f)
                    {
                        return false;
                    }

                    float alongSquared = along * along;
                    if (alongSquared > _insideAboveSquared * scale)
                    {
                        return true;
                    }

                    if (alongSquared < _outsideBelowSquared * scale)
                    {
                        return false;
                    }
                }
            }

            var direction = offset / MathF.Sqrt(squared);
            return Contains(new Vector2(direction.X, direction.Y));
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

    /// <summary>A sweep's query results and, beside each, the place its collider stood at when read.</summary>
    private sealed class Reach
    {
        private Vector3[] _places = new Vector3[64];

        // Entries are left in place between sweeps: the next query sizes the list over them.
        public List<Collider2D> Colliders { get; } = new(64);

        public Vector3[] PlacesFor(int count)
        {
            if (_places.Length < count)
            {
                _places = new Vector3[Math.Max(count, _places.Length * 2)];
            }

            return _places;
        }
    }
}
