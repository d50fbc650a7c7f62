using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Storage;

namespace Railguard.Game.Tests.Battle;

/// <summary>Whole battles played by the game alone, the auto-picker taking the first card of every set.</summary>
public sealed class AutoplayTests
{
    private static readonly int[] ClearRewards = { 250, 300, 360, 430, 520, 620, 745, 895, 1075, 1290 };

    /// <summary>Every level on seeds 1 to 3, and level 1 on two more.</summary>
    public static TheoryData<int, int> Battles()
    {
        var rows = new TheoryData<int, int>();
        for (int level = 1; level <= 10; level++)
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                rows.Add(level, seed);
            }
        }

        rows.Add(1, 4);
        rows.Add(1, 5);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void TheReferenceTeamWinsTheLevel(int level, int seed)
    {
        var outcome = Autoplay.Play(level, seed);

        Assert.True(outcome.Victory == true, $"level {level}, seed {seed}: {(outcome.Victory == false ? "lost" : "no result")} after {outcome.Seconds} s");
        Assert.Equal(ClearRewards[level - 1], outcome.Coins);
        Assert.True(outcome.BaseHealth > 0f);
        Assert.InRange(outcome.Seconds, 1f, level == 1 ? 300f : 900f);
        Assert.DoesNotContain(outcome.Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void OneSeedPlaysTheSameBattleTwice()
    {
        var first = Autoplay.Play(1, 1);
        var second = Autoplay.Play(1, 1);

        Assert.Contains(first.Log, l => l.Contains("[WaveManager] Wave 10 of 10 started", StringComparison.Ordinal));
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.BaseHealth, second.BaseHealth);
    }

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
