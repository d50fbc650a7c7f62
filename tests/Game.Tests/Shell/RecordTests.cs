using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Shell;

public class RecordTests
{
    private const string Account = "{\"_ID\":\"20240131235959\",\"_Name\":\"20240131235959\",\"_Level\":7,\"_Coin\":1234,\"_Exp\":2.5}";

    [Fact]
    public void AccountJsonKeepsItsFieldNamesAndOrder()
    {
        var parsed = DataManager.DeserializePlayerData(Account)!;
        Assert.Equal(Account, JsonRecords.ToJson(parsed));
    }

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

    [Fact]
    public void TutorialJsonIsParallelKeyAndValueLists()
    {
        const string text = "{\"_tutorialDatas\":{\"keyData\":[1],\"valueData\":[{\"StepFinish\":{\"keyData\":[3,11],\"valueData\":[true,false]},\"IsCompleted\":true}]}}";
        var parsed = JsonRecords.FromJson<PlayerTutorialData>(text)!;
        Assert.True(parsed.IsCompleted(TutorialType.PerkCardChosen));
        Assert.True(parsed.GetTutorialData(TutorialType.PerkCardChosen).StepFinish[TutorialStep.Step3]);
        Assert.Equal(text, JsonRecords.ToJson(parsed));
    }

    [Fact]
    public void CoinSetterAnnouncesBeforeItStores()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        PlayerData.Coin = 40;
        int seenDuringPublish = -1;
        CoinChangeEventData payload = default;
        string storedDuringPublish = string.Empty;
        PlayerData.OnCoinChange.Subscribe(e =>
        {
            payload = e;
            seenDuringPublish = PlayerData.Coin;
            storedDuringPublish = game.Settings.GetString("PlayerData");
        });
        int saves = game.Settings.SaveCount;

        PlayerData.Coin = 65;

        Assert.Equal(40, payload.CurrentCoin);
        Assert.Equal(65, payload.NewCoin);
        Assert.Equal(40, seenDuringPublish);
        Assert.Contains("\"_Coin\":40", storedDuringPublish);
        Assert.Contains("\"_Coin\":65", game.Settings.GetString("PlayerData"));
        Assert.Equal(saves + 1, game.Settings.SaveCount);
    }

    [Fact]
    public void SettingTheSameCoinStillAnnouncesAndWrites()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        int events = 0;
        PlayerData.OnCoinChange.Subscribe(e =>
        {
            events++;
            Assert.Equal(e.CurrentCoin, e.NewCoin);
        });
        int saves = game.Settings.SaveCount;
        PlayerData.Coin = PlayerData.Coin;
        Assert.Equal(1, events);
        Assert.Equal(saves + 1, game.Settings.SaveCount);
    }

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

    [Theory]
    [InlineData("PlayerTutorialData", "{\"_tutorialDatas\":5}", "{\"_tutorialDatas\":{\"keyData\":[],\"valueData\":[]}}")]
    [InlineData("PlayerTalentCardData", "garbage", "{\"_talentCards\":[]}")]
    [InlineData("PlayerSettingData", "null", "{\"IsVibrationOn\":true}")]
    public void AnUnreadableSideRecordIsReplacedByItsDefault(string key, string stored, string expected)
    {
        var settings = SettingsStore.InMemory();
        settings.SetString(key, stored);
        using var game = new ShellHost(settings: settings);
        game.RunFrames(2);
        Assert.Equal(expected, settings.GetString(key));
    }

    [Fact]
    public void ATutorialEntryMadeByALookupIsWrittenOnlyWithTheNextSave()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        var tutorial = DataManager.PlayerTutorialData;
        Assert.False(tutorial.IsCompleted(TutorialType.PerkCardChosen));
        Assert.Equal("{\"_tutorialDatas\":{\"keyData\":[],\"valueData\":[]}}", game.Settings.GetString("PlayerTutorialData"));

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
        Assert.Equal((5, 1, PerkTarget.City, StatType.Armor), (card.Level, card.Fragments, card.TargetApply, card.StatType));
        Assert.Single(cards.GetAllTalentCards(PerkTarget.City));
        Assert.Contains("\"Level\":5", game.Settings.GetString("PlayerTalentCardData"));
    }
}
