using System.Numerics;
using Railguard.Platform.Particles;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Timing;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem.Stats;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The pooled projectile: flies by its movement strategy, hits objects of its target teams that its trigger
/// touches, deals damage through its damage strategy and returns to its pool when its lifetime ends, its piercing
/// is used up or its weapon is gone. Its own stats come from its configuration at every launch, plus the battle's
/// stat perks for <see cref="TargetType"/>; perks chosen while it flies reach it too.
/// A launch allocates nothing once the projectile has flown before: its strategies are kept and re-aimed.
/// </summary>
public class Projectile2D : Component, IPoolable, ITriggerEnter2D
{
    private const float DefaultSpeed = 20f;
    private const float DefaultLifetime = 5f;
    private static readonly PoolSettings ImpactPool = new(1, 50, true, true);

#pragma warning disable CS0649 // set in the template
    [Authored] protected internal ProjectileConfig2D? config;
    [Authored] protected internal SceneObject? visualSize;
    [Authored] protected internal bool usePooling = true;
    [Authored] protected internal PerkTarget targetType = PerkTarget.AxeHeroWeaponProjectile;
#pragma warning restore CS0649
    protected ITargetable? target;
    protected Vector3 _targetPosition;
    protected float damage;
    protected float speed;
    protected TeamType _targetTeams;
    protected bool isInitialized;
    protected float spawnTime;
    protected SceneObject? _source;
    protected Transform? attackPos;
    protected float piercing;
    protected readonly HashSet<SceneObject> hitTargets = new();
    protected bool hasInfiniteLifetime;
    protected Vector3 _initScaleSize = Vector3.One;
    protected IProjectileMovement2D? movementStrategy;
    protected BaseProjectileDamage? damageStrategy;
    protected RuntimeStats _runtimeStats = new();

    private readonly Action<StatBuffPerkCardConfig> _onChosenStatPerk;
    private readonly List<StatBuffPerkCardConfig> _perkBuffer = new();
    private readonly List<StatModifier> _launchModifiers = new();

    private GameClock? _clock;

    // The configuration's lifetime, read once per launch rather than from its stat list every frame.
    private float _lifetime = DefaultLifetime;

    public Projectile2D()
    {
        _onChosenStatPerk = OnChosenStatPerk;
    }

    public PerkTarget TargetType => targetType;

    public RuntimeStats RuntimeStats => _runtimeStats;

    public ProjectileConfig2D? Config => config;

    public bool IsInitialized => isInitialized;

    /// <summary>Hits left before the projectile returns.</summary>
    public float Piercing => piercing;

    /// <summary>The firing weapon's object, the source of every hit.</summary>
    public SceneObject? Source => _source;

    public TeamType TargetTeams => _targetTeams;

    public bool HasInfiniteLifetime => hasInfiniteLifetime;

    public IReadOnlyCollection<SceneObject> HitTargets => hitTargets;

    public BaseProjectileDamage? DamageStrategy => damageStrategy;

    /// <summary>The weapon strategy whose volley this projectile belongs to while it flies.</summary>
    internal RangedAttackStrategy2D? Owner { get; set; }

    protected float Now => Clock.Time;

    // An object never leaves its world, so its clock is looked up once: every shot asks it every frame.
    private GameClock Clock => _clock ??= SceneObject.World.Clock;

    /// <summary>Launches the projectile; its weapon's object becomes the source of every hit.</summary>
    public virtual void Initialize(Vector3 targetPosition, float damage, TeamType targetTeam, SceneObject? source, Transform? attackPos, bool infiniteLifetime)
    {
        _targetPosition = targetPosition;
        this.damage = damage;
        speed = config != null ? config.ProjectileSpeed : DefaultSpeed;
        _lifetime = config != null ? config.Lifetime : DefaultLifetime;
        _source = source;
        _targetTeams = targetTeam;
        this.attackPos = attackPos;
        hasInfiniteLifetime = infiniteLifetime;

        // Every launch starts from the configured stats alone, so a perk counts once however often the copy flies.
        if (config != null)
        {
            _runtimeStats.ResetToBaseStats(config.ListStats);
        }

        var perks = GM._Ins?._perkManager;
        if (perks != null)
        {
            perks.GetAllModifyStats(targetType, _perkBuffer);
            for (int i = 0; i < _perkBuffer.Count; i++)
            {
                var card = _perkBuffer[i];
                _runtimeStats.AddStatModifier(card.StatType, LaunchModifier(i, card));
            }

            _perkBuffer.Clear();
        }

        AdjustSizeScale();
        piercing = _runtimeStats.GetStatValue(StatType.Piercing);
        (damageStrategy as AOEProjectileDamage)?.UpdateAOERadius(_runtimeStats.GetStatValue(StatType.HitBoxRadius));

        if (config != null)
        {
            movementStrategy = config.PrepareMovementStrategy(movementStrategy);
            damageStrategy = config.PrepareDamageStrategy(damageStrategy, _runtimeStats);
        }
        else
        {
            movementStrategy ??= new StraightMovement2D();
            damageStrategy ??= new NormalProjectileDamage();
        }

        InitializeMovementStrategy();
        spawnTime = Now;
        isInitialized = true;
    }

    // The modifier of the launch's card at that place. Every launch starts with no modifier on its stats, so the
    // one made for the last launch is taken again while the same card, value and kind stand there.
    private StatModifier LaunchModifier(int index, StatBuffPerkCardConfig card)
    {
        if (index < _launchModifiers.Count)
        {
            var kept = _launchModifiers[index];
            if (ReferenceEquals(kept.Source, card) && kept.Value == card.ModifierValue && kept.Type == card.ModifierType)
            {
                return kept;
            }

            return _launchModifiers[index] = card.CreateModifier(card);
        }

        var made = card.CreateModifier(card);
        _launchModifiers.Add(made);
        return made;
    }

    public virtual void InitializeMovementStrategy()
    {
        var p = Transform.Position;
        movementStrategy?.Initialize(new Vector2(p.X, p.Y), new Vector2(_targetPosition.X, _targetPosition.Y), speed);
    }

    /// <summary>Scales the visual by the live <see cref="StatType.Size"/> against its base.</summary>
    public virtual void AdjustSizeScale()
    {
        if (visualSize == null)
        {
            return;
        }

        visualSize.Transform.LocalScale = _initScaleSize * SizeRatio();
    }

    public virtual void OnSpawnFromPool()
    {
        isInitialized = false;
        movementStrategy?.Reset();
        piercing = 1f;
    }

    public virtual void OnReturnToPool()
    {
        isInitialized = false;
        movementStrategy?.Reset();
        target = null;
        hitTargets.Clear();
        _runtimeStats.ClearAllModifiers();
        GM.RemoveFromList(GM.ListProjectile, this);
        Owner?.Forget(this);
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (isInitialized)
        {
            HandleCollisionWithTarget(other.SceneObject);
        }
    }

    public virtual void HandleCollisionWithTarget(SceneObject? hitObject)
    {
        if (hitObject == null || ReferenceEquals(hitObject, _source) || (hitTargets.Count != 0 && hitTargets.Contains(hitObject)))
        {
            return;
        }

        target = hitObject.GetComponent<ITargetable>();
        if (target == null || !target.IsValidTarget)
        {
            return;
        }

        if ((target.Team & _targetTeams) != 0)
        {
            hitTargets.Add(hitObject);
            OnHitTarget(hitObject);
        }
    }

    public virtual void OnHitTarget(SceneObject hitObject)
    {
        var p = Transform.Position;
        damageStrategy?.ApplyDamage(new Vector2(p.X, p.Y), target, damage, _source);

        var impact = config?.ImpactVFXPrefab;
        if (impact != null)
        {
            Spawner.For(this)?.Spawn<ParticleEmitter>(impact, p, Quaternion.Identity, MapManager.Instance?.VFXTransform, ImpactPool);
        }

        if (!hasInfiniteLifetime)
        {
            piercing -= 1f;
            if (piercing <= 0f)
            {
                ReturnOrDestroy();
            }
        }
    }

    // Hits a valid target of the aimed teams without remembering it, so a later contact hits it again.
    protected void HitUnremembered(SceneObject hitObject)
    {
        target = hitObject.GetComponent<ITargetable>();
        if (target != null && target.IsValidTarget && (target.Team & _targetTeams) != 0)
        {
            OnHitTarget(hitObject);
        }
    }

    // Only the damage, where the projectile stands: no impact effect, no piercing spent.
    protected void DamageOnly()
    {
        var p = Transform.Position;
        damageStrategy?.ApplyDamage(new Vector2(p.X, p.Y), target, damage, _source);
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

    public IProjectileMovement2D? GetMovementStrategy() => movementStrategy;

    public void SetConfig(ProjectileConfig2D? newConfig) => config = newConfig;

    public void ClearModifyStat() => _runtimeStats.ClearAllModifiers();

    public void DebugAddSizeScale() =>
        _runtimeStats.AddStatModifier(StatType.Size, new StatModifier(20f, StatModifier.ModifierType.PercentAdd, this));

    protected override void OnCreated()
    {
        _initScaleSize = visualSize != null ? visualSize.Transform.LocalScale : Vector3.One;
    }

    protected override void OnEnabled() => PerkManager.OnChosenStatPerk.Subscribe(_onChosenStatPerk);

    protected override void OnDisabled() => PerkManager.OnChosenStatPerk.Unsubscribe(_onChosenStatPerk);

    protected override void OnDestroyed()
    {
        // A copy destroyed instead of returned (pooling off, a temporary copy, its scene unloaded) is out of play too.
        GM.RemoveFromList(GM.ListProjectile, this);
        Owner?.Forget(this);
    }

    protected override void OnUpdate() => FrameStep();

    /// <summary>One frame of flight: the source and lifetime checks, then the movement.</summary>
    protected virtual void FrameStep()
    {
        if (!isInitialized)
        {
            return;
        }

        if (SceneObject.IsNullOrDestroyed(_source) || !_source!.ActiveInHierarchy)
        {
            ReturnOrDestroy();
            return;
        }

        if (!hasInfiniteLifetime && Now - spawnTime >= Lifetime)
        {
            ReturnOrDestroy();
            return;
        }

        movementStrategy?.UpdateMovement(Transform, Clock.DeltaTime);
    }

    /// <summary>Seconds a launch lives: the configuration's <see cref="ProjectileConfig2D.Lifetime"/>, or 5 without one.</summary>
    protected float Lifetime => _lifetime;

    /// <summary>Live <see cref="StatType.Size"/> over its base; 1 without a base.</summary>
    protected float SizeRatio()
    {
        float baseSize = _runtimeStats.GetBaseStatValue(StatType.Size);
        return baseSize != 0f ? _runtimeStats.GetStatValue(StatType.Size) / baseSize : 1f;
    }

    protected virtual void OnChosenStatPerk(StatBuffPerkCardConfig card)
    {
        if (card == null || card.Target != targetType)
        {
            return;
        }

        _runtimeStats.AddStatModifier(card.StatType, card.CreateModifier(card));
        switch (card.StatType)
        {
            case StatType.Size:
                AdjustSizeScale();
                break;
            case StatType.Piercing:
                piercing = _runtimeStats.GetStatValue(StatType.Piercing);
                break;
            case StatType.HitBoxRadius:
                (damageStrategy as AOEProjectileDamage)?.UpdateAOERadius(_runtimeStats.GetStatValue(StatType.HitBoxRadius));
                break;
        }
    }
}
