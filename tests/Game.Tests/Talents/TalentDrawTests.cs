/*
 * Exercises RollTalentCard and the lookups around it: levels, leftover fragments, refunds, coin
 * events, log lines and what is saved. A draw test installs a configuration with Use, may store
 * owned cards with Own, sets the coins and then rolls. The configuration, the player's coins and
 * the stored cards are static game state, so the game must have reached the main menu first. Card,
 * Use, Own and JsonRecordsOf also serve other test classes, and a change to their defaults reaches
 * those too. The second class repeats a draw on a game with a data folder, to check what is on
 * disk.
 */
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Storage;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Talents;

/// <summary>Draws on the started game with a configuration of one card made here, so each case controls what is drawn.</summary>
public sealed class TalentDrawTests : IDisposable
{
    private const string DrawLine = "[Analytics] TALENTCARD_DRAW ()";

    private readonly ShellHost _game;
    /// <summary>
    /// Filled only after Follow has subscribed, in the order the changes are published.
    /// </summary>
    private readonly List<CoinChangeEventData> _coinChanges = new();
    private readonly Action<CoinChangeEventData> _onCoin;

    public TalentDrawTests()
    {
        _game = new ShellHost();
        _game.RunToMainMenu();
        _onCoin = _coinChanges.Add;
    }

    public void Dispose() => _game.Dispose();

    private static TalentCardManager Manager => GM.TalentCardManager;

    /// <summary>
    /// Builds a card worth 4 at level 1 and 1 more for each level after that. Without rows the
    /// table is empty, so levels 1 to 6 need no fragments. A weight of 0 makes the card impossible
    /// to draw.
    /// </summary>
    internal static TalentCard_SO Card(string id = "card", int maxLevel = 35, float weight = 1f, params (int Level, int Need)[] rows) => new()
    {
        _id = id,
        _maxLevel = maxLevel,
        _rollWeight = weight,
        _baseStatValue = 4f,
        _statMultiplierPerLevel = 1f,
        _affectedStatType = StatType.AttackDamage,
        modifierType = StatModifier.ModifierType.PercentAdd,
        _targetType = PerkTarget.BowHero,
        _expInfoByLevels = rows.Select(r => new TalentCardExpInfoByLevel(r.Level, r.Need)).ToList(),
    };

    /// <summary>
    /// Level n needs n fragments, 21 in all for levels 1 to 6.
    /// </summary>
    internal static readonly (int, int)[] DefaultRows = { (1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (6, 6) };

    /// <summary>
    /// Replaces the running configuration outright. Cost, refund, table limit and cap stay at the
    /// class's own defaults, and the expected numbers here rely on them being 250, 100, 6 and 16.
    /// The configuration is returned so that a test can still change it.
    /// </summary>
    internal static TalentCardConfig_SO Use(int cardsPerRoll, params TalentCard_SO[] cards)
    {
        var config = new TalentCardConfig_SO { _availableTalentCards = cards.ToList(), _numberOfCardsPerRoll = cardsPerRoll };
        Manager._talentCardConfig_SO = config;
        return config;
    }

    /// <summary>
    /// Writes the record directly, without a draw, so it costs no coins and logs no draw line. A
    /// second call for the same card updates its record.
    /// </summary>
    internal static void Own(TalentCard_SO card, int level, int fragments) =>
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(card.Id, true, level, fragments, card.TargetType, card.AffectedStatType));

    private static TalentCardData? Stored(string id) => DataManager.PlayerTalentCards.GetTalentCard(id);

    private int DrawLines => _game.LogLines.Lines.Count(l => l.Message == DrawLine);

    /// <summary>
    /// Called after the starting coins are set, so that this assignment is not counted as a change.
    /// </summary>
    private void Follow() => PlayerData.OnCoinChange.Subscribe(_onCoin);

    /// <summary>
    /// A draw gives an unowned card level 1, or an owned one a fragment, which then buys levels
    /// while the need is met. At level 35 each leftover fragment pays 100. From level 33 with 40:
    /// 41 fragments, less 16 twice, leave 9, so 1000 + 900 - 250 = 1650. Without a table, levels 1
    /// to 6 need 0, so one fragment passes through to level 7 and is kept, as 16 are needed there.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int, int> Draws => new()
    {
        // case, level held (0: not owned), fragments held, the default table (else none), level after, fragments after, coins after from 1000
        { "first draw", 0, 0, true, 1, 0, 750 },
        { "one fragment to the next level", 2, 1, true, 3, 0, 750 },
        { "no table rows: levels 1 to 6 pass at once", 1, 0, false, 7, 1, 750 },
        { "above level 6 a level needs 16", 7, 15, false, 8, 0, 750 },
        { "15 of 16 below the maximum", 7, 14, false, 7, 15, 750 },
        { "reaching the maximum exactly pays nothing back", 34, 15, true, 35, 0, 750 },
        { "at the maximum: the refund", 35, 0, true, 35, 0, 850 },
        { "leftovers on reaching the maximum pay 100 each", 34, 17, true, 35, 0, 950 },
        { "several levels and leftovers in one draw", 33, 40, true, 35, 0, 1650 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawLevelsTheCardAsItsFragmentsAllowAndPaysForTheMaximum(string name, int level, int fragments, bool table, int levelAfter, int fragmentsAfter, int coinsAfter)
    {
        var card = Card(rows: table ? DefaultRows : Array.Empty<(int, int)>());
        Use(1, card);
        // Level 0 stands for a card not owned, so no record is stored at all.
        if (level > 0)
        {
            Own(card, level, fragments);
        }

        PlayerData.Coin = 1000;

        var drawn = Manager.RollTalentCard();

        Assert.True(drawn != null, name);
        Assert.Same(card, Assert.Single(drawn));
        var stored = Stored(card.Id)!;
        Assert.Equal((levelAfter, fragmentsAfter, coinsAfter), (stored.Level, stored.Fragments, PlayerData.Coin));
        Assert.Equal((PerkTarget.BowHero, StatType.AttackDamage), (stored.TargetApply, stored.StatType));
        // The draw must update the held record, not add a second one for the same card.
        Assert.Single(DataManager.PlayerTalentCards.GetTalentCards());
        Assert.Equal(1, DrawLines);
    }

    [Fact]
    public void ARefundIsCreditedBeforeTheCostSoTheCoinBusPublishesTwice()
    {
        var card = Card(rows: DefaultRows);
        Use(1, card);
        Own(card, 35, 0);
        PlayerData.Coin = 1000;
        Follow();

        Manager.RollTalentCard();

        // At the maximum the new fragment is worth 100: first 1000 to 1100, then the cost takes it
        // to 850. Merging the two into one change of -150 would alter what subscribers see.
        Assert.Equal(new[] { (1000, 1100), (1100, 850) }, _coinChanges.Select(c => (c.CurrentCoin, c.NewCoin)));
    }

    [Fact]
    public void TwoCardsADrawSeeEachOthersWritesAndOneCostIsTaken()
    {
        var card = Card(rows: DefaultRows);
        Use(2, card);
        // Enough for one cost only, so charging per card would show here.
        PlayerData.Coin = 250;

        var drawn = Manager.RollTalentCard()!;

        // The first pick owns it at level 1; the second sees that and levels it with one fragment.
        Assert.Equal(new[] { card, card }, drawn);
        Assert.Equal((2, 0, 0), (Stored(card.Id)!.Level, Stored(card.Id)!.Fragments, PlayerData.Coin));
        Assert.Equal(1, DrawLines);
    }

    /// <summary>
    /// The cost is 250 and must be payable in full: 249 is refused, 250 leaves 0. An unowned card
    /// gives no refund, so a taken draw publishes a single coin change.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void ADrawBelowTheCostIsRefusedWithoutChargeOrEvent(int coins, bool taken)
    {
        var card = Card(rows: DefaultRows);
        Use(1, card);
        PlayerData.Coin = coins;
        Follow();

        var drawn = Manager.RollTalentCard();

        Assert.Equal(taken, drawn != null);
        Assert.Equal(taken ? 0 : coins, PlayerData.Coin);
        Assert.Equal(taken ? 1 : 0, _coinChanges.Count);
        Assert.Equal(taken ? 1 : 0, DrawLines);
        Assert.Equal(taken, Stored(card.Id) != null);
    }

    [Fact]
    public void ADrawWhosePicksGiveNoCardChargesAndLogsNothing()
    {
        // Three picks, each over a card of weight 0, so none yields a card. The result is null,
        // not an empty list, and the cost is charged only when something was drawn.
        Use(3, Card("never", weight: 0f, rows: DefaultRows));
        PlayerData.Coin = 1000;
        Follow();

        Assert.Null(Manager.RollTalentCard());

        Assert.Equal(1000, PlayerData.Coin);
        Assert.Empty(_coinChanges);
        Assert.Equal(0, DrawLines);
        Assert.Empty(DataManager.PlayerTalentCards.GetTalentCards());
    }

    [Fact]
    public void WithoutConfigurationOrCardsThereIsNothingToDraw()
    {
        PlayerData.Coin = 1000;
        // Two ways to have nothing to draw: no configuration, then one with an empty card list.
        // Both must give null and keep the coins.
        Manager._talentCardConfig_SO = null;
        Assert.Null(Manager.RollTalentCard());
        Use(1);
        Assert.Null(Manager.RollTalentCard());

        Assert.Equal(1000, PlayerData.Coin);
        Assert.Equal(0, DrawLines);
    }

    [Fact]
    public void AStoredCardWithoutConfigurationIsLoggedOnceGivesNothingAndStaysStored()
    {
        var card = Card(rows: DefaultRows);
        Use(1, card);
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("retired", true, 4, 2, PerkTarget.BowHero, StatType.AttackDamage));
        // The test never looks this id up itself; its log line has to come from the game's own
        // reading of stored cards.
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("old_coins", true, 4, 2, PerkTarget.None, StatType.CoinGain));
        PlayerData.Coin = 1000;

        // Each read is done twice, because a missing card must be logged once and not on each
        // lookup. It adds nothing to the coin gain and does not stop a draw.
        Assert.Null(Manager.GetTalentCardInfo("retired"));
        Assert.Null(Manager.GetTalentCardInfo("retired"));
        Assert.Equal(0f, WaveManager.CoinGainPercent());
        Assert.Equal(0f, WaveManager.CoinGainPercent());
        Assert.NotNull(Manager.RollTalentCard());

        Assert.Single(_game.LogLines.Lines, l => l.Message.StartsWith("[TalentCardManager]", StringComparison.Ordinal) && l.Message.Contains("'retired'", StringComparison.Ordinal));
        Assert.Single(_game.LogLines.Lines, l => l.Message.StartsWith("[TalentCardManager]", StringComparison.Ordinal) && l.Message.Contains("'old_coins'", StringComparison.Ordinal));
        // Read from the saved settings text, so it shows that the unconfigured records were
        // written back unchanged, in their old order, with the drawn card added last.
        var kept = JsonRecordsOf(_game.Settings.GetString(Constant.Pre_PlayerTalentCardData)).GetTalentCards();
        Assert.Equal(new[] { "retired", "old_coins", "card" }, kept.Select(c => c.CardID));
        Assert.Equal((4, 2), (kept[0].Level, kept[0].Fragments));
    }

    [Theory]
    [InlineData("bow", true)]
    [InlineData("Bow", false)]
    [InlineData("bow ", false)]
    [InlineData("", false)]
    public void TheLookupComparesIdsExactly(string id, bool found)
    {
        var bow = Card("bow");
        // Two cards share the id "bow", and the first in the list is the one expected. Case and
        // trailing spaces count as differences.
        Use(1, Card("axe"), bow, Card("bow"));

        Assert.Equal(found ? bow : null, Manager.GetTalentCardInfo(id));
    }

    [Fact]
    public void CardsAddedAfterStartAreFound()
    {
        Use(1, Card("first"));
        // This miss comes before the card is added, so a lookup that remembered misses or indexed
        // the list once would fail below.
        Assert.Null(Manager.GetTalentCardInfo("later"));

        var later = Card("later");
        Manager.AvailableTalentCards.Add(later);

        Assert.Same(later, Manager.GetTalentCardInfo("later"));
    }

    /// <summary>
    /// A target above 1 counts the whole table, 1 + 2 + 3 + 4 + 5 + 6 = 21, even for target 3.
    /// Above level 6 each level adds 16: for 35 that is 29 × 16 = 464, or 485 together. Without a
    /// table the result is 0, even for level 35.
    /// </summary>
    public static TheoryData<string, bool, int, int> MaxFragments => new()
    {
        // case, the default table (else none), target level, fragments
        { "no table", false, 35, 0 },
        { "target 1", true, 1, 0 },
        { "target 3: the whole table all the same", true, 3, 21 },
        { "target 6", true, 6, 21 },
        { "target 35", true, 35, 21 + (29 * 16) },
    };

    [Theory]
    [MemberData(nameof(MaxFragments))]
    public void MaxCardFragmentsSumsTheTableAndTheCapAboveIt(string name, bool table, int target, int fragments)
    {
        // No card needs to be configured; the call only provides the table limit and cap that the
        // sum reads.
        Use(1);
        var card = Card(rows: table ? DefaultRows : Array.Empty<(int, int)>());

        Assert.True(fragments == Manager.GetMaxCardFragments(card, target), name);
        Assert.Equal(0, Manager.GetMaxCardFragments(null, target));
    }

    [Fact]
    public void TheFragmentNeedFollowsTheRunningConfiguration()
    {
        var card = Card(rows: new[] { (2, 2), (3, 3) });
        Use(1, card)._maxFragementsUseCap = 9;

        // Rows are found by their level, not their position: levels 1, 4, 5 and 6 have none and
        // need 0. Levels 7 and 8 lie above the table limit and take the cap, which was changed to
        // 9 after the configuration was installed.
        Assert.Equal(new[] { 0, 2, 3, 0, 0, 0, 9, 9 }, Enumerable.Range(1, 8).Select(card.GetFragmentsRequiredForLevel));
    }

    internal static PlayerTalentCardData JsonRecordsOf(string text) => Railguard.Platform.Serialization.JsonRecords.FromJson<PlayerTalentCardData>(text)!;
}

/// <summary>A draw on a game whose records live in a data folder: each write reaches the disk.</summary>
public sealed class TalentRecordDurabilityTests
{
    [Fact]
    public void EachPickWritesLevelThenFragmentsEachSavedAndTheRecordReadsBackFromDisk()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the store
        // that writes there.
        using var folder = new TempFolder();
        using var game = new ShellHost(folder.Path);
        game.RunToMainMenu();
        var card = TalentDrawTests.Card(rows: Array.Empty<(int, int)>());
        TalentDrawTests.Use(1, card);
        TalentDrawTests.Own(card, 1, 0);
        PlayerData.Coin = 300;
        // Taken after the setup, whose own writes would otherwise be counted.
        int saves = game.Settings.SaveCount;

        GM.TalentCardManager.RollTalentCard();

        // Fragments written first would be cleared by the level write: the kept fragment shows the order.
        Assert.Equal((7, 1), (DataManager.PlayerTalentCards.GetTalentCard(card.Id)!.Level, DataManager.PlayerTalentCards.GetTalentCard(card.Id)!.Fragments));
        // One save for the level, one for the fragments and one for the coins.
        Assert.Equal(3, game.Settings.SaveCount - saves);
        // A second store opened on the same folder while the game still runs, so it sees what
        // reached the disk and not the game's memory.
        var reread = SettingsStore.Open(folder.Path);
        var record = TalentDrawTests.JsonRecordsOf(reread.GetString(Constant.Pre_PlayerTalentCardData));
        var entry = Assert.Single(record.GetTalentCards());
        Assert.Equal(("card", 7, 1), (entry.CardID, entry.Level, entry.Fragments));
        // 300 coins less the cost of 250.
        Assert.Contains("\"_Coin\":50", reread.GetString(Constant.Pre_PlayerData), StringComparison.Ordinal);
    }
}
