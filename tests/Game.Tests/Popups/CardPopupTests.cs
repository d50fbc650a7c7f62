/*
 * Drives the card popup in a running game and checks what the player would see: slot contents, the
 * tutorial hint, rerolls, repeated level-ups, short or empty rolls and blocked taps. PopupWorld
 * supplies the popup, and its Perks member is the perk world whose rates and draws decide which
 * cards are offered. Opening the popup stops game time and the last pick restores it, while the
 * popup's own animations go on running. Tests therefore check state straight after a call, then
 * run some seconds before checking what an animation leaves behind.
 */
using System.Numerics;
using Railguard.Game.Tests.Perks;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Popups;

public sealed class CardPopupTests : IDisposable
{
    private readonly PopupWorld _w = new();

    /// <summary>
    /// The spawn card's text must appear untouched: passing "{joins}" through string.Format would
    /// throw. The two stat rows show that a whole value loses its decimals (15) and a fraction
    /// keeps them (2.5).
    /// </summary>
    public static TheoryData<string, string, string, bool> Cards => new()
    {
        // kind, description as authored, as shown, stat panel shown
        { "spawn", "A bow hero {joins}", "A bow hero {joins}", false },
        { "stat", "+{0}% damage", "+15% damage", true },
        { "stat-fraction", "+{0} per volley", "+2.5 per volley", true },
        { "buff", "Heal {0}% of base health", "Heal 15% of base health", true },
    };

    public void Dispose() => _w.Dispose();

    [Theory]
    [MemberData(nameof(Cards))]
    public void ASlotShowsTheCardsPicturesNameAndDescription(string kind, string description, string shown, bool statPanel)
    {
        GeneralPerkCardConfig card = kind switch
        {
            "spawn" => PerkWorld.Spawn(PerkTarget.BowHero, PerkCardType.BuyHero, 1),
            "stat" => PerkWorld.Stat(PerkTarget.BowHero, StatType.AttackDamage, 15f, tier: PerkTier.Tier2),
            "stat-fraction" => PerkWorld.Stat(PerkTarget.BowHeroWeapon, StatType.BulletQuantity, 2.5f, tier: PerkTier.Tier1),
            _ => PerkWorld.BuffItem(BuffItemType.HealthRegen, StatType.HealthRegeneration, 15f),
        };
        // The call sets tier, type and maximum along with the texts, so the card's own values are
        // passed back to keep them.
        card.SetRollFields(card.Tier, card.CardType, card.MaxCards, perkName: "Card " + kind, description: description);
        var slot = _w.Card.CardItems[1];
        var assets = GM.GameAssetManager;

        slot.Initialize(_w.Card, card);

        Assert.True(slot.SceneObject.ActiveSelf);
        Assert.Equal(("Card " + kind, shown), (slot.txtCardName!.text, slot.txtDescription!.text));
        // Assert.Same also accepts two nulls, so the missing-sprite case has to be ruled out
        // first.
        Assert.NotNull(slot.imgBg!.sprite);
        Assert.Same(assets.GetPerkSpriteByTier(card.Tier), slot.imgBg.sprite);
        Assert.Same(assets.GetPerkNamePanelSpriteByTier(card.Tier), slot._imgNamePanel!.sprite);
        Assert.NotNull(slot.imgIcHero!.sprite);
        Assert.Same(assets.GetPerkIconSpriteByTarget(card.Target), slot.imgIcHero.sprite);
        Assert.Equal(statPanel, slot._imgPanelIconStat!.SceneObject.ActiveSelf);
        if (card is StatBuffPerkCardConfig stat)
        {
            Assert.NotNull(slot._imgIconStat!.sprite);
            Assert.Same(assets.GetPerkStatSpriteByStatTypeAndTier(stat.StatType, card.Tier), slot._imgIconStat.sprite);
        }

        // A null card keeps what the slot showed.
        slot.Initialize(_w.Card, null);
        // The old text stays on show while Perk is null, so a slot's looks don't tell whether it
        // still holds a card.
        Assert.Equal(shown, slot.txtDescription.text);
        Assert.Null(slot.Perk);
    }

    [Fact]
    public void TheFirstOpeningShowsTheHintAndNoRerollAndLaterOnesTheRerollAndNoHint()
    {
        _w.ShowCards();

        var bubble = _w.Card._imgTutorialTxtBox!.SceneObject;
        Assert.True(_w.Card._imgTutorialBox!.SceneObject.ActiveSelf && bubble.ActiveSelf);
        Assert.False(_w.Card._btnReroll!.SceneObject.ActiveSelf);
        // The bubble starts at zero size and has to grow although the time scale is 0, so its
        // animation can't depend on game time.
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);
        Assert.Equal(0f, _w.TimeScale);
        _w.RunSeconds(0.25f);
        // The range reaches past 1 to leave room for an overshoot; after 0.55 s in all, the size
        // must be exactly 1.
        Assert.InRange(bubble.Transform.LocalScale.X, 0.2f, 1.2f);
        _w.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
        Assert.Equal(new[] { true, true, true }, _w.ActiveSlots());

        _w.Pick(0);
        // Picking a card is what completes the tutorial, and the second opening below depends on
        // that.
        Assert.True(DataManager.PlayerTutorialData.IsCompleted(TutorialType.PerkCardChosen));
        Assert.Equal(1f, _w.TimeScale);
        // Time resumes at the pick itself, but the popup stays active until its hide animation has
        // run out.
        _w.RunSeconds(0.4f);
        Assert.False(_w.Card.SceneObject.ActiveSelf);

        _w.ShowCards();
        Assert.True(_w.Card._btnReroll.SceneObject.ActiveSelf);
        Assert.False(_w.Card._imgTutorialBox.SceneObject.ActiveSelf || bubble.ActiveSelf);
    }

    [Fact]
    public void APickWorthTwoMoreLevelsRefreshesTwiceInPlaceThenHides()
    {
        // With the tutorial still open the reroll button would be hidden, and the loop below needs
        // it.
        PopupWorld.CompleteTutorial();
        _w.Perks.Buy(PerkTarget.BowHero);
        // Only the leader card can be rolled. Its maximum is three, which just covers the three
        // picks made here; a fourth roll would find nothing.
        _w.Perks.SetRates(cardTypes: new[] { PerkWorld.Bracket(1, 16, (PerkCardType.LeaderHero, 1f)) });
        GM.PlayerLevelManager.AddExperience(200f);
        _w.ShowCards();
        _w.RunSeconds(0.4f);

        for (int level = 2; level <= 3; level++)
        {
            // Taken before the reroll, so the count must rise by two: one roll for the reroll and
            // one for the new set that follows the pick.
            int rolls = _w.Card.RollCount;
            _w.Card._btnReroll!.onClick.Invoke();
            Assert.False(_w.Card._btnReroll.SceneObject.ActiveSelf);
            _w.Pick(0);

            Assert.Equal(level, GM.PlayerLevelManager.CurrentLevel);
            Assert.Equal(rolls + 2, _w.Card.RollCount);
            Assert.True(_w.Card.SceneObject.ActiveSelf);
            // No time has run since the pick, so a full size here shows that the refresh didn't
            // start the show animation again.
            Assert.Equal(Vector3.One, _w.Card.Transform.LocalScale);
            Assert.Equal(0f, _w.TimeScale);
            Assert.True(_w.Card._btnReroll.SceneObject.ActiveSelf, "each new set offers a reroll");
        }

        // Both gained levels are used up, so this third pick closes the popup and the level stays
        // at 3.
        _w.Pick(0);
        Assert.Equal(3, GM.PlayerLevelManager.CurrentLevel);
        Assert.Equal(1f, _w.TimeScale);
        Assert.Equal(3, PerkWorld.Perks.GetActivePerkHistory().Count);
        _w.RunSeconds(0.4f);
        Assert.False(_w.Card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHeroSlotsShowTheHeroesOnTheTrainInOrderAndTheEmptyPictureAfter()
    {
        _w.Perks.Buy(PerkTarget.AxeHero);
        _w.Perks.Buy(PerkTarget.BowHero);
        var assets = GM.GameAssetManager;

        _w.ShowCards();

        var slots = _w.Card._imgHeroesRolled;
        Assert.Equal(15, slots.Length);
        Assert.NotNull(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.None));
        Assert.Same(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.AxeHero), slots[0].sprite);
        Assert.Same(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.BowHero), slots[1].sprite);
        // Two missing pictures would pass the Same checks above as null; this comparison fails if
        // both are null or equal.
        Assert.NotSame(slots[0].sprite, slots[1].sprite);
        Assert.All(slots.Skip(2), s => Assert.Same(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.None), s.sprite));
    }

    [Fact]
    public void AShortRollPutsAwayTheSlotsBeyondItSoAnEarlierCardCannotBePickedAgain()
    {
        PopupWorld.CompleteTutorial();
        _w.ShowCards();
        Assert.Equal(new[] { true, true, true }, _w.ActiveSlots());

        // The reroll draws the bow hero for the first slot and the cardless hammer hero for the other two.
        _w.Perks.SetRates(heroes: new[] { new PerkHeroRate(PerkTarget.HammerHero, 1f), new PerkHeroRate(PerkTarget.BowHero, 1f) });
        // The 1.0 takes the high end of the two equal hero rates, the bow hero, and the 0.0 picks
        // its card. After that the queue is empty and each draw defaults to 0, the hammer hero,
        // which ends a slot without a card.
        _w.Perks.Draws.Enqueue(1.0, 0.0);
        _w.Card._btnReroll!.onClick.Invoke();

        Assert.Equal(new[] { true, false, false }, _w.ActiveSlots());
        Assert.Equal(1, _w.Card.OfferedCount);
        Assert.Same(_w.Perks.BuyBow, _w.Card.CardItems[0].Perk);
    }

    [Fact]
    public void ARollWithNoCardHidesThePopupAndTheGameGoesOn()
    {
        // The only hero kind that can be drawn has no card in the deck, so all three slots come up
        // empty.
        _w.Perks.SetRates(heroes: new[] { new PerkHeroRate(PerkTarget.HammerHero, 1f) });

        _w.ShowCards();

        Assert.Equal(0, _w.Card.OfferedCount);
        // With nothing to pick, no click could ever resume the game, so the opening itself has to
        // restore the time scale.
        Assert.Equal(1f, _w.TimeScale);
        _w.RunSeconds(0.4f);
        Assert.False(_w.Card.SceneObject.ActiveSelf);
        Assert.Equal(new[] { false, false, false }, _w.ActiveSlots());
    }

    [Fact]
    public void AnOpenPopupsBackdropTakesThePressMeantForTheHudUnderIt()
    {
        var backdrop = _w.Card.SceneObject.Transform.GetChild(0).SceneObject;
        var image = backdrop.GetComponent<Image>()!;
        Assert.True(image.raycastTarget);
        // The backdrop has to cover the whole canvas and accept raycasts, or a press beside the
        // cards would reach the HUD.
        Assert.Equal(new Vector2(1080f, 1920f), backdrop.Rect().CanvasRect.Size);
        Assert.Equal(0.6f, image.color.A, 3);
        var settings = _w.Popups._popupSettings!.SceneObject;

        _w.ShowCards();
        _w.RunSeconds(0.4f);
        _w.Game.Tap(1001f, 79f); // the HUD's settings gear

        Assert.False(settings.ActiveSelf);
        Assert.True(_w.Card.SceneObject.ActiveSelf);

        // With the popup gone the same press reaches the gear.
        _w.Popups.HidePopup(PopupType.Card);
        // The second tap proves the point really lies on the gear. Without it, the first check
        // would also pass with wrong coordinates.
        _w.RunSeconds(0.4f);
        _w.Game.Tap(1001f, 79f);
        Assert.True(settings.ActiveSelf);
    }
}
