/*
 * Checks the chapter map of the home screen: which chapters look locked, what the caption and the
 * play button show, how items are reused on the next visit, and what Play does in the middle of a
 * snap. Each test starts a HomeHost with five chapters and a highest unlocked level, moves the
 * snap list and runs frames until it stops snapping. The wait matters because caption and button
 * follow the centred chapter, not the selected one. Panels count from 0 and chapters from 1.
 */
using Railguard.Platform.Colors;
using Tavix.Utilities.GamePlaySystem;
using Xunit;

namespace Railguard.Game.Tests.Home;

public class ChapterMapTests
{
    /// <summary>
    /// Tint of a locked chapter's icon: 118 / 255, about 0.463, in each colour channel. Unlocked
    /// icons are plain white.
    /// </summary>
    private static readonly Color Locked = new(0x76 / 255f, 0x76 / 255f, 0x76 / 255f, 1f);

    [Fact]
    public void FiveChaptersWithTheFirstUnlockedOpenOnChapterOneAndFollowTheCentredChapter()
    {
        using var home = new HomeHost(chapters: 5, highest: 1);
        var items = home.Map.Items;
        Assert.Equal(5, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            // Index i stands for chapter i + 1, so with level 1 as the highest only index 0 is
            // open.
            bool locked = i >= 1;
            Assert.Equal(locked ? Locked : Color.White, items[i].ImgIcon!.color);
            Assert.Equal(locked, items[i].ImgLock!.SceneObject.ActiveSelf);
            Assert.NotNull(items[i].ImgIcon!.sprite);
        }

        Assert.Equal(0, home.Snap.SelectedPanel);
        Assert.Equal("Chapter 1", home.Caption);
        Assert.True(home.Play.interactable);

        home.Snap.GoToPanel(2);
        Assert.True(home.Game.Host.RunUntil(() => !home.Snap.IsSnapping, 100));
        Assert.Equal("Chapter 3", home.Caption);
        Assert.False(home.Play.interactable);
    }

    [Fact]
    public void WithEveryChapterWonTheCaptionShowsTheHighestLevelUntilTheFirstCentring()
    {
        // Level 6 is one past the last of the five chapters. The selection stops at panel 4, but
        // the caption shows 6 until centring rewrites it from the panel as chapter 5.
        using var home = new HomeHost(chapters: 5, highest: 6);
        Assert.All(home.Map.Items, item => Assert.False(item.ImgLock!.SceneObject.ActiveSelf));
        Assert.Equal(4, home.Snap.SelectedPanel);
        Assert.True(home.Snap.IsSnapping);
        Assert.Equal("Chapter 6", home.Caption);

        Assert.True(home.Game.Host.RunUntil(() => !home.Snap.IsSnapping, 100));
        Assert.Equal("Chapter 5", home.Caption);
        Assert.True(home.Play.interactable);
    }

    [Fact]
    public void DisablingAndEnablingThreeTimesLeavesOneListenerOfEach()
    {
        using var home = new HomeHost(chapters: 5, highest: 1);
        for (int i = 0; i < 3; i++)
        {
            home.Map.Enabled = false;
            home.Map.Enabled = true;
        }

        // Three rounds on top of the first enabling would leave 4 listeners if disabling did not
        // remove its own.
        Assert.Equal(1, home.Snap.onPanelCentered.ListenerCount);
        Assert.Equal(1, home.Play.onClick.ListenerCount);
        int captions = 0;
        // Emptied so that the text seen by the listener below must have been written during this
        // snap.
        home.Map._txtLv!.text = string.Empty;
        // Added after the map's own listener. A count of 1 shows that the caption was already
        // updated when this one ran, and that the event came once.
        home.Snap.onPanelCentered.AddListener((_, _) => captions += home.Caption == "Chapter 2" ? 1 : 0);
        home.Snap.GoToPanel(1);
        Assert.True(home.Game.Host.RunUntil(() => !home.Snap.IsSnapping, 100));
        Assert.Equal(1, captions);
    }

    [Fact]
    public void TheNextVisitDrawsTheSameItemsFromThePool()
    {
        using var home = new HomeHost(chapters: 5, highest: 2);
        // Copied into a new list, because the first map's own list is empty after the reload.
        var first = home.Map.Items.ToList();
        var firstMap = home.Map;

        home.ReloadHome();
        Assert.NotSame(firstMap, home.Map);
        Assert.Empty(firstMap.Items);
        var second = home.Map.Items;
        Assert.Equal(5, second.Count);
        Assert.All(second, item => Assert.Contains(item, first));
        Assert.All(second, item => Assert.Same(home.Map._contentTransform, item.Transform.Parent));
        // With level 2 as the highest, index 1 is chapter 2 and open, and index 2 is chapter 3 and
        // locked.
        Assert.False(second[1].ImgLock!.SceneObject.ActiveSelf);
        Assert.True(second[2].ImgLock!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlayDuringASnapToALockedChapterStartsNothing()
    {
        using var home = new HomeHost(chapters: 5, highest: 1);

        // A swipe selects chapter 3 at once; the button still follows chapter 1 until the snap ends.
        home.Snap.GoToPanel(2);
        Assert.True(home.Play.interactable);
        home.Tap(Railguard.Game.Boot.MainMenuSceneBuilder.PlayCentre);
        // The button was still interactable when tapped, so its disabled state cannot be what
        // stops the load; the locked selection has to be refused as well.
        Assert.False(GM.LoadingScreen.IsShowing);
        // A full second of frames rules out a load that would only start later.
        home.Game.RunSeconds(1f);
        Assert.Equal(GM.SceneMainMenu, home.Game.ActiveScene);

        // Back on chapter 1, one click starts one load of level 1.
        home.Snap.GoToPanel(0);
        Assert.True(home.Game.Host.RunUntil(() => !home.Snap.IsSnapping, 100));
        Assert.Equal(1, home.Play.onClick.ListenerCount);
        home.Tap(Railguard.Game.Boot.MainMenuSceneBuilder.PlayCentre);
        Assert.True(GM.LoadingScreen.IsShowing);
        Assert.True(home.Game.Host.RunUntil(() => home.Game.ActiveScene == GM.SceneGameplay && !GM.LoadingScreen.IsShowing, 600));
        Assert.Equal(1, GM.CurrentLevel);
    }
}
