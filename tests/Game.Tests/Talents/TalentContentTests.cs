/*
 * Checks the talent card file twice over: as the running game loaded it, and as a copy with one
 * field spoilt. The constructor runs the game to the main menu, which fills the static managers
 * the helpers read. For the refusals, BreakCard writes the changed copy into a temporary folder,
 * and TalentContent.Load is called on that folder with the game's prefab catalogue and sprites.
 * The load must throw a ConfigLoadException whose text is then compared, so wording, index and
 * position format are part of what is tested.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Talents;

/// <summary>The shipped talent cards as the started game holds them, and broken copies refused with one line naming the card and field.</summary>
public sealed class TalentContentTests : IDisposable
{
    private readonly ShellHost _game = new();
    private readonly TempFolder _folder = new();

    public TalentContentTests() => _game.RunToMainMenu();

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private static TalentCardManager Manager => GM.TalentCardManager;

    /// <summary>
    /// The null is suppressed, so an id that is not shipped fails at the first use of the result.
    /// </summary>
    private static TalentCard_SO Shipped(string id) => Manager.GetTalentCardInfo(id)!;

    /// <summary>
    /// Taken from the running game, because the loader compares a card's target and stat with the
    /// unit templates listed there.
    /// </summary>
    private static PrefabManagerConfig Catalogue => GM.PrefabManager.PrefabManagerConfig!;

    [Fact]
    public void TheGameStartsWithTheTwelveShippedCardsAndTheDefaults()
    {
        var config = Manager._talentCardConfig_SO!;

        // The sequences are compared in order, so moving a card within the file fails here as well
        // as adding or removing one.
        Assert.Equal(
            new[] { "all_attack", "all_speed", "bow", "fire_mage", "hammer", "axe", "lightning", "city_health", "city_shield", "scholar", "medic", "treasure" },
            config.AvailableTalentCards.Select(c => c.Id));
        // In order: roll cost, refund per fragment, cards per roll, the last level that reads the
        // card's own table, and the fragments a level above that needs.
        Assert.Equal((250, 100, 1, 6, 16), (Manager.GetRollCost(), config.RefundGold, Manager.GetNumberCardsPerRoll(), Manager.GetMaxFragmentsUseLevel(), Manager.GetMaxFragmentsUseCap()));
        Assert.Equal((SpriteNames.CardBackUnknown, SpriteNames.CardBackKnown), (Manager.GetUnknownCardBg()!.Name, Manager.GetKnownCardBg()!.Name));
        Assert.All(config.AvailableTalentCards, c =>
        {
            Assert.Equal((35, StatModifier.ModifierType.PercentAdd), (c.MaxLevel, c.ModifierType));
            // Level n needs n fragments for levels 1 to 6; the levels from 7 up to 35 have no row
            // and use the cap of 16.
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, c.ExpInfoByLevels.Select(r => r.ExpRequired));
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, c.ExpInfoByLevels.Select(r => r.Level));
            Assert.NotNull(c.Icon);
            Assert.False(string.IsNullOrEmpty(c.CardName));
        });
        Assert.Equal((PerkTarget.LightningHero, StatType.AttackDamage, 8f), (Shipped("lightning").TargetType, Shipped("lightning").AffectedStatType, Shipped("lightning").RollWeight));
        Assert.Equal((PerkTarget.None, StatType.CoinGain), (Shipped("treasure").TargetType, Shipped("treasure").AffectedStatType));
    }

    /// <summary>
    /// A value is the base plus the step for each level above the first. For "all_attack", 2 at
    /// level 1 and 36 at level 35 mean a step of 1, since 2 + 34 × 1 = 36. Whole results print
    /// without decimals, while 5.5 and 12.5 keep theirs.
    /// </summary>
    [Theory]
    [InlineData("all_attack", 1, 2f, "+2% damage for every hero")]
    [InlineData("all_attack", 35, 36f, "+36% damage for every hero")]
    [InlineData("all_speed", 35, 19f, "+19% attack speed for every hero")]
    [InlineData("city_shield", 2, 5.5f, "The base starts with a shield of 5.5% of its health")]
    [InlineData("medic", 22, 12.5f, "Healing items heal 12.5% more")]
    [InlineData("treasure", 35, 22f, "+22% coins after every battle")]
    public void TheValueGrowsByItsStepPerLevelAndTheDescriptionPrintsItShortest(string id, int level, float value, string text)
    {
        var card = Shipped(id);

        Assert.Equal(value, card.GetStatValue(level));
        Assert.Equal(text, card.FormatDescription(level));
    }

    [Fact]
    public void AFirstVictoryOnLevelOnePaysForADraw()
    {
        // Ties two configurations together: lowering the first level's reward below 250 or raising
        // the roll cost above it breaks this.
        Assert.True(GM.WaveManager._levelConfig!.GetRewardForClearLevel(1) >= Manager.GetRollCost());
    }

    /// <summary>
    /// The new value is raw JSON, so a string carries its own quotes. Only the end of the message
    /// is listed, because the part before it depends on the temporary path and the card's index.
    /// </summary>
    public static TheoryData<string, string, string?, string> CardFaults => new()
    {
        // card id, field, its new JSON value (null: removed), the end of the line
        { "bow", "_rollWeight", "0", "_rollWeight: must be above 0, or the card is never drawn" },
        { "bow", "_maxLevel", "0", "_maxLevel: 0 is out of range: must be between 1 and 1000" },
        { "bow", "_expInfoByLevels", "[{\"Level\": 1, \"ExpRequired\": 0}]", "_expInfoByLevels[0].ExpRequired: 0 is out of range: must be between 1 and 1000000" },
        { "bow", "_description", "\"+{1}% damage\"", "_description: must format with one value: {0} and no other placeholder (double a brace to show it)" },
        { "bow", "_icon", "\"no-such-sprite\"", "_icon: \"no-such-sprite\" names no Sprite" },
        { "scholar", "_targetType", "6", "_targetType: a ExpGain card must target None (100): its bonus is read by the battle, and a unit would add it again as a modifier" },
        { "treasure", "_targetType", "101", "_targetType: a CoinGain card must target None (100): its bonus is read by the battle, and a unit would add it again as a modifier" },
        { "bow", "_targetType", "100", "_targetType: only ExpGain, HealthRegeneration and CoinGain cards may target None (100)" },
        { "bow", "_id", "\"\"", "_id: a card needs an id" },
        { "bow", "_affectedStatType", "3", "_affectedStatType: 3 is not a value of StatType" },
    };

    [Theory]
    [MemberData(nameof(CardFaults))]
    public void ABrokenCardIsRefusedNamingTheFileTheCardAndTheField(string id, string field, string? value, string end)
    {
        var (file, index) = BreakCard(id, field, value);

        var ex = Assert.Throws<ConfigLoadException>(() => TalentContent.Load(_folder.Path, Catalogue, SpriteFactory.Shared));

        // With its id emptied the card cannot be named by it, so the message falls back to the
        // index, for example card 2 for "bow".
        string card = field == "_id" ? $"card {index}" : $"card \"{Regex.Escape(id)}\"";
        // The two numbers after the file are the line and column of the fault. They are matched
        // only as digits, so editing the shipped file does not break the test.
        Assert.Matches($"^{Regex.Escape(file)}:\\d+:\\d+: _availableTalentCards\\[{index}\\] {card}: ", ex.Message);
        Assert.EndsWith(end, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// These faults appear only when a card is compared with the unit templates. The message blames
    /// _targetType even where the stat was changed, since the two no longer fit together.
    /// </summary>
    [Theory]
    [InlineData("bow", "_affectedStatType", "64", "_targetType: the BowHero template lists no Piercing")]
    [InlineData("all_speed", "_affectedStatType", "63", "_targetType: the HeadLeaderHero template lists no Size")]
    [InlineData("bow", "_targetType", "7", "_targetType: BowHeroWeapon has no hero or base template, so the card would reach nothing")]
    public void ACardWhoseTargetDoesNotListItsStatIsRefused(string id, string field, string value, string end)
    {
        var (file, index) = BreakCard(id, field, value);

        var ex = Assert.Throws<ConfigLoadException>(() => TalentContent.Load(_folder.Path, Catalogue, SpriteFactory.Shared));

        // Compared whole: unlike the field faults above, this message has no line and column after
        // the file name.
        Assert.Equal($"{file}: _availableTalentCards[{index}] card \"{id}\": {end}", ex.Message);
    }

    [Fact]
    public void AnIdUsedTwiceIsRefused()
    {
        // "axe" stands after "bow" in the file, so the renamed card is the later one and the
        // refusal speaks of an earlier card.
        var (file, _) = BreakCard("axe", "_id", "\"bow\"");

        var ex = Assert.Throws<ConfigLoadException>(() => TalentContent.Load(_folder.Path, Catalogue, SpriteFactory.Shared));

        Assert.Matches($"^{Regex.Escape(file)}:\\d+:\\d+: _availableTalentCards: card \"bow\": _id: is used by an earlier card; ids must be unique$", ex.Message);
    }

    /// <summary>
    /// Copies the shipped file into the temporary folder with one field of one card replaced, or
    /// removed when the value is null. The shipped file is only read. Returns the path and the
    /// card's index, because the expected messages contain both.
    /// </summary>
    private (string File, int Index) BreakCard(string id, string field, string? value)
    {
        string file = Path.Combine(_folder.Path, TalentContent.FileName);
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, TalentContent.FileName)))!;
        var cards = root["_availableTalentCards"]!.AsArray();
        int index = cards.ToList().FindIndex(c => (string?)c!["_id"] == id);
        // FindIndex gives -1 for an unknown id; stopping here names that id instead of failing
        // later on the index.
        Assert.True(index >= 0, id);
        if (value == null)
        {
            cards[index]!.AsObject().Remove(field);
        }
        else
        {
            cards[index]![field] = JsonNode.Parse(value);
        }

        // Indented output puts fields on lines of their own, so the reported line and column can
        // point at one.
        File.WriteAllText(file, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return (file, index);
    }
}
