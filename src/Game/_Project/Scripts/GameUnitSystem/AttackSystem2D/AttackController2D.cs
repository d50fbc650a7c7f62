using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's weapon. It answers whether a target can be hit now and performs one attack through its strategy;
/// range, damage and attack speed come from the unit's stats, the bullet count from the weapon's own stats, to
/// which the battle's stat perks for <see cref="TargetType"/> are added. The object it sits on is the source of
/// every hit it deals, blows and projectiles alike. It never stamps its own attack time: the caller does, with
/// <see cref="SetTimeAttacked"/>, once the hit has landed.
/// </summary>
public class AttackController2D : Component, IAttackable
{
#pragma warning disable CS0649 // set in the template
    [Authored] protected internal UnitStatsContainer? statsContainer;
    [Authored] protected internal AttackData? _attackData;
    [Authored] protected internal Transform? _attackPos;
    [Authored] protected internal PerkTarget targetType = PerkTarget.AxeHeroWeapon;
    [Authored] protected internal UISoundType _attackSfx = UISoundType.None;
    [Authored] protected internal bool _isLoop;
#pragma warning restore CS0649
    protected RuntimeStats _runtimeStats = new();
    protected float lastAttackTime;
    protected bool hasSpawnedOnce;
    protected IAttackStrategy? attackStrategy;

    private readonly Action<StatBuffPerkCardConfig> _onChosenStatPerk;
    private readonly List<StatBuffPerkCardConfig> _perkBuffer = new();

    public AttackController2D()
    {
        _onChosenStatPerk = OnChosenStatPerk;
    }

    public PerkTarget TargetType => targetType;

    public RuntimeStats RuntimeStats => _runtimeStats;

    public UnitStatsContainer? StatsContainer => statsContainer;

    public AttackData? AttackData => _attackData;

    public Transform? AttackPos => _attackPos;

    public IAttackStrategy? AttackStrategy => attackStrategy;

    /// <summary>Scaled game time of the last attack; 0 means never.</summary>
    public float LastAttackTime => lastAttackTime;

    public bool HasSpawnedOnce => hasSpawnedOnce;

    public float AttackRange => WeaponStatReads.Range(statsContainer);

    public float Damage => WeaponStatReads.Damage(statsContainer);

    public float AttackCooldown => WeaponStatReads.Cooldown(statsContainer);

    public bool IsOnCooldown => lastAttackTime != 0f && AttackCooldown > Now - lastAttackTime;

    private bool IsSpawnOnce => _attackData != null && _attackData.SpawnBehaviorType == SpawnBehaviorType.SpawnOnce;

    private float Now => SceneObject.World.Clock.Time;

    public bool CanAttack(ITargetable? target)
    {
        if (IsSpawnOnce && (target == null || hasSpawnedOnce))
        {
            return false;
        }

        if (target == null || !target.IsValidTarget || IsOnCooldown)
        {
            return false;
        }

        var targetTransform = target.Transform;
        if (targetTransform == null)
        {
            return false;
        }

        var a = Transform.Position;
        var b = targetTransform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= AttackRange;
    }

    public void Attack(ITargetable? target)
    {
        if (target == null || !target.IsValidTarget)
        {
            return;
        }

        if (_attackSfx != UISoundType.None && GM._Ins != null)
        {
            AudioManager.PlayOneShot(_attackSfx, _isLoop);
        }

        attackStrategy?.ExecuteAttack(Transform, _attackPos, target, Damage, Vector3.Zero);
    }

    public void SetTimeAttacked()
    {
        lastAttackTime = Now;
        if (IsSpawnOnce)
        {
            hasSpawnedOnce = true;
        }
    }

    public void Initialize()
    {
        lastAttackTime = 0f;
        hasSpawnedOnce = false;
    }

    /// <summary>Adds the battle's chosen stat perks for this weapon's key again (a hero's spawn).</summary>
    public void AddStatModifier()
    {
        var perks = GM._Ins?._perkManager;
        if (perks == null)
        {
            RefreshBulletQuantity();
            return;
        }

        perks.GetAllModifyStats(targetType, _perkBuffer);
        foreach (var card in _perkBuffer)
        {
            _runtimeStats.AddStatModifier(card.StatType, card.CreateModifier(card));
        }

        _perkBuffer.Clear();
        RefreshBulletQuantity();
    }

    /// <summary>
    /// Back to the configured stats: every modifier goes, and so does any stat a perk created because the
    /// configuration lacks it, so no bonus outlives its battle.
    /// </summary>
    public void ClearAllModifiers() => ResetStats();

    /// <summary>Takes the projectiles of this weapon in flight out of play (ranged weapons only).</summary>
    public void RemoveAllProjectiles() => (attackStrategy as RangedAttackStrategy2D)?.RemoveAllProjectiles();

    protected override void OnCreated()
    {
        if (_attackData == null)
        {
            Log.Warning($"[AttackController2D] '{SceneObject.Name}' has no attack data; it cannot attack.");
            return;
        }

        attackStrategy = _attackData.AttackType switch
        {
            AttackType.Ranged => new RangedAttackStrategy2D(_attackData),
            AttackType.Melee => new MeleeAttackStrategy2D(),
            _ => null,
        };

        if (_attackData.AttackType == AttackType.Ranged && _attackPos == null)
        {
            Log.Error($"[AttackController2D] '{SceneObject.Name}' is ranged but has no muzzle; it fires nothing.");
        }

        ResetStats();
    }

    protected override void OnEnabled() => PerkManager.OnChosenStatPerk.Subscribe(_onChosenStatPerk);

    protected override void OnDisabled() => PerkManager.OnChosenStatPerk.Unsubscribe(_onChosenStatPerk);

    protected virtual void OnChosenStatPerk(StatBuffPerkCardConfig card)
    {
        if (card == null || card.Target != targetType)
        {
            return;
        }

        _runtimeStats.AddStatModifier(card.StatType, card.CreateModifier(card));
        if (card.StatType != StatType.BulletQuantity || attackStrategy is not RangedAttackStrategy2D ranged)
        {
            return;
        }

        ranged.RemoveAllProjectiles();
        RefreshBulletQuantity();

        // Every spent volley may fire again with the new count; only the axe skips its cooldown as well.
        if (IsSpawnOnce)
        {
            hasSpawnedOnce = false;
        }

        if (targetType == PerkTarget.AxeHeroWeapon)
        {
            lastAttackTime = 0f;
            hasSpawnedOnce = false;
        }
    }

    private void RefreshBulletQuantity()
    {
        if (attackStrategy is RangedAttackStrategy2D ranged)
        {
            ranged.SetBulletQuantity((int)_runtimeStats.GetStatValue(StatType.BulletQuantity));
        }
    }

    private void ResetStats()
    {
        if (_attackData != null)
        {
            _runtimeStats.ResetToBaseStats(_attackData.ListStats);
        }
        else
        {
            _runtimeStats.ClearStats();
        }
    }
}
