/*
 * Plays one session through the real screens and then starts a second host on the same data folder
 * to see what was kept. The first host wins level 1 with automatic card picks on a fixed seed,
 * claims the result, spends the coins on a talent card and notes its id. It must be disposed
 * before the second host opens the folder, and the folder outlives both. Waits are bounded
 * RunUntil calls, so a stuck screen fails the test instead of hanging it.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Home;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Xunit;

namespace Railguard.Game.Tests.EndToEnd;

/// <summary>
/// A new player's first session, played headless on the real scenes by taps of the scripted pointer: chapter 1 won
/// and claimed, a talent card drawn, and the records found again by a second start on the same data folder.
/// </summary>
public sealed class EndToEndTests
{
    /// <summary>Level 1 on this seed is won by the auto-picker (the first card of every set, the level-up when shown).</summary>
    private const int WinningSeed = 1;

    /// <summary>
    /// Taps the centre of the component's rectangle, then runs one frame so that the tap is handled
    /// before the caller asserts. The component must sit on a RectTransform, or the cast throws.
    /// </summary>
    private static void Tap(ShellHost game, Component c)
    {
        var at = ((RectTransform)c.Transform).CanvasRect.Center;
        game.Tap(at.X, at.Y);
        game.RunFrames(1);
    }

    private static PanelTalentCard TalentPage(ShellHost game) => game.World.FindFirst<PanelTalentCard>()!;

    [Fact]
    public void ANewPlayerWinsChapterOneDrawsACardAndFindsEverythingAgainOnTheNextStart()
    {
        using var data = new TempFolder();
        string cardId;
        using (var game = new ShellHost(dataFolder: data.Path, options: new GameOptions { AutoPick = true }))
        {
            // The seed is set once the host exists and before the menu runs, so the draws from
            // here on repeat. A change in how many random numbers are used on the way can turn
            // this seed into a loss.
            GameRandom.Reset(WinningSeed);
            game.RunToMainMenu();
            game.RunFrames(2);
            // These starting values give the later ones their meaning: 250 coins, level 2 and one
            // card can only come from this session.
            Assert.Equal(1, PlayerData.Level);
            Assert.Equal(0, PlayerData.Coin);
            Assert.Empty(DataManager.PlayerTalentCards.GetTalentCards());

            game.Tap(540f, 1344f); // Play
            // Waits for either outcome, up to 70 * 600 = 42000 frames, so a defeat fails at once
            // on the next assertion with its own message instead of running into the limit.
            Assert.True(game.Host.RunUntil(() => game.LogLines.Contains("[PopupManager] Result: "), 70 * 600), "the battle never ended");
            Assert.True(game.LogLines.Contains("[PopupManager] Result: victory, 250 coins"), "level 1 was not won on the seed");
            Assert.True(game.LogLines.Contains("[AutoPick] level 1: picked "));
            // The coins are already credited before Claim is tapped. The same 250 is checked again
            // at home, so a second payment by Claim would show.
            Assert.Equal(250, PlayerData.Coin);

            game.RunFrames(100); // Claim scales in after the 1 s intro
            game.Tap(540f, 1210f); // Claim
            // The menu scene can be active while the loading screen still covers it, so both
            // conditions are awaited before the map is used.
            Assert.True(game.Host.RunUntil(() => game.ActiveScene == GM.SceneMainMenu && !GM.LoadingScreen.IsShowing, 600), "Claim did not lead home");
            var map = game.World.FindFirst<PanelMap>()!;
            Assert.True(game.Host.RunUntil(() => !map._scrollSnap!.IsSnapping, 100));
            game.RunFrames(2);
            Assert.Equal(2, PlayerData.Level);
            Assert.Equal(250, PlayerData.Coin);
            // Panels count from 0, so index 1 is chapter 2. Its lock is hidden below while that of
            // Items[2] still shows: one win opens one chapter.
            Assert.Equal(1, map._scrollSnap!.CenteredPanel);
            Assert.Equal("Chapter 2", map._txtLv!.text);
            Assert.True(map._btnPlayGame!.interactable);
            Assert.False(map.Items[1].ImgLock!.SceneObject.ActiveSelf);
            Assert.True(map.Items[2].ImgLock!.SceneObject.ActiveSelf);

            game.Tap(HomeHost.TalentsTab.X, HomeHost.TalentsTab.Y);
            game.RunFrames(15);
            var page = TalentPage(game);
            Assert.True(page.SceneObject.ActiveInHierarchy);
            Tap(game, page._btnRoll!);
            // The draw takes the whole 250 as soon as the button is tapped, before the card is
            // claimed.
            Assert.Equal(0, PlayerData.Coin);
            Assert.True(game.Host.RunUntil(() => page._btnClaim!.SceneObject.ActiveInHierarchy, 70 * 5), "Claim never came after the draw");
            Tap(game, page._btnClaim!);
            Assert.True(page._panelCard!.ActiveSelf);

            var stored = Assert.Single(DataManager.PlayerTalentCards.GetTalentCards());
            Assert.Equal(1, stored.Level);
            Assert.Equal(0, stored.Fragments);
            // Which card comes is left to the draw, so its id is read from the store and kept for
            // the second start.
            cardId = stored.CardID;
            var shown = page._talentCardItems[0];
            Assert.Equal(GM.TalentCardManager.GetTalentCardInfo(cardId)!.CardName, shown._txtCardName!.text);
            Assert.Equal("1", shown._txtLv!.text);
            Assert.True(shown._btnClick!.Enabled);
            // Covers the log of the whole first session, so an error that broke no assertion on
            // the way still fails here.
            Assert.DoesNotContain(game.LogLines.Lines, l => l.Level.ToString().StartsWith("Error", StringComparison.Ordinal));
        }

        using (var again = new ShellHost(dataFolder: data.Path))
        {
            again.RunToMainMenu();
            var map = again.World.FindFirst<PanelMap>()!;
            Assert.True(again.Host.RunUntil(() => !map._scrollSnap!.IsSnapping, 100));
            again.RunFrames(2);
            // Zero coins is also what a new player has, so level 2 and the stored card are the
            // proof that the records were read back.
            Assert.Equal(0, PlayerData.Coin);
            Assert.Equal(2, PlayerData.Level);
            var stored = Assert.Single(DataManager.PlayerTalentCards.GetTalentCards());
            Assert.Equal(cardId, stored.CardID);
            Assert.Equal(1, stored.Level);
            Assert.Equal(1, map._scrollSnap!.CenteredPanel);
            Assert.Equal("Chapter 2", map._txtLv!.text);
            Assert.False(map.Items[1].ImgLock!.SceneObject.ActiveSelf);
            Assert.True(map.Items[2].ImgLock!.SceneObject.ActiveSelf);
        }
    }
}
