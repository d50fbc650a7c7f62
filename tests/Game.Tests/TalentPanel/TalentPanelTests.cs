/*
 * Drives the talent page through simulated screen taps and checks panels, texts, colours, sounds,
 * coins and stored cards after a given number of frames or seconds. A test usually sets its coins,
 * configuration and owned cards through static game state first, then calls OpenPage, then taps a
 * roll, card, claim or close button. The host is a field, so it exists before a test body touches
 * that static state, and Dispose ends it. Config and card helpers come from TalentDrawTests; tests
 * that skip them run on the shipped configuration. Waiting times matter, because the reveal and
 * the popup run over game time.
 */
using System.Numerics;
using Railguard.Game.Tests.Home;
using Railguard.Game.Tests.Talents;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;
using Xunit;

namespace Railguard.Game.Tests.TalentPanel;

/// <summary>The talent page of the real home screen, reached and worked by taps.</summary>
public sealed class TalentPanelTests : IDisposable
{
    /// <summary>
    /// Expected colours of the cost label: red while the balance is below the cost, white
    /// otherwise. They are compared as whole values, alpha included.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly HomeHost _home = new();

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Looked up by name beside the map on each access, so nothing is cached between steps. A
    /// renamed or moved panel object breaks nearly all tests here at this lookup.
    /// </summary>
    private PanelTalentCard Panel => _home.Map.Transform.Parent!.Find("PanelTalent")!.SceneObject.GetComponent<PanelTalentCard>()!;

    private PopupCardInfo CardInfo => _home.Manager._popupCardInfo!;

    private TalentCardItem Slot => Panel._gachaTalentCardItem[0];

    private SceneObject Top => _home.Manager._panelTop!;

    private SceneObject Bottom => _home.Manager._panelBottom!;

    /// <summary>
    /// Taps the centre of the component's rectangle on the canvas and runs one frame so that the
    /// click is handled. Going by position, not by calling a handler, lets a disabled button refuse
    /// the click as it would for a player. The component must sit on a RectTransform, or the cast
    /// throws.
    /// </summary>
    private void Tap(Component c)
    {
        _home.Tap(((RectTransform)c.Transform).CanvasRect.Center);
        _home.Game.RunFrames(1);
    }

    /// <summary>
    /// Reaches the page through its tab and runs four frames before requiring it to be active in
    /// the hierarchy. Tests set coins and cards before this call so that the page opens on them.
    /// </summary>
    private void OpenPage()
    {
        _home.Tap(HomeHost.TalentsTab);
        _home.Game.RunFrames(4);
        Assert.True(Panel.SceneObject.ActiveInHierarchy);
    }

    private int Plays(string clip) => _home.Game.Plays(clip);

    [Fact]
    public void ANewPlayerSeesOnlyUnknownCardsThatTakeNoClick()
    {
        OpenPage();
        var unknown = GM.TalentCardManager.GetUnknownCardBg();
        Assert.Equal(12, Panel._talentCardItems.Length);
        foreach (var item in Panel._talentCardItems)
        {
            Assert.Same(unknown, item._imgBg!.sprite);
            Assert.False(item._imgIcHero!.SceneObject.ActiveSelf);
            Assert.False(item._txtLv!.SceneObject.ActiveInHierarchy);
            Assert.False(item._btnClick!.Enabled);
        }

        // The tap must neither open the popup nor pause the game: an opened popup would set the
        // time scale to 0.
        Tap(Panel._talentCardItems[0]);
        _home.Game.RunFrames(2);
        Assert.False(CardInfo.SceneObject.ActiveSelf);
        Assert.Equal(1f, _home.Game.World.Clock.TimeScale);
    }

    /// <summary>
    /// The cost is 250, so 249 and 250 stand on both sides of the limit. 600 pays once and leaves
    /// 350, which still covers another roll.
    /// </summary>
    public static TheoryData<int, bool, bool, int> Balances => new()
    {
        // balance, red before, roll taken, balance after
        { 249, true, false, 249 },
        { 250, false, true, 0 },
        { 600, false, true, 350 },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void TheCostIsRedBelowItAndRollIsTakenOnlyWhenItCanBePaid(int balance, bool red, bool taken, int after)
    {
        PlayerData.Coin = balance;
        OpenPage();
        Assert.Equal("250", Panel._txtCoin!.text);
        Assert.Equal(red ? Red : White, Panel._txtCoin.color);

        // A taken roll swaps the card grid for the gacha panel and hides the top and bottom bars;
        // a refused one must leave all four as they were and play no spin sound.
        Tap(Panel._btnRoll!);
        Assert.Equal(after, PlayerData.Coin);
        Assert.Equal(taken, Panel._panelGacha!.ActiveSelf);
        Assert.Equal(!taken, Panel._panelCard!.ActiveSelf);
        Assert.Equal(!taken, Top.ActiveSelf);
        Assert.Equal(!taken, Bottom.ActiveSelf);
        Assert.Equal(taken ? 1 : 0, Plays("SFX_Spin"));
        // The label follows the balance after the tap: 250 drops to 0 and turns red, 600 drops to
        // 350 and stays white, 249 is refused and stays red.
        Assert.Equal(after < 250 ? Red : White, Panel._txtCoin.color);
    }

    [Fact]
    public void ACardShowsItsLevelItsFragmentsAndTheirShareOfTheNeed()
    {
        // Level 3 needs 5 fragments here, not 3, so a page that confused the level with the need
        // would fail. Holding 2 gives "2 / 5" and a slider value of 2 / 5 = 0.4.
        var card = TalentDrawTests.Card("held", rows: new[] { (1, 1), (2, 2), (3, 5) });
        TalentDrawTests.Use(1, card);
        TalentDrawTests.Own(card, 3, 2);
        OpenPage();

        var item = Panel._talentCardItems[0];
        Assert.Equal("3", item._txtLv!.text);
        Assert.Equal("2 / 5", item._txtFragments!.text);
        Assert.Equal(0.4f, item._sliderFill!.value, 5);
        Assert.Same(GM.TalentCardManager.GetKnownCardBg(), item._imgBg!.sprite);
        Assert.True(item._btnClick!.Enabled);
        Assert.True(item._txtLv.SceneObject.ActiveInHierarchy);
        // With one configured card, the second slot has nothing to show and must fall back to the
        // unknown back without a working button.
        Assert.Same(GM.TalentCardManager.GetUnknownCardBg(), Panel._talentCardItems[1]._imgBg!.sprite);
        Assert.False(Panel._talentCardItems[1]._btnClick!.Enabled);
    }

    [Fact]
    public void ARollPaysAtOncePlaysTheArtRevealsTheCardThenClaimBringsTheGridBack()
    {
        // Exactly the cost, so the balance ends at 0. The shipped cards are in use and the pick is
        // not fixed, which is why the expected card is read back from RolledCards.
        PlayerData.Coin = 250;
        OpenPage();
        Tap(Panel._btnRoll!);

        // Paid and stored before any animation.
        Assert.Equal(0, PlayerData.Coin);
        var drawn = Assert.Single(Panel.RolledCards);
        var stored = Assert.Single(DataManager.PlayerTalentCards.GetTalentCards());
        Assert.Equal(drawn.Id, stored.CardID);
        Assert.True(Panel._skeletonGacha!.SceneObject.ActiveSelf);
        Assert.True(Panel._skeletonGacha.IsPlaying(PanelTalentCard.TXT_ROLL_ANIMATION));
        Assert.False(Slot.SceneObject.ActiveSelf);
        Assert.False(Panel._btnClaim!.SceneObject.ActiveSelf);

        // Checkpoints of the reveal, counted from the tap: at about 1.3 s the roll art still hides
        // the slot, at 1.7 s the slot has replaced it but is still scaling, and at 2.3 s it has
        // full size and the claim button appears. Changing the clip length or the scaling time
        // shifts these windows.
        _home.Game.RunSeconds(1.3f);
        Assert.False(Slot.SceneObject.ActiveSelf);

        _home.Game.RunSeconds(0.4f);
        Assert.False(Panel._skeletonGacha.SceneObject.ActiveSelf);
        Assert.True(Slot.SceneObject.ActiveSelf);
        Assert.Equal(drawn.CardName, Slot._txtCardName!.text);
        Assert.False(Slot._txtLv!.SceneObject.ActiveInHierarchy);
        Assert.NotEqual(Vector3.One, Slot.Transform.LocalScale);
        Assert.False(Panel._btnClaim.SceneObject.ActiveSelf);

        _home.Game.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, Slot.Transform.LocalScale);
        Assert.True(Panel._btnClaim.SceneObject.ActiveSelf);

        Tap(Panel._btnClaim);
        Assert.Equal(1, Plays("SFX_GetCard"));
        Assert.True(Top.ActiveSelf);
        Assert.True(Bottom.ActiveSelf);
        Assert.True(Panel._panelCard!.ActiveSelf);
        Assert.False(Panel._panelGacha!.ActiveSelf);
        // The drawn card fills the first slot whichever of the twelve it was, so owned cards come
        // before unknown ones. A first copy gives level 1 with no fragments, and level 1 needs 1,
        // hence "0 / 1".
        var first = Panel._talentCardItems[0];
        Assert.Equal(drawn.CardName, first._txtCardName!.text);
        Assert.Equal("1", first._txtLv!.text);
        Assert.Equal("0 / 1", first._txtFragments!.text);
        Assert.Equal(Red, Panel._txtCoin!.color);
    }

    [Fact]
    public void CardInfoPrintsTheBonusAtTheCardsLevelAndPausesTheHomeUntilClosed()
    {
        var card = TalentDrawTests.Card("info", rows: TalentDrawTests.DefaultRows);
        card._cardName = "Info Card";
        card._description = "+{0}% damage";
        // The bonus grows by the step for each level above the first: at level 2 it is 10 + 2.5 ×
        // 1 = 12.5. The description's {0} takes that number.
        card._baseStatValue = 10f;
        card._statMultiplierPerLevel = 2.5f;
        TalentDrawTests.Use(1, card);
        TalentDrawTests.Own(card, 2, 1);
        OpenPage();

        Tap(Panel._talentCardItems[0]);
        Assert.True(CardInfo.SceneObject.ActiveSelf);
        Assert.Equal("+12.5% damage", CardInfo._txtDescription!.text);
        Assert.Equal("Info Card", CardInfo._txtCardName!.text);
        Assert.Equal("2", CardInfo._txtLv!.text);
        Assert.Equal("1 / 2", CardInfo._txtFragments!.text);
        Assert.Equal(0.5f, CardInfo._sliderFill!.value, 5);
        Assert.Equal(0f, _home.Game.World.Clock.TimeScale);

        // Game time stands still while the popup is open, yet the popup gets these 0.4 s before
        // its close button is tapped. After the tap the time scale is back at 1 at once, while the
        // popup object has another 0.4 s to disappear.
        _home.Game.RunSeconds(0.4f);
        Tap(CardInfo._btnClose!);
        Assert.Equal(1f, _home.Game.World.Clock.TimeScale);
        _home.Game.RunSeconds(0.4f);
        Assert.False(CardInfo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StoredCardsWithoutConfigurationTakeNoSlotAreLoggedOnceAndStayStored()
    {
        var card = TalentDrawTests.Card("kept", rows: TalentDrawTests.DefaultRows);
        TalentDrawTests.Use(1, card);
        // Stored ahead of the configured card, so a page that gave it a slot would push "kept" out
        // of the first one.
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("retired", true, 4, 1, card.TargetType, card.AffectedStatType));
        TalentDrawTests.Own(card, 2, 1);
        OpenPage();

        var first = Panel._talentCardItems[0];
        Assert.Equal("kept", first.CardInfo!.CardID);
        Assert.Equal("2", first._txtLv!.text);
        Assert.Same(GM.TalentCardManager.GetUnknownCardBg(), Panel._talentCardItems[1]._imgBg!.sprite);

        // Working the page a second time gives the unconfigured card another chance to be logged;
        // the count must still be 1.
        _home.Tap(new Vector2(80f, 1815f));
        _home.Game.RunFrames(4);
        OpenPage();
        Assert.Equal(1, _home.Game.LogLines.Lines.Count(l => l.Message.Contains("'retired'")));
        Assert.NotNull(DataManager.PlayerTalentCards.GetTalentCard("retired"));
    }

    [Fact]
    public void ADrawThatGivesNothingLeavesThePageAndTheBarsAsTheyWere()
    {
        // A weight of 0 means no pick can give this card, so the roll yields nothing although 600
        // coins would pay for it.
        var card = TalentDrawTests.Card("never", weight: 0f, rows: TalentDrawTests.DefaultRows);
        TalentDrawTests.Use(1, card);
        PlayerData.Coin = 600;
        OpenPage();

        Tap(Panel._btnRoll!);
        // Longer than the whole reveal, so a late panel swap or charge would show up too.
        _home.Game.RunSeconds(3f);
        Assert.Equal(600, PlayerData.Coin);
        Assert.True(Panel._panelCard!.ActiveSelf);
        Assert.False(Panel._panelGacha!.ActiveSelf);
        Assert.True(Top.ActiveSelf);
        Assert.True(Bottom.ActiveSelf);
        Assert.Equal(0, Plays("SFX_Spin"));
    }

    [Fact]
    public void WithMoreRevealSlotsThanDrawnCardsClaimStillComesWhenTheRevealedOneEnds()
    {
        // The shipped configuration draws one card, so this second slot never gets one. If the
        // claim button waited for all slots to finish, it would not appear.
        var extra = new SceneObject("Extra", Slot.Transform.Parent).AddComponent<TalentCardItem>();
        extra.SceneObject.SetActive(false);
        Panel._gachaTalentCardItem = new[] { Slot, extra };
        PlayerData.Coin = 250;
        OpenPage();

        Tap(Panel._btnRoll!);
        _home.Game.RunSeconds(2.5f);
        Assert.True(Slot.SceneObject.ActiveSelf);
        Assert.False(extra.SceneObject.ActiveSelf);
        Assert.True(Panel._btnClaim!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALevelWithoutANeedShowsAFullBarAndKeepsItsCount()
    {
        // No rows means level 2 needs 0 fragments. The share would be 0 / 0, so page and popup
        // show a full bar of 1 while the text keeps the real counts.
        var card = TalentDrawTests.Card("bare");
        TalentDrawTests.Use(1, card);
        TalentDrawTests.Own(card, 2, 0);
        OpenPage();

        var item = Panel._talentCardItems[0];
        Assert.Equal("0 / 0", item._txtFragments!.text);
        Assert.Equal(1f, item._sliderFill!.value);

        Tap(item);
        Assert.Equal("0 / 0", CardInfo._txtFragments!.text);
        Assert.Equal(1f, CardInfo._sliderFill!.value);
    }

    [Fact]
    public void RollArtMissingItsClipStillRevealsTheCard()
    {
        // The skeleton has a bone but no animation, so no clip end can ever start the reveal. The
        // slot must therefore be visible right after the tap, and claim follows once the scaling
        // is over.
        Panel._skeletonGacha!.SkeletonData = new SkeletonDataBuilder("empty").AddBone("root").Build();
        PlayerData.Coin = 250;
        OpenPage();

        Tap(Panel._btnRoll!);
        Assert.False(Panel._skeletonGacha.SceneObject.ActiveSelf);
        Assert.True(Slot.SceneObject.ActiveSelf);
        _home.Game.RunSeconds(0.7f);
        Assert.True(Panel._btnClaim!.SceneObject.ActiveSelf);
    }
}
