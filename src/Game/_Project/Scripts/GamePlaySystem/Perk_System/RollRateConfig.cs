using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The weights of every draw of a perk roll, and the draws themselves. Each draw is one weighted pick
/// (<see cref="ExtensionMethodsHelper.Gacha"/>) and falls back to its type's None when nothing can be drawn.
/// </summary>
public class RollRateConfig : IAsset, IValidatedRecord
{
    /// <summary>The bought-hero counts the brackets must cover: 1 up to a full train (5 kinds of 3).</summary>
    public const int MaxHeroNum = 15;

    [Authored] private List<ScenarioRates> _scenarioRates = new();
    [Authored] private List<PerkTierRateByScenario> _perkTierRatesByScenario = new();
    [Authored] private List<PerkCardTypeRatesByHeroNum> _perkCardTypeRatesByHeroNum = new();
    [Authored] private List<PerkHeroRate> _perkHeroRate = new();

    // Counts already reported as having no bracket; a gap is a content fault, said once rather than every try.
    private readonly HashSet<int> _reportedGaps = new();

    public RollRateConfig()
    {
    }

    /// <summary>Tables made in code.</summary>
    public RollRateConfig(List<ScenarioRates> scenarios, List<PerkTierRateByScenario> tiers, List<PerkCardTypeRatesByHeroNum> cardTypes, List<PerkHeroRate> heroes)
    {
        _scenarioRates = scenarios;
        _perkTierRatesByScenario = tiers;
        _perkCardTypeRatesByHeroNum = cardTypes;
        _perkHeroRate = heroes;
    }

    public IReadOnlyList<ScenarioRates> ScenarioRates => _scenarioRates;

    public IReadOnlyList<PerkTierRateByScenario> PerkTierRatesByScenario => _perkTierRatesByScenario;

    public IReadOnlyList<PerkCardTypeRatesByHeroNum> PerkCardTypeRatesByHeroNum => _perkCardTypeRatesByHeroNum;

    public IReadOnlyList<PerkHeroRate> PerkHeroRate => _perkHeroRate;

    /// <summary>
    /// A card type for <paramref name="heroNum"/> bought heroes: the bracket comes from the argument, but while the train
    /// holds at most one bought hero (counted live) the types that need two are left out. No bracket: <see cref="PerkCardType.None"/>.
    /// </summary>
    public PerkCardType RollCardType(int heroNum)
    {
        var types = new List<PerkCardType>();
        var weights = new List<float>();
        int index = BracketOf(heroNum);
        if (index < 0)
        {
            if (_reportedGaps.Add(heroNum))
            {
                Log.Warning($"[PerkManager] no card-type rates for {heroNum} heroes");
            }

            return PerkCardType.None;
        }

        bool fewHeroes = GM.ListPlayerUnit.Count <= 1;
        foreach (var rate in _perkCardTypeRatesByHeroNum[index].PerkCardTypeRates ?? [])
        {
            if (fewHeroes && rate.CardType is PerkCardType.BuyHeroPurchased or PerkCardType.StatsOfHeroPurchased)
            {
                continue;
            }

            types.Add(rate.CardType);
            weights.Add(rate.Rate);
        }

        return ExtensionMethodsHelper.Gacha(types, weights, PerkCardType.None);
    }

    public PerkRollScenarios RollScenario()
    {
        var scenarios = new List<PerkRollScenarios>(_scenarioRates.Count);
        var weights = new List<float>(_scenarioRates.Count);
        foreach (var rate in _scenarioRates)
        {
            scenarios.Add(rate.Scenario);
            weights.Add(rate.Rate);
        }

        return ExtensionMethodsHelper.Gacha(scenarios, weights, PerkRollScenarios.None);
    }

    /// <summary>A tier under <paramref name="scenario"/>'s odds; <see cref="PerkTier.Tier0"/> when the scenario has no tier list.</summary>
    public PerkTier RollPerkTier(PerkRollScenarios scenario)
    {
        List<PerkTierRate>? rates = null;
        foreach (var entry in _perkTierRatesByScenario)
        {
            if (entry.Scenario == scenario)
            {
                rates = entry.PerkTierRates;
                break;
            }
        }

        if (rates == null || rates.Count == 0)
        {
            return PerkTier.Tier0;
        }

        var tiers = new List<PerkTier>(rates.Count);
        var weights = new List<float>(rates.Count);
        foreach (var rate in rates)
        {
            tiers.Add(rate.Tier);
            weights.Add(rate.Rate);
        }

        return ExtensionMethodsHelper.Gacha(tiers, weights, PerkTier.None);
    }

    /// <summary>The hero kind offered while no hero is bought.</summary>
    public PerkTarget RollPerkTarget() => RollHero(null);

    /// <summary>A hero kind other than those in <paramref name="excludeTargets"/>.</summary>
    public PerkTarget RollPerkTargetExclude(List<PerkTarget> excludeTargets) => RollHero(excludeTargets);

    /// <summary>
    /// A stat-card target drawn uniformly over <paramref name="includeTargets"/> (one entry per bought hero) after
    /// appending, once each, the weapon and projectile kinds of those heroes that stat cards can aim at. The caller's
    /// list keeps the appended kinds.
    /// </summary>
    public PerkTarget RollPerkTargetInclude(List<PerkTarget> includeTargets)
    {
        int present = includeTargets.Count;
        for (int i = 0; i < present; i++)
        {
            var (first, second) = PartsOf(includeTargets[i]);
            AppendAbsent(includeTargets, first);
            AppendAbsent(includeTargets, second);
        }

        var weights = new List<float>(includeTargets.Count);
        for (int i = 0; i < includeTargets.Count; i++)
        {
            weights.Add(1f);
        }

        return ExtensionMethodsHelper.Gacha(includeTargets, weights, PerkTarget.None);
    }

    /// <summary>One card weighted by <paramref name="weights"/>; null for no card or nothing drawn.</summary>
    public GeneralPerkCardConfig? RollPerkFromList(List<GeneralPerkCardConfig>? perks, List<float>? weights)
    {
        if (perks == null || perks.Count == 0)
        {
            return null;
        }

        return ExtensionMethodsHelper.Gacha<GeneralPerkCardConfig?>(perks, weights, null);
    }

    /// <summary>Index of the first bracket covering <paramref name="heroNum"/>, or -1.</summary>
    internal int BracketOf(int heroNum)
    {
        for (int i = 0; i < _perkCardTypeRatesByHeroNum.Count; i++)
        {
            if (_perkCardTypeRatesByHeroNum[i].Covers(heroNum))
            {
                return i;
            }
        }

        return -1;
    }

    void IValidatedRecord.Validate()
    {
        foreach (var scenario in new[] { PerkRollScenarios.Normal, PerkRollScenarios.HighQuality, PerkRollScenarios.Jackpot })
        {
            if (!_perkTierRatesByScenario.Exists(e => e.Scenario == scenario && e.PerkTierRates is { Count: > 0 }))
            {
                throw new InvalidFieldException(nameof(_perkTierRatesByScenario), $"has no tier rates for {scenario} ({(int)scenario})");
            }
        }

        int next = 1;
        foreach (var bracket in _perkCardTypeRatesByHeroNum)
        {
            if (bracket.HeroNumMin != next)
            {
                throw new InvalidFieldException(nameof(_perkCardTypeRatesByHeroNum), $"the brackets must run on without gaps from 1: expected one from {next}, found one from {bracket.HeroNumMin}");
            }

            next = bracket.HeroNumMax;
        }

        if (next <= MaxHeroNum)
        {
            throw new InvalidFieldException(nameof(_perkCardTypeRatesByHeroNum), $"the brackets stop before {next}; they must cover 1 to {MaxHeroNum} heroes");
        }

        if (_perkHeroRate.Count == 0)
        {
            throw new InvalidFieldException(nameof(_perkHeroRate), "needs at least one hero, or the first card can never be rolled");
        }

        foreach (var rate in _perkHeroRate)
        {
            if (!GeneralPerkCardConfig.IsBuyableHero(rate.Hero))
            {
                throw new InvalidFieldException(nameof(_perkHeroRate), $"{rate.Hero} ({(int)rate.Hero}) is no buyable hero (1-5)");
            }
        }
    }

    private static (PerkTarget First, PerkTarget Second) PartsOf(PerkTarget hero) => hero switch
    {
        PerkTarget.BowHero => (PerkTarget.BowHeroWeapon, PerkTarget.BowHeroWeaponProjectile),
        PerkTarget.FireMageHero => (PerkTarget.FireMageHeroWeaponProjectile, PerkTarget.None),
        PerkTarget.HammerHero => (PerkTarget.HammerHeroWeaponProjectile, PerkTarget.None),
        PerkTarget.AxeHero => (PerkTarget.AxeHeroWeapon, PerkTarget.AxeHeroWeaponProjectile),
        PerkTarget.LightningHero => (PerkTarget.LightningHeroWeaponProjectile, PerkTarget.None),
        _ => (PerkTarget.None, PerkTarget.None),
    };

    private static void AppendAbsent(List<PerkTarget> targets, PerkTarget kind)
    {
        if (kind != PerkTarget.None && !targets.Contains(kind))
        {
            targets.Add(kind);
        }
    }

    private PerkTarget RollHero(List<PerkTarget>? exclude)
    {
        var heroes = new List<PerkTarget>(_perkHeroRate.Count);
        var weights = new List<float>(_perkHeroRate.Count);
        foreach (var rate in _perkHeroRate)
        {
            if (exclude != null && exclude.Contains(rate.Hero))
            {
                continue;
            }

            heroes.Add(rate.Hero);
            weights.Add(rate.Rate);
        }

        return ExtensionMethodsHelper.Gacha(heroes, weights, PerkTarget.None);
    }
}
