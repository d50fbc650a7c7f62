/*
 * Gives perk and popup tests a running game whose card rolls they control completely. The
 * constructor boots the game, puts FractionRandom in as the random source and swaps the manager's
 * configuration for a small deck with one-entry rate tables. A test then shapes a roll by calling
 * Buy for the live heroes, SetRates for the tables and Draws.Enqueue for the outcomes, and can
 * read Draws.Count to see how many draws were spent. The game managers are static, so each world
 * must be disposed before the next one starts.
 */
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Perks;

/// <summary>
/// The game started headless on its home scene, its perk manager rolling from a small deck made in code: per hero
/// kind (bow, fire mage) a buy card and a buy-again card, a few stat cards, one leader and one base card. Bought
/// heroes are bare hero objects put in the live list; draws come from <see cref="Draws"/>.
/// </summary>
internal sealed class PerkWorld : IDisposable
{
    public PerkWorld()
    {
        Game = new ShellHost();
        Game.RunToMainMenu();
        Draws = new FractionRandom();
        // The source is swapped after the boot, so draws made while starting up neither use queued
        // fractions nor raise Count.
        GameRandom.Reset(Draws);
        // Each table has a single entry, so whatever fraction is drawn the result is Normal,
        // Tier0, BuyHero and BowHero until SetRates changes a table.
        Rates = new RollRateConfig(
            new List<ScenarioRates> { new(PerkRollScenarios.Normal, 1f) },
            new List<PerkTierRateByScenario> { new(PerkRollScenarios.Normal, new List<PerkTierRate> { new(PerkTier.Tier0, 1f) }) },
            new List<PerkCardTypeRatesByHeroNum> { Bracket(1, 16, (PerkCardType.BuyHero, 1f)) },
            new List<PerkHeroRate> { new(PerkTarget.BowHero, 1f) });
        Config = new PerkConfig(Deck, Rates);
        Perks._perkConfig = Config;
    }

    public ShellHost Game { get; }

    public FractionRandom Draws { get; }

    /// <summary>
    /// SetRates puts a new object here, so a reference kept from before that call still holds the
    /// old tables.
    /// </summary>
    public RollRateConfig Rates { get; private set; }

    public PerkConfig Config { get; }

    public static PerkManager Perks => GM.PerkManager;

    /// <summary>
    /// The card properties are filled before the constructor's body runs, so these cards are made
    /// before the game has started. Tests compare them by reference, which is why each is created
    /// once.
    /// </summary>
    public GeneralPerkCardConfig BuyBow { get; } = Spawn(PerkTarget.BowHero, PerkCardType.BuyHero, 1, "buy-bow");

    public GeneralPerkCardConfig BuyBowAgain { get; } = Spawn(PerkTarget.BowHero, PerkCardType.BuyHeroPurchased, 3, "buy-bow-again");

    public GeneralPerkCardConfig BuyFire { get; } = Spawn(PerkTarget.FireMageHero, PerkCardType.BuyHero, 1, "buy-fire");

    public GeneralPerkCardConfig BuyFireAgain { get; } = Spawn(PerkTarget.FireMageHero, PerkCardType.BuyHeroPurchased, 3, "buy-fire-again");

    public StatBuffPerkCardConfig BowDamage { get; } = Stat(PerkTarget.BowHero, StatType.AttackDamage, 10f, PerkCardType.StatsOfHeroPurchased, id: "bow-damage");

    /// <summary>
    /// Keyed to the projectile and not to the hero: a stat roll adds the weapon and projectile of
    /// each hero kind to its targets, and can reach this card that way.
    /// </summary>
    public StatBuffPerkCardConfig ArrowPierce { get; } = Stat(PerkTarget.BowHeroWeaponProjectile, StatType.Piercing, 1f, PerkCardType.StatsOfHeroPurchased, id: "arrow-pierce");

    public StatBuffPerkCardConfig LeaderDamage { get; } = Stat(PerkTarget.HeadLeaderHero, StatType.AttackDamage, 10f, PerkCardType.LeaderHero, id: "leader-damage");

    public StatBuffPerkCardConfig BaseHealth { get; } = Stat(PerkTarget.City, StatType.MaxHealth, 10f, PerkCardType.City, id: "base-health");

    /// <summary>
    /// Built on first use, because an initializer can't refer to the other instance properties;
    /// later reads return the same list.
    /// </summary>
    public List<GeneralPerkCardConfig> Deck => _deck ??= new() { BuyBow, BuyBowAgain, BuyFire, BuyFireAgain, BowDamage, ArrowPierce, LeaderDamage, BaseHealth };

    private List<GeneralPerkCardConfig>? _deck;

    public static GeneralPerkCardConfig Spawn(PerkTarget hero, PerkCardType type, int maxCards, string id = "")
    {
        var card = GeneralPerkCardConfig.SpawnCard(hero);
        card.SetRollFields(PerkTier.Tier0, type, maxCards, id: id);
        return card;
    }

    /// <summary>
    /// The default tier is the only one the starting rates draw. A card made with another tier
    /// needs tier rates to match before a stat roll can find it.
    /// </summary>
    public static StatBuffPerkCardConfig Stat(PerkTarget target, StatType stat, float value, PerkCardType type = PerkCardType.StatsOfHeroPurchased, PerkTier tier = PerkTier.Tier0, int maxCards = 3, string id = "")
    {
        var card = new StatBuffPerkCardConfig();
        card.Initialize(stat, value, StatModifier.ModifierType.PercentAdd, target);
        card.SetRollFields(tier, type, maxCards, id: id);
        return card;
    }

    /// <summary>
    /// Not part of the deck, so rolls don't offer it; a test hands it to a slot directly.
    /// </summary>
    public static BuffItemPerkCardConfig BuffItem(BuffItemType item, StatType stat, float value, string id = "")
    {
        var card = new BuffItemPerkCardConfig();
        card.Initialize(stat, value, StatModifier.ModifierType.PercentAdd, PerkTarget.City, item, 10f, 0f);
        card.SetRollFields(PerkTier.Tier1, PerkCardType.City, 1, id: id);
        return card;
    }

    /// <summary>
    /// The minimum is inside the bracket and the maximum outside. With brackets (1, 2) and (3, 16),
    /// one hero finds rates in the first, but two heroes find none.
    /// </summary>
    public static PerkCardTypeRatesByHeroNum Bracket(int min, int max, params (PerkCardType Type, float Rate)[] rates) =>
        new(min, max, rates.Select(r => new PerkCardTypeRate(r.Type, r.Rate)).ToList());

    /// <summary>Replaces the rate tables the manager rolls from; null keeps a table.</summary>
    public void SetRates(
        IEnumerable<PerkCardTypeRatesByHeroNum>? cardTypes = null,
        IEnumerable<PerkHeroRate>? heroes = null,
        IEnumerable<ScenarioRates>? scenarios = null,
        IEnumerable<PerkTierRateByScenario>? tiers = null)
    {
        // Tables left null are taken from the current Rates, so successive calls add up. Config
        // itself stays the same object, and the manager keeps its reference to it.
        Rates = new RollRateConfig(
            (scenarios ?? Rates.ScenarioRates).ToList(),
            (tiers ?? Rates.PerkTierRatesByScenario).ToList(),
            (cardTypes ?? Rates.PerkCardTypeRatesByHeroNum).ToList(),
            (heroes ?? Rates.PerkHeroRate).ToList());
        Config.SetRollRateConfig(Rates);
    }

    /// <summary>A bought hero of <paramref name="kind"/> on the train, with its got-perk effect.</summary>
    public ProbeHero Buy(PerkTarget kind)
    {
        var root = new SceneObject($"Hero{GM.ListPlayerUnit.Count}");
        // The effect doesn't start by itself, so when a test sees it playing, something in the
        // game has started it.
        var glow = new SceneObject("PsOnGetPerk", root.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnActivation = false;
            p.Looping = false;
            p.Duration = 5f;
        });
        var hero = root.AddComponent<ProbeHero>(h =>
        {
            h.SetTargetType(kind);
            h.SetGlow(glow);
        });
        // The roll takes the owned kinds from this list. No card is applied here, so buying spends
        // no draw of its own and needs no matching card in the deck.
        GM.ListPlayerUnit.Add(hero);
        return hero;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A bare hero whose got-perk effect a test can watch.</summary>
internal sealed class ProbeHero : PlayerUnit
{
    public ParticleEmitter? Glow => PsOnGetPerk;

    public void SetGlow(ParticleEmitter glow) => PsOnGetPerk = glow;
}

/// <summary>
/// Draws given as fractions of their range (0 the low end, 1 the high end), counted; with nothing queued a draw takes
/// <see cref="Default"/>.
/// </summary>
internal sealed class FractionRandom : IRandomSource
{
    private readonly Queue<double> _fractions = new();

    public int Count { get; private set; }

    /// <summary>
    /// Left at 0, an unqueued draw takes the low end, which picks the first entry of a rate table.
    /// </summary>
    public double Default { get; set; }

    public void Enqueue(params double[] fractions)
    {
        foreach (double f in fractions)
        {
            _fractions.Enqueue(f);
        }
    }

    /// <summary>
    /// The upper bound is exclusive, so a fraction of 1 must be held back: for 0 to 3, a fraction
    /// of 0.5 gives 1, while 1.0 would give 3 and is cut to 2.
    /// </summary>
    public int NextInt(int min, int max) => Math.Min(max - 1, min + (int)(Next() * (max - min)));

    /// <summary>
    /// No clamp here: a fraction of 1 returns max itself, which a table must count as its last
    /// share.
    /// </summary>
    public float NextFloat(float min, float max) => min + ((float)Next() * (max - min));

    private double Next()
    {
        // Counts queued and default draws alike. Fractions left over from one roll are used by the
        // next.
        Count++;
        return _fractions.TryDequeue(out double f) ? f : Default;
    }
}
