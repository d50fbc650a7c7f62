/*
 * Runs whole battles headless and checks that the base's buff item launchers shoot, that their
 * items are collected and that no error is logged. Both tests wait for the battle to start, unlock
 * the launchers by applying the buff item cards through the perk manager, then run frames and
 * judge by shot times and pickup sounds. The unlock is repeated for each battle, because it acts
 * on the base that the hub holds at that moment.
 */
using Orvane.GameEnum;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Logging;
using Railguard.Platform.Randomness;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.BuffItems;

public sealed class BuffItemBattleTests
{
    [Fact]
    public void ABattleWithEveryLauncherUnlockedShootsItemsTheTrainCollectsAndIsStillWon()
    {
        using var game = new ShellHost(options: new GameOptions { Battle = 1, AutoPick = true });
        GameRandom.Reset(1);
        var launchers = UnlockAllOnceTheBattleStarts(game);

        // Waits for a result of either kind, so a defeat ends the run at once and fails on the
        // victory check below instead of using up all 42,000 frames.
        Assert.True(game.Host.RunUntil(() => game.LogLines.Contains("[PopupManager] Result: "), 70 * 600), "no result");

        Assert.True(game.LogLines.Contains("[PopupManager] Result: victory"));
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level >= LogLevel.Error);
        Assert.All(launchers, l => Assert.NotEqual(0f, l.LastShootTime));
        Assert.True(Bubbles(game) >= 3, "the train took fewer items than there are launchers");
    }

    // Items left waiting on the rail go with the battle scene; the next battle's launchers shoot fresh ones.
    [Fact]
    public void ItemsLeftOnTheRailGoWithTheSceneAndTheNextBattleShootsNewOnes()
    {
        using var game = new ShellHost(options: new GameOptions { AutoPick = true });
        game.RunToMainMenu();
        game.Tap(540f, 1344f); // PLAY
        UnlockAllOnceTheBattleStarts(game);
        game.RunSeconds(40f);
        // Collected before the scene is left, because the same references are asked afterwards
        // whether their objects still exist.
        var waiting = MapManager.Instance!.BuffItemTransform!.SceneObject.GetComponentsInChildren<BuffItem>();
        Assert.NotEmpty(waiting);

        // As the settings popup's quit does.
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins!.SetBattleState(BattleState.None);
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == GM.SceneMainMenu, 70 * 30), "never went home");
        Assert.All(waiting, item => Assert.False(item.Exists));

        game.Tap(540f, 1344f);
        var launchers = UnlockAllOnceTheBattleStarts(game);
        // The sound count and the clock carry on from the first battle, so the second one is
        // measured against both values taken here.
        int before = Bubbles(game);
        float since = game.World.Clock.Time;
        game.RunSeconds(60f);

        Assert.All(launchers, l => Assert.True(l.LastShootTime > since));
        Assert.True(Bubbles(game) > before, "no item of the second battle was taken");
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    private static ShootBuffItemState[] UnlockAllOnceTheBattleStarts(ShellHost game)
    {
        Assert.True(game.Host.RunUntil(() => GM._Ins?.Base is { } b && b.SceneObject.ActiveSelf && game.ActiveScene == GM.SceneGameplay, 70 * 30), "the battle never started");
        var city = GM._Ins!.Base!;
        foreach (var card in GM.PerkManager._perkConfig!.CardConfig.OfType<BuffItemPerkCardConfig>())
        {
            GM.PerkManager.ApplyPerk(card);
        }

        var launchers = new[] { BuffItemType.HealthRegen, BuffItemType.ShieldRegen, BuffItemType.AttackDamageBuff }
            .Select(kind => city.StateMachine!.GetShootItemState(kind)!).ToArray();
        Assert.All(launchers, l => Assert.True(l.IsStateUnlock));
        return launchers;
    }

    /// <summary>
    /// Stands for the number of items taken, since a pickup with an effect plays this sound once.
    /// </summary>
    private static int Bubbles(ShellHost game) => game.Plays(ShellSounds.Shared.Effects[(int)UISoundType.SFX_GetBubble]!.Name);
}
