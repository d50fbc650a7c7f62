/*
 * Pins down how the player's records are turned into JSON, saved to the settings store and
 * recovered when the stored text is damaged. The first tests convert text to a record and back
 * without a host. The others start a ShellHost and run two frames before using PlayerData and
 * DataManager, then compare memory with the text under each record's key. Tests of damaged input
 * fill the store before the host starts, since reading happens during start-up. The exact strings
 * matter: a renamed field or a changed order would no longer match saves already written.
 */
using Railguard.Platform.Logging;
using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Shell;

public class RecordTests
{
    private const string Account = "{\"_ID\":\"20240131235959\",\"_Name\":\"20240131235959\",\"_Level\":7,\"_Coin\":1234,\"_Exp\":2.5}";

    /// <summary>
    /// Reads the text and writes it again, then compares the whole string, so a field that is
    /// renamed, moved, dropped or formatted differently fails.
    /// </summary>
    [Fact]
    public void AccountJsonKeepsItsFieldNamesAndOrder()
    {
        var parsed = DataManager.DeserializePlayerData(Account)!;
        Assert.Equal(Account, JsonRecords.ToJson(parsed));
    }

    /// <summary>
    /// The round trip alone would pass with swapped enum meanings, so two values are also checked
    /// by name: 101 must read as AllPlayerUnit and 10 as MovementSpeed.
    /// </summary>
    [Fact]
    public void TalentCardJsonWritesEnumsAsNumbers()
    {
        const string text = "{\"_talentCards\":[{\"CardID\":\"hp\",\"IsUnlocked\":true,\"Level\":3,\"Fragments\":5,\"TargetApply\":101,\"StatType\":0},"
            + "{\"CardID\":\"ms\",\"IsUnlocked\":false,\"Level\":1,\"Fragments\":0,\"TargetApply\":6,\"StatType\":10}]}";
        var parsed = JsonRecords.FromJson<PlayerTalentCardData>(text)!;
        Assert.Equal(text, JsonRecords.ToJson(parsed));
        var cards = parsed.GetTalentCards();
        Assert.Equal(PerkTarget.AllPlayerUnit, cards[0].TargetApply);
        Assert.Equal(StatType.MovementSpeed, cards[1].StatType);
    }

    /// <summary>
    /// A key belongs to the value at the same index, on both levels. Outer key 1 is PerkCardChosen;
    /// inside it, step 3 pairs with true and step 11 with false.
    /// </summary>
    [Fact]
    public void TutorialJsonIsParallelKeyAndValueLists()
    {
        const string text = "{\"_tutorialDatas\":{\"keyData\":[1],\"valueData\":[{\"StepFinish\":{\"keyData\":[3,11],\"valueData\":[true,false]},\"IsCompleted\":true}]}}";
        var parsed = JsonRecords.FromJson<PlayerTutorialData>(text)!;
        Assert.True(parsed.IsCompleted(TutorialType.PerkCardChosen));
        Assert.True(parsed.GetTutorialData(TutorialType.PerkCardChosen).StepFinish[TutorialStep.Step3]);
        Assert.Equal(text, JsonRecords.ToJson(parsed));
    }

    // Announced before it is stored (a listener still reads the old balance), then written, also for an unchanged value.
    [Theory]
    [InlineData(40, 65)]
    [InlineData(40, 40)]
    public void CoinSetterAnnouncesBeforeItStoresThenWrites(int before, int after)
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        // Set before subscribing, so this change sends no payload to the list and its save is not
        // part of the count taken below.
        PlayerData.Coin = before;
        var payloads = new List<CoinChangeEventData>();
        // Neither -1 nor the empty string can match what is expected, so the checks also prove
        // that the listener ran.
        int seenDuringPublish = -1;
        string storedDuringPublish = string.Empty;
        PlayerData.OnCoinChange.Subscribe(e =>
        {
            payloads.Add(e);
            seenDuringPublish = PlayerData.Coin;
            storedDuringPublish = game.Settings.GetString("PlayerData");
        });
        int saves = game.Settings.SaveCount;

        PlayerData.Coin = after;

        var payload = Assert.Single(payloads);
        // The payload carries both balances, for example 40 and 65, while PlayerData.Coin still
        // reads 40 inside the listener.
        Assert.Equal((before, after), (payload.CurrentCoin, payload.NewCoin));
        Assert.Equal(before, seenDuringPublish);
        Assert.Contains($"\"_Coin\":{before}", storedDuringPublish);
        Assert.Contains($"\"_Coin\":{after}", game.Settings.GetString("PlayerData"));
        // One assignment costs exactly one save, even in the 40 to 40 case, where nothing differs.
        Assert.Equal(saves + 1, game.Settings.SaveCount);
    }

    /// <summary>
    /// Both changes live in memory only, so the stored text must stay identical. An empty name is
    /// ignored, which leaves "Bea" in place.
    /// </summary>
    [Fact]
    public void ExpAndNameChangesAreNotSaved()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        string before = game.Settings.GetString("PlayerData");
        PlayerData.Exp = 9f;
        PlayerData.ChangeName("Bea");
        PlayerData.ChangeName(string.Empty);
        Assert.Equal("Bea", PlayerData.Name);
        Assert.Equal(before, game.Settings.GetString("PlayerData"));
    }

    /// <summary>
    /// Each text fails in its own way: a number where a map belongs, text that is not JSON, an
    /// escaped lone surrogate that is no valid character, and a bare null that yields no record. In
    /// each case the old text moves to the key with "_unreadable" appended, and the default is
    /// written under the key itself.
    /// </summary>
    [Theory]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":5}", "{\"_tutorialDatas\":{\"keyData\":[],\"valueData\":[]}}")]
    [InlineData("PlayerTalentCardData", "garbage", "{\"_talentCards\":[]}")]
    [InlineData("PlayerTalentCardData", "{\"_talentCards\":[{\"CardID\":\"\\ud800\"}]}", "{\"_talentCards\":[]}")]
    [InlineData("PlayerSettingData", "null", "{\"IsVibrationOn\":true}")]
    public void AnUnreadableSideRecordIsKeptAsideAndReplacedByItsDefault(string key, string stored, string expected)
    {
        var settings = SettingsStore.InMemory();
        settings.SetString(key, stored);
        using var game = new ShellHost(settings: settings);
        game.RunFrames(2);
        Assert.Equal(expected, settings.GetString(key));
        Assert.Equal(stored, settings.GetString(key + "_unreadable"));
        // Exactly one warning, and it names the key where the old text can be found.
        var warning = Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}_unreadable\"", warning.Message);
    }

    /// <summary>
    /// Here the store holds an integer, not a string, under the key. Its value must survive as the
    /// text "5", and the key must end up holding a JSON object.
    /// </summary>
    [Theory]
    [InlineData("PlayerData")]
    [InlineData("PlayerTalentCardData")]
    [InlineData("PlayerTutorialData")]
    [InlineData("PlayerSettingData")]
    public void ARecordKeyHoldingANumberIsKeptAsideAsText(string key)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(key, 5);
        using var game = new ShellHost(settings: settings);
        game.RunFrames(2);
        Assert.Equal("5", settings.GetString(key + "_unreadable"));
        Assert.StartsWith("{", settings.GetString(key), StringComparison.Ordinal);
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning);
        // Holds for all four keys: no test case stores a usable account, so the level is the
        // default of 1.
        Assert.Equal(1, PlayerData.Level);
    }

    // Damaged texts that still parse: nulls are mended on reading (one warning naming the record), so the
    // lookups that once threw on first use now work, and a null in the middle of a map keeps the other pairs.
    [Theory]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":null}", false)]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":{\"keyData\":[1],\"valueData\":[null]}}", false)]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":{\"keyData\":[1],\"valueData\":[{\"StepFinish\":null,\"IsCompleted\":true}]}}", true)]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":{\"keyData\":[0,1],\"valueData\":[null,{\"StepFinish\":{\"keyData\":null,\"valueData\":[true]},\"IsCompleted\":true}]}}", true)]
    [InlineData("PlayerTalentCardData", "{\"_talentCards\":null}", false)]
    [InlineData("PlayerTalentCardData", "{\"_talentCards\":[null]}", false)]
    [InlineData("PlayerTalentCardData", "{\"_talentCards\":[null,{\"CardID\":\"hp\",\"IsUnlocked\":true,\"Level\":2,\"Fragments\":0,\"TargetApply\":6,\"StatType\":0}]}", true)]
    public void NullsInAStoredRecordAreMendedWithOneWarning(string key, string stored, bool found)
    {
        // The last argument tells whether a usable entry survives the mending. In the fourth case
        // the pair with key 0 has a null value, yet key 1 keeps its own value and still reads as
        // completed.
        var settings = SettingsStore.InMemory();
        settings.SetString(key, stored);
        using var game = new ShellHost(settings: settings);
        game.RunFrames(2);

        var tutorial = DataManager.PlayerTutorialData;
        var cards = DataManager.PlayerTalentCards;
        if (key == "PlayerTutorialData")
        {
            Assert.Equal(found, tutorial.IsCompleted(TutorialType.PerkCardChosen));
            Assert.False(tutorial.IsCompleted(TutorialType.None));
            // Writing a step needs a working inner map, so this would throw if a null StepFinish
            // or a null key list had been left in the entry.
            tutorial.CompleteTutorialStep(TutorialType.PerkCardChosen, TutorialStep.Step1);
            Assert.True(tutorial.GetTutorialData(TutorialType.PerkCardChosen).StepFinish[TutorialStep.Step1]);
        }
        else
        {
            // The surviving card must be reachable by id, by stat and by target; its stored 0 and
            // 6 stand for MaxHealth and City.
            Assert.Equal(found, cards.GetTalentCard("hp") != null);
            Assert.Equal(found, cards.GetTalentCard(StatType.MaxHealth) != null);
            Assert.Equal(found ? 1 : 0, cards.GetAllTalentCards(PerkTarget.City).Count);
            Assert.DoesNotContain(null, cards.GetTalentCards());
        }

        var warning = Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Message);
        // The record could be read and was repaired, so no copy is put aside, unlike with
        // unreadable text.
        Assert.False(settings.HasKey(key + "_unreadable"));
    }

    [Fact]
    public void RecordsAreWrittenToTheirOwnWorldNotTheNewest()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        // Making a second world current after the game has started would divert any save that
        // looks up the current world at the moment of writing.
        var other = new Railguard.Platform.Scenes.World();
        other.MakeCurrent();

        // Each line changes a different record, and each must save by itself; the checks below
        // then look at both stores.
        PlayerData.Coin = 12;
        DataManager.PlayerTutorialData.CompleteTutorial(TutorialType.PerkCardChosen);
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("a", true, 1, 0, PerkTarget.City, StatType.Armor));
        DataManager.PlayerSettingData.SetVibration(false);
        GM.SaveLocalize(3);

        Assert.Contains("\"_Coin\":12", game.Settings.GetString("PlayerData"));
        Assert.Contains("\"IsCompleted\":true", game.Settings.GetString("PlayerTutorialData"));
        Assert.Contains("\"CardID\":\"a\"", game.Settings.GetString("PlayerTalentCardData"));
        Assert.Equal("{\"IsVibrationOn\":false}", game.Settings.GetString("PlayerSettingData"));
        Assert.Equal(3, game.Settings.GetInt("Localization"));
        // A count of zero rules out a save to the newer world under any key, including those not
        // looked up by name.
        Assert.Equal(0, other.Settings.SaveCount);
        Assert.False(other.Settings.HasKey("PlayerData") || other.Settings.HasKey("Localization"));
    }

    [Fact]
    public void ATutorialEntryMadeByALookupIsWrittenOnlyWithTheNextSave()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var tutorial = DataManager.PlayerTutorialData;
        // Asking about an unknown tutorial adds an empty entry for key 1 in memory. The stored
        // lists are still empty because a lookup does not save.
        Assert.False(tutorial.IsCompleted(TutorialType.PerkCardChosen));
        Assert.Equal("{\"_tutorialDatas\":{\"keyData\":[],\"valueData\":[]}}", game.Settings.GetString("PlayerTutorialData"));

        // This saves the whole record, so the entry from the lookup goes out too. Keys keep the
        // order in which they were added, hence [1,0], and the finished step 2 appears only under
        // key 0.
        tutorial.CompleteTutorialStep(TutorialType.None, TutorialStep.Step2);
        Assert.Equal(
            "{\"_tutorialDatas\":{\"keyData\":[1,0],\"valueData\":[{\"StepFinish\":{\"keyData\":[],\"valueData\":[]},\"IsCompleted\":false},"
            + "{\"StepFinish\":{\"keyData\":[2],\"valueData\":[true]},\"IsCompleted\":false}]}}",
            game.Settings.GetString("PlayerTutorialData"));
    }

    [Fact]
    public void TalentLookupsSkipLockedCards()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var cards = DataManager.PlayerTalentCards;
        // The card is stored but locked, so the lookups by id, by stat and by target all behave as
        // if it were absent.
        cards.AddOrUpdateTalentCard(new TalentCardData("a", false, 1, 0, PerkTarget.City, StatType.Armor));
        Assert.Null(cards.GetTalentCard("a"));
        Assert.Null(cards.GetTalentCard(StatType.Armor));
        Assert.Empty(cards.GetAllTalentCards(PerkTarget.City));

        // A locked stored copy is never found, so the update appends a second entry.
        cards.AddOrUpdateTalentCard(new TalentCardData("a", true, 2, 3, PerkTarget.City, StatType.Armor));
        Assert.Equal(2, cards.GetTalentCards().Count);

        // An unlocked one is updated in place; its target and stat stay.
        cards.AddOrUpdateTalentCard(new TalentCardData("a", true, 5, 1, PerkTarget.BowHero, StatType.Shield));
        var card = cards.GetTalentCard("a")!;
        // Level 5 and fragments 1 come from the update, while City and Armor remain from the
        // stored card although BowHero and Shield were passed.
        Assert.Equal((5, 1, PerkTarget.City, StatType.Armor), (card.Level, card.Fragments, card.TargetApply, card.StatType));
        // Two entries with id "a" exist by now, but the locked one is skipped, leaving one.
        Assert.Single(cards.GetAllTalentCards(PerkTarget.City));
        Assert.Contains("\"Level\":5", game.Settings.GetString("PlayerTalentCardData"));
    }
}
