using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.GameEnum;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's health and shield. Hits go to the shield first; one source's hits closer together than
/// <see cref="DamageDelay"/> count once. Every change is announced on the unit's buses, which the bars follow.
/// </summary>
public class HealthComponent : Component, IDamageable
{
    private static readonly PoolSettings HitVfxPool = new(1, 100, true, true);
    private static readonly PoolSettings DeathVfxPool = new(1, 50, true, true);

    /// <summary>Weapons that hit one enemy over its lives in a full battle: eight at most in a crowd of a thousand.</summary>
    private const int SourcesMet = 8;

    [Authored] private UnitStatsContainer? statsContainer;
    [Authored] internal float damageDelay = 0.3f;
    [Authored] internal List<UISoundType> _hittedSfx = new();
    [Authored] internal UISoundType _deathSfx = UISoundType.None;
    [Authored] internal HealthComponentSO? _healthComponentSO;
    private GameUnit? _unit;

    // Kept across pool cycles on purpose: a source that hit the previous life within the delay is still refused.
    // Made with room for the weapons that reach one unit in a busy battle, so that meeting them one by one does not
    // regrow the table in mid-fight.
    private readonly Dictionary<SceneObject, float> damageSources = new(SourcesMet);
    private bool _hasTakenDamage;

    /// <summary>Health as a fraction of the maximum, after a hit or a heal.</summary>
    public readonly EventBus<float> OnUnitHealthChanged = new();

    /// <summary>A hit reached health.</summary>
    public readonly EventBus OnUnitTakeDamage = new();

    /// <summary>Shield as a fraction of its maximum, after a hit on the shield or a shield gain.</summary>
    public readonly EventBus<float> OnUnitShieldChanged = new();

    /// <summary>A stats container is present and health is above 0.</summary>
    public bool IsAlive => statsContainer != null && statsContainer.CurrentHealth > 0f;

    public float CurrentHealth => statsContainer == null ? 0f : statsContainer.CurrentHealth;

    public float MaxHealth => statsContainer == null ? 100f : statsContainer.GetStatValue(StatType.MaxHealth);

    public float CurrentShield => statsContainer == null ? 0f : statsContainer.CurrentShield;

    public float MaxShield => statsContainer == null ? 500f : statsContainer.GetStatValue(StatType.Shield);

    /// <summary>Set by every hit that reached health; cleared at spawn and by the unit's hit state.</summary>
    public bool HasTakenDamage => _hasTakenDamage;

    public float DamageDelay => damageDelay;

    public UnitStatsContainer? StatsContainer => statsContainer;

    /// <summary>Binds the health to its unit for a fresh spawn: full health, hit flag cleared.</summary>
    public void Initialize(GameUnit? unit)
    {
        _unit = unit;
        ResetHealth();
        _hasTakenDamage = false;
    }

    public void ResetHealth()
    {
        if (statsContainer != null)
        {
            statsContainer.CurrentHealth = statsContainer.GetStatValue(StatType.MaxHealth);
        }
    }

    public void ResetHitFlag() => _hasTakenDamage = false;

    /// <summary>
    /// Applies a hit from <paramref name="source"/>: the shield takes what it can, the rest goes to health. A negative
    /// (or not-a-number) amount counts as 0: a hit never heals.
    /// </summary>
    public void TakeDamage(float damage, SceneObject? source)
    {
        var stats = statsContainer;
        if (stats == null || source == null || !IsAlive)
        {
            return;
        }

        // One look-up for the guard and the new time: a refused hit leaves the source's last time as it was.
        float now = SceneObject.World.Clock.Time;
        if (damageSources.Count == damageSources.Capacity && !damageSources.ContainsKey(source))
        {
            ForgetSourcesPastTheDelay(now);
        }

        ref float last = ref CollectionsMarshal.GetValueRefOrAddDefault(damageSources, source, out bool seen);
        if (seen && now - last < damageDelay)
        {
            return;
        }

        last = now;
        if (!(damage > 0f))
        {
            damage = 0f;
        }

        float shield = stats.CurrentShield;
        if (shield > 0f)
        {
            stats.CurrentShield = shield - damage;
            OnUnitShieldChanged.Publish(Clamp01(stats.CurrentShield / MaxShield));
            if (shield - damage >= 0f)
            {
                return;
            }

            stats.CurrentShield = 0f;
            damage -= shield;
        }

        stats.CurrentHealth -= damage;
        OnUnitTakeDamage.Publish();
        OnUnitHealthChanged.Publish(Clamp01(stats.CurrentHealth / MaxHealth));

        var effects = _healthComponentSO;
        if (effects != null && effects.HitVfxPrefab != null)
        {
            SpawnEffect(effects.HitVfxPrefab, HitVfxPool);
        }

        _hasTakenDamage = true;
        if (_hittedSfx.Count > 0)
        {
            AudioManager.PlayOneShot(_hittedSfx[GameRandom.Shared.Range(0, _hittedSfx.Count)], false);
        }

        if (!IsAlive)
        {
            if (_deathSfx != UISoundType.None)
            {
                AudioManager.PlayOneShot(_deathSfx, false);
            }

            if (effects != null && effects.DeathVfxPrefab != null)
            {
                SpawnEffect(effects.DeathVfxPrefab, DeathVfxPool);
            }
        }
    }

    /// <summary>Adds health, at most up to the maximum; nothing for a dead unit.</summary>
    public void Heal(float amount)
    {
        var stats = statsContainer;
        if (stats == null || !IsAlive)
        {
            return;
        }

        float max = MaxHealth;
        stats.CurrentHealth += Clamp(amount, 0f, max);
        OnUnitHealthChanged.Publish(stats.CurrentHealth / max);
    }

    /// <summary>Adds shield, at most up to the unit's shield stat; nothing for a dead unit.</summary>
    public void AddShield(float amount)
    {
        var stats = statsContainer;
        if (stats == null || !IsAlive)
        {
            return;
        }

        float max = MaxShield;
        stats.CurrentShield += Clamp(amount, 0f, max);
        OnUnitShieldChanged.Publish(stats.CurrentShield / max);
    }

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
    }

    // A source whose last hit is older than the delay can never be refused again (time only moves on), so its entry
    // is dropped before the table would grow. The base meets every enemy's weapon: without this its table would keep
    // every copy that ever hit it, thrown-away copies included, alive for the rest of the run.
    private void ForgetSourcesPastTheDelay(float now)
    {
        int before = damageSources.Count;
        foreach (var (source, last) in damageSources)
        {
            if (now - last >= damageDelay)
            {
                damageSources.Remove(source);
            }
        }

        // Mostly recent sources: grow now rather than sweep again at the next few new ones.
        if (damageSources.Count * 4 > before * 3)
        {
            damageSources.EnsureCapacity(before * 2);
        }
    }

    private void SpawnEffect(SceneObject template, PoolSettings settings)
    {
        var spawner = PersistentSingleton<Spawner>.For(this);
        if (spawner == null)
        {
            return;
        }

        var at = _unit != null ? _unit.Transform.Position : Transform.Position;
        var map = MapManager.Instance;
        var parent = map != null && map.Exists ? map.VFXTransform : null;
        spawner.Spawn<ParticleEmitter>(template, at, Quaternion.Identity, parent, settings);
    }

    private static float Clamp01(float value) => Clamp(value, 0f, 1f);

    private static float Clamp(float value, float min, float max) => value < min ? min : (value > max ? max : value);
}
