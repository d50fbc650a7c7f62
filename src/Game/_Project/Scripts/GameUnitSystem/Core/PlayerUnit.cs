using Railguard.Platform.Logging;
using Railguard.Platform.Particles;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A hero: given its talent-card and chosen-perk bonuses when spawned, and new stat perks while it is out.</summary>
public class PlayerUnit : GameUnit
{
    [Authored] protected PerkTarget targetType;
    [Authored] protected ParticleEmitter? PsOnGetPerk;
    private Action<StatBuffPerkCardConfig>? _onChosenStatPerk;

    public PerkTarget TargetType => targetType;

    /// <summary>The spawn wiring, then the bonuses, the weapon's own perks, then full (raised) health.</summary>
    public override void OnSpawnFromPool()
    {
        base.OnSpawnFromPool();
        ApplyModifyStat();
        if (attackController != null)
        {
            attackController.AddStatModifier();
            attackController.Initialize();
        }

        ResetCurrentStats();
    }

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        statsContainer?.ClearAllModifiers();
        attackController?.ClearAllModifiers();
    }

    /// <summary>Plays the got-perk effect, when the hero has one.</summary>
    public void RunPsOnStatPerkChosen()
    {
        if (PsOnGetPerk != null)
        {
            PsOnGetPerk.Play();
        }
    }

    internal void SetTargetType(PerkTarget target) => targetType = target;

    protected override void OnEnabled() => PerkManager.OnChosenStatPerk.Subscribe(_onChosenStatPerk ??= OnChosenStatPerk);

    protected override void OnDisabled()
    {
        if (_onChosenStatPerk != null)
        {
            PerkManager.OnChosenStatPerk.Unsubscribe(_onChosenStatPerk);
        }
    }

    /// <summary>Talent cards for every hero, then those of this hero's kind, then the battle's chosen stat perks.</summary>
    protected virtual void ApplyModifyStat()
    {
        var stats = statsContainer!;
        var talents = GM.TalentCardManager;
        var cards = DataManager.PlayerTalentCards;
        foreach (var card in cards.GetAllTalentCards(PerkTarget.AllPlayerUnit))
        {
            var asset = talents.GetTalentCardInfo(card.CardID);
            if (asset != null)
            {
                float value = asset.GetStatValue(card.Level);
                stats.AddStatModifier(asset.AffectedStatType, asset.CreateModifer(value, asset.ModifierType, asset));
            }
        }

        foreach (var card in cards.GetAllTalentCards(targetType))
        {
            var asset = talents.GetTalentCardInfo(card.CardID);
            if (asset != null)
            {
                float value = asset.GetStatValue(card.Level);
                stats.AddStatModifier(asset.AffectedStatType, asset.CreateModifer(value, asset.ModifierType, talents.SceneObject));
            }
        }

        foreach (var perk in GM.PerkManager.GetAllModifyStats(targetType))
        {
            stats.AddStatModifier(perk.StatType, perk.CreateModifier(perk));
        }
    }

    /// <summary>A stat card for this hero's kind raises the stat at once; current health is not raised with it.</summary>
    protected virtual void OnChosenStatPerk(StatBuffPerkCardConfig stat)
    {
        if (stat.Target == targetType)
        {
            statsContainer?.AddStatModifier(stat.StatType, stat.CreateModifier(stat));
        }
    }
}
