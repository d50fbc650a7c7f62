using System.Numerics;
using Railguard.Platform.Particles;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tasks;
using Railguard.Platform.Tweening;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The player's base in the middle of the field: a hero that cannot move, with a shield, healing, a camera shake on
/// every hit, low-health and death effects, and the buff-item launchers that perk cards unlock. Its death starts the
/// defeat: the waves stop at once, and the end of the death effect shows the result.
/// </summary>
public class PlayerBasement : PlayerUnit
{
    /// <summary>Seconds of game time from the fall to the ruin's picture.</summary>
    public const float RuinDelay = 0.12f;

    /// <summary>Health ratio at or below which the low-health effects show.</summary>
    public const float LowHealthRatio = 0.5f;

    [Authored] private ParticleEmitter? _onDeathPs;
    [Authored] private Sprite? _spriteOnDeath;
    [Authored] private ParticleEmitter[] _psOnLowHealth = Array.Empty<ParticleEmitter>();
    [Authored] private ParticleEmitter? _psOnHeal;
    [Authored] private ParticleEmitter? _psOnAddShield;
    private Tween _shakeTween;
    [Authored] private Vector3 _shakeVector = new(0.1f, 0.1f, 0f);
    private Camera2D? _cacheCamera;
    [Authored] private float _shakeDuration = 0.5f;

    private Action<BuffItemPerkCardConfig>? _onChosenBuffItemPerk;
    private Action<float>? _onHealthChange;
    private Action? _onTakeDamage;

    /// <summary>The camera shake running now, if any.</summary>
    public Tween ShakeTween => _shakeTween;

    /// <summary>Effects off, every launcher locked, then the hero's spawn (wiring, bonuses, full health).</summary>
    public override void OnSpawnFromPool()
    {
        ShowLowHealth(false);
        LockAllShootState();
        base.OnSpawnFromPool();
    }

    /// <summary>Heals by <paramref name="healAmount"/> (up to the maximum) and plays the heal effect.</summary>
    public void Heal(float healAmount)
    {
        healthComponent?.Heal(healAmount);
        if (_psOnHeal != null)
        {
            _psOnHeal.Play();
        }
    }

    /// <summary>Adds <paramref name="shieldAmount"/> of shield (up to the shield stat) and plays the shield effect.</summary>
    public void AddShield(float shieldAmount)
    {
        healthComponent?.AddShield(shieldAmount);
        if (_psOnAddShield != null)
        {
            _psOnAddShield.Play();
        }
    }

    public void UnlockShootState(BuffItemType buffItemType) => stateMachine?.GetShootItemState(buffItemType)?.UnlockState();

    public void LockShootState(BuffItemType buffItemType) => stateMachine?.GetShootItemState(buffItemType)?.LockState();

    /// <summary>Locks the launcher of every buff-item kind, in kind order.</summary>
    public void LockAllShootState()
    {
        for (var type = BuffItemType.HealthRegen; type <= BuffItemType.AttackDamageBuff; type++)
        {
            LockShootState(type);
        }
    }

    /// <summary>
    /// The base's fall: the waves stop first, so nothing more spawns and no wave can still be won; then the
    /// low-health effects give way to the death effect, and a moment later the ruin replaces the city.
    /// </summary>
    public void RunPsOnDeath()
    {
        var waves = GM._Ins?._waveManager;
        waves?.StopWaves();
        ShowLowHealth(false);
        if (_onDeathPs != null)
        {
            _onDeathPs.SceneObject.SetActive(true);
        }

        ShowRuinLater().Forget();
    }

    /// <summary>Fills the template's effect references (templates are built in code).</summary>
    internal void SetEffects(ParticleEmitter? onDeath, Sprite? spriteOnDeath, ParticleEmitter[] onLowHealth, ParticleEmitter? onHeal, ParticleEmitter? onAddShield, ParticleEmitter? onGetPerk)
    {
        PsOnGetPerk = onGetPerk;
        _onDeathPs = onDeath;
        _spriteOnDeath = spriteOnDeath;
        _psOnLowHealth = onLowHealth;
        _psOnHeal = onHeal;
        _psOnAddShield = onAddShield;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _cacheCamera = Camera2D.Main;
        PerkManager.OnChosenBuffItemPerk.Subscribe(_onChosenBuffItemPerk ??= OnChosenBuffItemPerk);
        if (healthComponent != null)
        {
            healthComponent.OnUnitHealthChanged.Subscribe(_onHealthChange ??= OnHealthChange);
            healthComponent.OnUnitTakeDamage.Subscribe(_onTakeDamage ??= OnTakeDamage);
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_onChosenBuffItemPerk != null)
        {
            PerkManager.OnChosenBuffItemPerk.Unsubscribe(_onChosenBuffItemPerk);
        }

        if (healthComponent != null)
        {
            if (_onHealthChange != null)
            {
                healthComponent.OnUnitHealthChanged.Unsubscribe(_onHealthChange);
            }

            if (_onTakeDamage != null)
            {
                healthComponent.OnUnitTakeDamage.Unsubscribe(_onTakeDamage);
            }
        }

        // A shake left running would leave the camera wherever it was when the base went away.
        StopShake();
    }

    /// <summary>Talent cards of the base's own kind (a shield card fills the shield), then the battle's stat cards for it.</summary>
    protected override void ApplyModifyStat()
    {
        var stats = statsContainer!;
        stats.CurrentShield = 0f;
        var talents = GM.TalentCardManager;
        foreach (var card in DataManager.PlayerTalentCards.GetAllTalentCards(targetType))
        {
            var asset = talents.GetTalentCardInfo(card.CardID);
            if (asset == null)
            {
                continue;
            }

            float value = asset.GetStatValue(card.Level);
            if (asset.AffectedStatType == StatType.Shield)
            {
                AddShield(value / 100f * stats.GetStatValue(StatType.MaxHealth));
            }
            else
            {
                stats.AddStatModifier(asset.AffectedStatType, asset.CreateModifer(value, asset.ModifierType, talents.SceneObject));
            }
        }

        foreach (var perk in GM.PerkManager.GetAllModifyStats(targetType))
        {
            stats.AddStatModifier(perk.StatType, perk.CreateModifier(perk));
        }
    }

    /// <summary>
    /// A stat card for the base. Shield and regeneration cards give their share of the configured maximum health
    /// at once; a maximum-health card raises the maximum and heals by its share; any other raises its stat.
    /// </summary>
    protected override void OnChosenStatPerk(StatBuffPerkCardConfig stat)
    {
        if (stat.Target != targetType || statsContainer == null)
        {
            return;
        }

        float x = ExtensionMethodsHelper.PercentToDecimal(stat.ModifierValue);
        float baseMaxHealth = statsContainer.GetBaseStatValue(StatType.MaxHealth);
        switch (stat.StatType)
        {
            case StatType.Shield:
                AddShield(x * baseMaxHealth);
                break;
            case StatType.HealthRegeneration:
                Heal(x * baseMaxHealth);
                break;
            case StatType.MaxHealth:
                statsContainer.AddStatModifier(StatType.MaxHealth, stat.CreateModifier(stat));
                Heal(x * baseMaxHealth);
                break;
            default:
                RunPsOnStatPerkChosen();
                statsContainer.AddStatModifier(stat.StatType, stat.CreateModifier(stat));
                break;
        }
    }

    /// <summary>A buff-item card for the base unlocks that item's launcher.</summary>
    protected void OnChosenBuffItemPerk(BuffItemPerkCardConfig buffItemPerk)
    {
        if (buffItemPerk.Target != targetType)
        {
            return;
        }

        UnlockShootState(buffItemPerk.BuffItemType);
        RunPsOnStatPerkChosen();
    }

    // Unlocks that bypass the card roll (nothing in the game calls them): each makes its card at run time and chooses it,
    // so it reaches this base's listener and the battle's history like a picked card. The heal card names MaxHealth:
    // the launcher only needs the item kind, and the item's own card decides the effect.
    private void UnlockHealthRegen() => ChooseBuffItemCard(StatType.MaxHealth, BuffItemType.HealthRegen);

    private void UnlockShieldRegen() => ChooseBuffItemCard(StatType.Shield, BuffItemType.ShieldRegen);

    private void UnlockAttackDmgBuff() => ChooseBuffItemCard(StatType.AttackDamage, BuffItemType.AttackDamageBuff);

    private static void ChooseBuffItemCard(StatType statType, BuffItemType buffItemType)
    {
        var card = new BuffItemPerkCardConfig();
        card.Initialize(statType, 30f, StatModifier.ModifierType.PercentAdd, PerkTarget.City, buffItemType, 10f, 20f);
        GM.PerkManager.ApplyPerk(card);
    }

    /// <summary>Each hit that reaches health shakes the camera afresh; a shake still running is finished first.</summary>
    private void OnTakeDamage()
    {
        StopShake();
        if (Component.IsNullOrDestroyed(_cacheCamera))
        {
            return;
        }

        _shakeTween = _cacheCamera!.Transform.ShakePosition(_shakeDuration, _shakeVector, vibrato: 10, randomness: 90f, fadeOut: true)
            .WithEase(Ease.Linear);
    }

    private void OnHealthChange(float currentHealth) => ShowLowHealth(currentHealth <= LowHealthRatio);

    // Completing a shake puts the camera back where it started.
    private void StopShake()
    {
        if (_shakeTween.IsActive)
        {
            _shakeTween.Complete();
            _shakeTween.Kill();
        }

        _shakeTween = default;
    }

    private void ShowLowHealth(bool show)
    {
        foreach (var effect in _psOnLowHealth)
        {
            if (effect != null)
            {
                effect.SceneObject.SetActive(show);
            }
        }
    }

    private async Task ShowRuinLater()
    {
        await FrameTasks.For(SceneObject.World).Scheduler.Delay(RuinDelay);
        if (!Component.IsNullOrDestroyed(_visualManager))
        {
            _visualManager!.SetOnDeathSpr(_spriteOnDeath);
        }
    }
}
