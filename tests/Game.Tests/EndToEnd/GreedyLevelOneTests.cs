using Railguard.Autoplay;
using Railguard.Autoplay.Policies;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.EndToEnd;

/// <summary>
/// A new player's level 1 played by the greedy policy on three fixed seeds, from the home screen's play button
/// through the card popups to the result and its claim, back on the home screen.
/// </summary>
public sealed class GreedyLevelOneTests
{
    [Fact]
    public void GreedyWinsLevelOneOnMostSeedsAndEachWinIsPaidAndUnlocksTheNextChapter()
    {
        int victories = 0;
        var seen = new List<string>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var player = new Autoplayer(seed, new Greedy());
            Assert.Equal(1, PlayerData.Level);
            Assert.Equal(0, PlayerData.Coin);

            var line = player.PlayBattle();
            seen.Add(line.Format());

            Assert.Equal(1, line.Level);
            Assert.Equal(GM.SceneMainMenu, player.World.Scenes.ActiveScene.Name);
            Assert.Equal(line.Coins, PlayerData.Coin);
            Assert.Equal(0, line.Errors);
            var map = player.World.FindFirst<PanelMap>()!;
            if (!line.Victory)
            {
                Assert.Equal(1, PlayerData.Level);
                continue;
            }

            victories++;
            Assert.Equal(250, PlayerData.Coin);
            Assert.Equal(2, PlayerData.Level);
            Assert.Equal("Chapter 2", map._txtLv!.text);
            Assert.True(map._btnPlayGame!.interactable);
            Assert.False(map.Items[1].ImgLock!.SceneObject.ActiveSelf);
            Assert.True(map.Items[2].ImgLock!.SceneObject.ActiveSelf);
        }

        Assert.True(victories >= 2, string.Join("\n", seen));
    }
}
