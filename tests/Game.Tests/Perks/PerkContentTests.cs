/*
 * Checks the shipped perk files as PerkContent.Load reads them, then checks that the loader
 * refuses damaged ones. Each fault test copies the shipped files into its own temporary folder,
 * changes one value through Set, loads that folder and compares the ConfigLoadException message.
 * BreakCard does this for the card file, while the rate tests edit the roll rate file directly.
 * The expected texts are part of the check, so rewording a loader message or renaming a shipped
 * card id means changing the tables here too.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Hosting;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Perks;

/// <summary>The shipped perk cards and roll rates, and broken copies of them refused with one line naming the card and field.</summary>
public sealed class PerkContentTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads and parses the files again at each use, so tests that need it more than once keep the
    /// result in a local.
    /// </summary>
    private static PerkConfig Shipped => PerkContent.Load(ConfigAssets.DefaultFolder);

    [Fact]
    public void TheShippedDeckHasItsHundredAndTenCardsEachOnceByIdAndKind()
    {
        var perks = Shipped;

        Assert.Equal(3, perks.MaxPerkCardsPerRoll);
        Assert.Equal(110, perks.CardConfig.Count);
        Assert.Equal(110, perks.CardConfig.Select(c => c.Id).Distinct().Count());
        Assert.Equal(3, perks.CardConfig.OfType<BuffItemPerkCardConfig>().Count());
        // A buff item card is also a StatBuffPerkCardConfig and OfType takes subclasses, so the
        // 100 includes the 3 above and leaves 10 spawn cards.
        Assert.Equal(100, perks.CardConfig.OfType<StatBuffPerkCardConfig>().Count());
        Assert.All(perks.CardConfig, c => Assert.Equal(1f, c.DropWeight));

        // Compares the exact type, because stat cards derive from GeneralPerkCardConfig and those
        // aimed at BowHero would otherwise slip in.
        var bow = perks.CardConfig.Where(c => c.Target == PerkTarget.BowHero && c.GetType() == typeof(GeneralPerkCardConfig)).ToList();
        Assert.Equal(new[] { ("Bow Hero", PerkCardType.BuyHero, 1), ("Another Bow Hero", PerkCardType.BuyHeroPurchased, 3) }, bow.Select(c => (c.PerkName, c.CardType, c.MaxCards)));

        var war = perks.CardConfig.OfType<BuffItemPerkCardConfig>().Single(c => c.BuffItemType == BuffItemType.AttackDamageBuff);
        Assert.Equal((PerkTier.Tier2, StatType.AttackDamage, 20f, StatModifier.ModifierType.PercentAdd, 8f, 10f), (war.Tier, war.StatType, war.ModifierValue, war.ModifierType, war.Duration, war.MoveSpeed));
    }

    [Fact]
    public void EveryKindATierDrawCanReachHasACardInEveryTier()
    {
        var cards = Shipped.CardConfig;
        // The same targets that the loader allows for StatsOfHeroPurchased cards: 1-5, 7, 10 and
        // 12-16. Extend both together, or a new target could be drawn in a tier that has no card
        // for it.
        var statTargets = new[] { 1, 2, 3, 4, 5, 7, 10, 12, 13, 14, 15, 16 }.Select(t => (PerkTarget)t);
        foreach (var tier in new[] { PerkTier.Tier0, PerkTier.Tier1, PerkTier.Tier2, PerkTier.Tier3 })
        {
            foreach (var target in statTargets)
            {
                Assert.True(cards.Exists(c => c.Tier == tier && c.CardType == PerkCardType.StatsOfHeroPurchased && c.Target == target), $"{target} {tier}");
            }

            Assert.Contains(cards, c => c.Tier == tier && c.CardType == PerkCardType.LeaderHero);
            Assert.Contains(cards, c => c.Tier == tier && c.CardType == PerkCardType.City);
        }
    }

    [Fact]
    public void TheShippedRatesAreTheDesignedOnes()
    {
        var rates = Shipped.RollRateConfig;

        Assert.Equal(new[] { 80f, 17f, 3f }, rates.ScenarioRates.Select(r => r.Rate));
        Assert.Equal(new[] { 1, 2, 5, 10 }, rates.PerkCardTypeRatesByHeroNum.Select(b => b.HeroNumMin));
        // The upper end is exclusive, so 16 means that the last bracket covers up to 15 heroes.
        Assert.Equal(16, rates.PerkCardTypeRatesByHeroNum[^1].HeroNumMax);
        // Index 2 is the Jackpot scenario, which has no rate for Tier0.
        Assert.Equal(new[] { PerkTier.Tier1, PerkTier.Tier2, PerkTier.Tier3 }, rates.PerkTierRatesByScenario[2].PerkTierRates.Select(r => r.Tier));
        Assert.Equal(Enumerable.Range(1, 5), rates.PerkHeroRate.Select(r => (int)r.Hero));
    }

    /// <summary>
    /// Values are raw JSON text, so a string carries its own quotes, and a C# null removes the
    /// field. Near pairs test separate rules: tier 4 is a PerkTier value but not allowed on a card,
    /// while 5 is no value at all; card types 6 and 2 differ in the same way. In the descriptions,
    /// {1} asks for a second value and "{0%" never closes its brace.
    /// </summary>
    public static TheoryData<string, string, string?, string> CardFaults => new()
    {
        // card id, field, its new JSON value (null: removed), the reason given
        { "buy-bow", "maxCards", "0", "0 is out of range: must be between 1 and 99" },
        { "buy-bow", "_tier", "4", "must be a tier from 0 to 3" },
        { "buy-bow", "_tier", "5", "5 is not a value of PerkTier" },
        { "bow-damage-t0", "_cardType", "2", "2 is not a value of PerkCardType" },
        { "bow-damage-t0", "_cardType", "6", "must be 0, 1, 3, 4 or 5" },
        { "bow-damage-t0", "_dropWeight", "0", "must be above 0, or the card is never picked" },
        { "bow-damage-t0", "description", "\"+{1}% damage\"", "must format with one value: {0} and no other placeholder (double a brace to show it)" },
        { "bow-damage-t0", "description", "\"+{0% damage\"", "must format with one value: {0} and no other placeholder (double a brace to show it)" },
        { "buy-bow", "target", "7", "a Spawn card must add a hero from 1 to 5" },
        { "buy-bow", "_cardType", "4", "a Spawn card must be BuyHero (1) or BuyHeroPurchased (3)" },
        { "bow-damage-t0", "_cardType", "1", "a Stat card must be LeaderHero (0), StatsOfHeroPurchased (4) or City (5)" },
        { "bow-damage-t0", "target", "8", "a StatsOfHeroPurchased card must aim at 1-5, 7, 10 or 12-16, the kinds its roll can draw" },
        { "leader-damage-t0", "target", "1", "a LeaderHero card must aim at the leader (0)" },
        { "base-health-t0", "target", "7", "a City card must aim at the base (6) or its projectile (17)" },
        { "heal-drops", "_cardType", "4", "a BuffItem card must be City (5)" },
        { "heal-drops", "target", "17", "a BuffItem card must aim at the base (6)" },
        { "heal-drops", "_buffItemType", "0", "must be 1, 2 or 3" },
        { "heal-drops", "statType", "69", "a BuffItem card cannot raise ExpGain" },
        { "heal-drops", "kind", "\"Stat\"", "is not a field of StatBuffPerkCardConfig" },
        { "buy-bow", "kind", "\"Hero\"", "'Hero' is not one of Spawn, Stat, BuffItem" },
        { "buy-bow", "kind", null, "is missing; one of Spawn, Stat, BuffItem is needed" },
        { "buy-bow", "id", "\"\"", "a card needs an id" },
    };

    [Theory]
    [MemberData(nameof(CardFaults))]
    public void ABrokenCardIsRefusedNamingTheFileTheCardAndTheField(string id, string field, string? value, string reason)
    {
        var (file, index) = BreakCard(id, field, value);

        var ex = Assert.Throws<ConfigLoadException>(() => PerkContent.Load(_folder.Path));

        // "kind" is no field of the card: its fault names the member itself; a field read under the named class may be unknown to it.
        string named = field == "kind" && reason.StartsWith("is not a field", StringComparison.Ordinal) ? "_buffItemType" : field;
        // An empty id cannot name its card, so the message falls back to the position in the list.
        string card = field == "id" ? $"card {index}" : $"card \"{Regex.Escape(id)}\"";
        // The path and the id are escaped because they can hold characters that mean something in
        // a pattern. Line and column may be any number; the index must be the one BreakCard
        // returned.
        Assert.Matches($"^{Regex.Escape(file)}:\\d+:\\d+: _cardConfig\\[{index}\\] {card}: {named}: ", ex.Message);
        Assert.EndsWith(reason, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void ACardIdUsedTwiceIsRefused()
    {
        // The t1 card takes over the id of the t0 card. The fault belongs to the list as a whole,
        // so the expected message has no index after _cardConfig.
        var (file, _) = BreakCard("bow-damage-t1", "id", "\"bow-damage-t0\"");

        var ex = Assert.Throws<ConfigLoadException>(() => PerkContent.Load(_folder.Path));

        Assert.Matches($"^{Regex.Escape(file)}:\\d+:\\d+: _cardConfig: card \"bow-damage-t0\": id: is used by an earlier card; ids must be unique$", ex.Message);
    }

    /// <summary>
    /// Brackets include HeroNumMin and exclude HeroNumMax. Moving the second start from 2 to 3
    /// leaves 2 heroes uncovered, a last end of 15 covers only up to 14, and a first bracket from 1
    /// to 1 is empty. Hero 6 is a valid target, the City, but cannot be bought.
    /// </summary>
    public static TheoryData<string, string?, string> RateFaults => new()
    {
        // field, its new JSON value (null: removed), the end of the line
        { "_perkTierRatesByScenario[2]", null, "_perkTierRatesByScenario: has no tier rates for Jackpot (2)" },
        { "_perkCardTypeRatesByHeroNum[1].HeroNumMin", "3", "_perkCardTypeRatesByHeroNum: the brackets must run on without gaps from 1: expected one from 2, found one from 3" },
        { "_perkCardTypeRatesByHeroNum[3].HeroNumMax", "15", "_perkCardTypeRatesByHeroNum: the brackets stop before 15; they must cover 1 to 15 heroes" },
        { "_perkCardTypeRatesByHeroNum[0].HeroNumMax", "1", "_perkCardTypeRatesByHeroNum[0].HeroNumMax: must be above HeroNumMin (1); the bracket stops before it" },
        { "_perkCardTypeRatesByHeroNum[0].PerkCardTypeRates[0].CardType", "2", "_perkCardTypeRatesByHeroNum[0].PerkCardTypeRates[0].CardType: 2 is not a value of PerkCardType" },
        { "_scenarioRates[0].Rate", "-1", "_scenarioRates[0].Rate: -1 is out of range: must be between 0 and 1000000" },
        { "_perkHeroRate[0].Hero", "6", "_perkHeroRate: City (6) is no buyable hero (1-5)" },
    };

    [Theory]
    [MemberData(nameof(RateFaults))]
    public void ABrokenRateTableIsRefusedByName(string field, string? value, string end)
    {
        CopyShipped();
        string file = Path.Combine(_folder.Path, PerkContent.RollRateFile);
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        Set(root, field, value);
        File.WriteAllText(file, root.ToJsonString());

        var ex = Assert.Throws<ConfigLoadException>(() => PerkContent.Load(_folder.Path));

        // ToJsonString wrote the table without line breaks, so the position is only checked for
        // its form.
        Assert.Matches($"^{Regex.Escape(file)}:\\d+:\\d+: ", ex.Message);
        Assert.EndsWith(end, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeroTheFirstRollCanDrawNeedsATierZeroBuyCard()
    {
        // Tier 1 is valid for the card by itself. It fails only when the hero rates are checked
        // against the deck.
        BreakCard("buy-bow", "_tier", "1");

        var ex = Assert.Throws<ConfigLoadException>(() => PerkContent.Load(_folder.Path));

        // The fault lies between two files, so the message carries no line or column, and it names
        // the rate file although the card file was edited.
        Assert.Equal($"{Path.Combine(_folder.Path, PerkContent.RollRateFile)}: _perkHeroRate[0].Hero: BowHero has no Tier0 BuyHero card in PerkConfig.json", ex.Message);
    }

    [Fact]
    public void AStartWithABrokenCardStopsWithItsLine()
    {
        // Must come before the copying below, which fills in the other config files and leaves
        // existing ones alone. That way the broken card file survives and the start finds all else
        // it reads from the folder.
        BreakCard("buy-bow", "maxCards", "0");
        foreach (string file in Directory.GetFiles(ConfigAssets.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_folder.Path, Path.GetRelativePath(ConfigAssets.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (!File.Exists(copy))
            {
                File.Copy(file, copy);
            }
        }

        using var host = new HeadlessHost();
        var ex = Assert.Throws<ConfigLoadException>(() => GameEntry.Start(host.World, new GameOptions { ConfigFolder = _folder.Path }));

        Assert.Contains("PerkConfig.json:", ex.Message);
        Assert.Contains("card \"buy-bow\": maxCards: 0 is out of range", ex.Message);
    }

    private void CopyShipped()
    {
        foreach (string name in new[] { PerkContent.PerkFile, PerkContent.RollRateFile })
        {
            // Overwriting puts the shipped contents back if the folder already has a copy.
            File.Copy(Path.Combine(ConfigAssets.DefaultFolder, name), Path.Combine(_folder.Path, name), overwrite: true);
        }
    }

    /// <summary>
    /// Writes a card file with one changed field and returns its path and the card's index, which
    /// the loader's messages quote.
    /// </summary>
    private (string File, int Index) BreakCard(string id, string field, string? value)
    {
        CopyShipped();
        string file = Path.Combine(_folder.Path, PerkContent.PerkFile);
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var cards = root["_cardConfig"]!.AsArray();
        // The index is found before the edit, since the edit may change the id itself.
        int index = cards.ToList().FindIndex(c => (string?)c!["id"] == id);
        // Fails with the id as its message when the shipped deck no longer has that card, instead
        // of an index error further down.
        Assert.True(index >= 0, id);
        Set(cards[index]!, field, value);

        // One card a line, as the shipped file has it, so that line numbers point at cards.
        var lines = new List<string> { "{", $"  \"maxPerkCardsPerRoll\": {root["maxPerkCardsPerRoll"]!.ToJsonString()},", "  \"_cardConfig\": [" };
        for (int i = 0; i < cards.Count; i++)
        {
            // JSON allows no comma after the last element, so the final card goes without one.
            lines.Add("    " + cards[i]!.ToJsonString() + (i < cards.Count - 1 ? "," : string.Empty));
        }

        lines.Add("  ]");
        lines.Add("}");
        File.WriteAllLines(file, lines);
        return (file, index);
    }

    // "a.b[2].c": the last step set to the value, or removed when the value is null.
    private static void Set(JsonNode root, string path, string? value)
    {
        // Splits the path into names (string) and indexes (int): "a.b[2].c" becomes "a", "b", 2,
        // "c". The type of each step later decides between array and object access.
        var steps = Regex.Matches(path, @"([^.\[\]]+)|\[(\d+)\]").Select(m => m.Groups[2].Success ? (object)int.Parse(m.Groups[2].Value) : m.Groups[1].Value).ToList();
        var node = root;
        // Stops one step short, so that node ends as the parent of the value to change.
        for (int i = 0; i < steps.Count - 1; i++)
        {
            node = steps[i] is int n ? node[n]! : node[(string)steps[i]]!;
        }

        var last = steps[^1];
        if (last is int at)
        {
            if (value == null)
            {
                // Removing an element shortens the array and moves later ones down, unlike setting
                // it to JSON null.
                node.AsArray().RemoveAt(at);
            }
            else
            {
                node[at] = JsonNode.Parse(value);
            }
        }
        else if (value == null)
        {
            node.AsObject().Remove((string)last);
        }
        else
        {
            // Replaces the member, or adds it when the object lacks it, so a misspelt field name
            // makes a new member instead of failing here.
            node[(string)last] = JsonNode.Parse(value);
        }
    }
}
