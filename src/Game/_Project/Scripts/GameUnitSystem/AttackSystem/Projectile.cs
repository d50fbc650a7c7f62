using System.Numerics;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A pooled 3D projectile that homes on its target and hits it on arrival or when its trigger touches the target's
/// own collider; nothing else it touches counts. A target that is gone leaves it flying to the last aim point,
/// where it hits nothing. It returns after its first hit or when its lifetime ends. Each flight remembers what it
/// hit; a reused copy starts with a clean slate.
/// </summary>
public class Projectile : Component, IPoolable, ITriggerEnter3D
{
    private const float DefaultSpeed = 20f;
    private const float DefaultLifetime = 5f;

    // Aim point of a launch at a target without a transform, along the projectile's forward axis.
    private const float BlindRange = 10f;

#pragma warning disable CS0649 // set in the template
    [Authored] protected internal ProjectileConfig? config;
    [Authored] protected internal bool usePooling = true;
#pragma warning restore CS0649
    protected ITargetable? target;
    protected float damage;
    protected float speed;
    protected TeamType ownerTeam;
    protected bool isInitialized;
    protected float spawnTime;
    protected SceneObject? _source;
    protected float piercing;
    protected readonly HashSet<SceneObject> hitTargets = new();
    protected IProjectileMovement? movementStrategy;
    protected IProjectileDamage? damageStrategy;
    protected Vector3 targetPosition;

    public ProjectileConfig? Config => config;

    public ITargetable? Target => target;

    public float DamageAmount => damage;

    public float Speed => speed;

    public TeamType OwnerTeam => ownerTeam;

    public bool IsInitialized => isInitialized;

    public SceneObject? Source => _source;

    public IReadOnlyCollection<SceneObject> HitTargets => hitTargets;

    public IProjectileMovement? MovementStrategy => movementStrategy;

    public IProjectileDamage? DamageStrategy => damageStrategy;

    /// <summary>Where the projectile is flying now.</summary>
    public Vector3 TargetPosition => targetPosition;

    protected float Now => SceneObject.World.Clock.Time;

    private float Lifetime => config != null ? config.Lifetime : DefaultLifetime;

    public void Initialize(ITargetable? target, float damage, SceneObject? source) =>
        Initialize(target, damage, TeamType.Neutral, source);

    public void Initialize(ITargetable? target, float damage, TeamType ownerTeam, SceneObject? source)
    {
        if (config != null)
        {
            movementStrategy = config.PrepareMovementStrategy(movementStrategy);
            damageStrategy = config.PrepareDamageStrategy(damageStrategy);
        }
        else
        {
            movementStrategy ??= new StraightMovement();
            damageStrategy ??= new NormalDamage();
        }

        Launch(target, damage, ownerTeam, source);
    }

    /// <summary>A launch with strategies of the caller's own; straight and normal stand in for missing ones.</summary>
    public void Initialize(ITargetable? target, float damage, TeamType ownerTeam, IProjectileMovement? customMovement, IProjectileDamage? customDamage, SceneObject? source)
    {
        movementStrategy = customMovement ?? new StraightMovement();
        damageStrategy = customDamage ?? new NormalDamage();
        Launch(target, damage, ownerTeam, source);
    }

    public void SetConfig(ProjectileConfig? newConfig) => config = newConfig;

    public virtual void OnSpawnFromPool()
    {
        isInitialized = false;
        spawnTime = Now;
        movementStrategy?.Reset();
    }

    public virtual void OnReturnToPool()
    {
        target = null;
        isInitialized = false;
        movementStrategy?.Reset();
        hitTargets.Clear();
    }

    public virtual void OnTriggerEnter3D(Collider3D other)
    {
        if (!isInitialized)
        {
            return;
        }

        var targetObject = TargetObject;
        if (targetObject != null && ReferenceEquals(other.SceneObject, targetObject))
        {
            HandleCollisionWithTarget(targetObject);
        }
    }

    public virtual void HandleCollisionWithTarget(SceneObject? hitObject)
    {
        if (hitObject == null || !hitTargets.Add(hitObject))
        {
            return;
        }

        OnHitTarget(hitObject);
    }

    public virtual void OnHitTarget(SceneObject hitObject)
    {
        damageStrategy?.ApplyDamage(Transform.Position, target, damage, ownerTeam, _source);
        piercing -= 1f;
        if (piercing <= 0f)
        {
            ReturnOrDestroy();
        }
    }

    public virtual void ReturnOrDestroy()
    {
        if (usePooling && Spawner.HasInstance)
        {
            Spawner.For(this)!.Despawn(this);
        }
        else if (Exists)
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnUpdate()
    {
        if (!isInitialized)
        {
            return;
        }

        if (Now - spawnTime >= Lifetime)
        {
            ReturnOrDestroy();
            return;
        }

        var targetObject = TargetObject;
        if (targetObject != null)
        {
            targetPosition = targetObject.Transform.Position;
        }

        if (movementStrategy != null && movementStrategy.UpdateMovement(Transform, targetPosition, SceneObject.World.Clock.DeltaTime))
        {
            HandleCollisionWithTarget(targetObject);
        }
    }

    // The target's object while it still exists; null once it is gone.
    private SceneObject? TargetObject
    {
        get
        {
            var t = target?.Transform;
            return t == null || SceneObject.IsNullOrDestroyed(t.SceneObject) ? null : t.SceneObject;
        }
    }

    private void Launch(ITargetable? target, float damage, TeamType ownerTeam, SceneObject? source)
    {
        this.target = target;
        this.damage = damage;
        this.ownerTeam = ownerTeam;
        _source = source;
        speed = config != null ? config.ProjectileSpeed : DefaultSpeed;
        var targetObject = TargetObject;
        targetPosition = targetObject != null ? targetObject.Transform.Position : Transform.Position + (Transform.Forward * BlindRange);
        movementStrategy!.Initialize(Transform.Position, targetPosition, speed);
        isInitialized = true;
        spawnTime = Now;
    }
}
