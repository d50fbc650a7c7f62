using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Battle;

/// <summary>The game's own card picker (--autopick): the first card of every set, the level-up when shown.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void ANewPlayerPlaysLevelOneGoesHomeFromTheResultAndPlayLeadsToLevelTwo()
    {
        using var game = new ShellHost(options: new GameOptions { AutoPick = true });
        game.RunToMainMenu();

        game.Tap(540f, 1344f); // PLAY
        Assert.True(game.Host.RunUntil(() => game.LogLines.Contains("[PopupManager] Result: "), 70 * 600), "the first battle never ended");
        Assert.Equal(1, GM.CurrentLevel);
        Assert.True(game.LogLines.Contains("[PopupManager] Result: victory, 250 coins"));
        Assert.Equal(2, PlayerData.Level);

        game.RunFrames(100); // Claim scales in once the result art's 1 s intro has played
        game.Tap(540f, 1210f); // the result popup's CLAIM
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == GM.SceneMainMenu, 600), "CLAIM did not lead home");
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.RunFrames(5);

        // A pause left over from the last battle does not carry into the next: the battle waits for the first
        // card only, and plays once it is picked.
        GM._Ins!.SetGameState(Tavix.Utilities.GamePlaySystem.GameState.Pause);
        game.LogLines.Clear();
        game.Tap(540f, 1344f);
        Assert.True(game.Host.RunUntil(() => game.LogLines.Contains("[WaveManager] Wave 1 of "), 600), "the second battle never started");
        Assert.Equal(2, GM.CurrentLevel);
        Assert.True(game.Host.RunUntil(() => game.LogLines.Contains("[AutoPick] level 1: picked "), 200), "the first card was never picked");
        game.RunFrames(2);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [LinuxFact]
    public void TheExecutableWinsLevelOneAndLeavesTheRecordAtLevelTwoWithItsCoins()
    {
        using var data = new TempFolder();

        var (code, output, error) = GameProcess.Run(120, "--headless", "--battle", "1", "--autopick", "--seed", "1", "--frames", "24000", "--data-dir", data.Path);

        string all = output + error;
        Assert.Equal(0, code);
        for (int wave = 1; wave <= 10; wave++)
        {
            Assert.Contains($"[WaveManager] Wave {wave} of 10 started", all, StringComparison.Ordinal);
        }

        Assert.Contains("[AutoPick] level 1: picked ", all, StringComparison.Ordinal);
        Assert.Single(all.Split('\n'), l => l.Contains("[PopupManager] Result: victory, 250 coins after ", StringComparison.Ordinal));
        Assert.DoesNotContain("ERROR", all, StringComparison.Ordinal);

        var store = SettingsStore.Open(data.Path);
        string record = store.GetString("PlayerData", string.Empty);
        Assert.Contains("\"_Level\":2", record, StringComparison.Ordinal);
        Assert.Contains("\"_Coin\":250", record, StringComparison.Ordinal);
    }
}
