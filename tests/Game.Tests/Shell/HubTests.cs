/*
 * Exercises the GM hub inside a ShellHost: game and battle states, the static unit lists, ads,
 * level choice and the first-start language. Most tests start the game, run some frames so that
 * GM._Ins is available, call the hub and then compare lists, log lines or settings. The clean-up
 * tests share one order list, into which small probe subclasses and a state subscriber write, so
 * the sequence of steps can be compared as a whole.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Shell;

public class HubTests
{
    [Theory]
    [InlineData(GameState.Pause, 0f)]
    [InlineData(GameState.Playing, 1f)]
    [InlineData(GameState.None, 0.5f)]
    public void GameStateDrivesTheTimeScale(GameState state, float expected)
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        // 0.5 is neither the paused nor the playing scale, so the None case can show that the
        // state leaves the scale untouched.
        game.World.Clock.TimeScale = 0.5f;
        GM._Ins!.SetGameState(state);
        Assert.Equal(expected, game.World.Clock.TimeScale);
    }

    [Fact]
    public void LeavingABattleEmptiesTheListsBeforeDespawningAndClearsTheMap()
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var order = new List<string>();
        var map = new SceneObject("Map").AddComponent<ProbeMap>(m => m.Order = order);
        var enemies = Enumerable.Range(0, 3).Select(i => Spawn<ProbeEnemy>("Enemy" + i, order)).ToArray();
        var hero = Spawn<ProbeHero>("Hero", order);
        foreach (var e in enemies)
        {
            GM.AddToList(GM.ListEnemyUnit, (EnemyUnit)e);
        }

        GM.AddToList(GM.ListPlayerUnit, (PlayerUnit)hero);
        var weapon = new SceneObject("Weapon").AddComponent<AttackController2D>();
        GM.AddToList(GM.ListWeapon, weapon);
        GM.OnBattleStateChange.Subscribe(s => order.Add("publish " + s));

        GM._Ins!.SetBattleState(BattleState.None);

        // The number after each name is the size of that unit's list at the moment it was
        // disabled. Zero for all four, even the first of three enemies, shows that the list was
        // emptied before any despawn. The hero goes before the enemies although it was added last,
        // then the map is cleared, and subscribers hear of the state only when the field is clean.
        Assert.Equal(new[] { "despawn Hero 0", "despawn Enemy0 0", "despawn Enemy1 0", "despawn Enemy2 0", "map", "publish None" }, order);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Empty(GM.ListPlayerUnit);
        // Weapons are not part of this clean-up, so their list keeps its entry.
        Assert.Single(GM.ListWeapon);
        Assert.All(enemies, e => Assert.False(e.Exists));
    }

    [Theory]
    [InlineData(BattleState.None)]
    [InlineData(BattleState.Prepare_Battle)]
    [InlineData(BattleState.In_Battle)]
    [InlineData(BattleState.Wave_Complete)]
    [InlineData(BattleState.Battle_Complete)]
    public void OnlyNoneClearsTheBattlefieldAndEveryStateIsStoredAndPublishedEachTime(BattleState state)
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var published = new List<BattleState>();
        GM.OnBattleStateChange.Subscribe(published.Add);
        var enemy = new SceneObject("Enemy").AddComponent<EnemyUnit>();
        GM.AddToList(GM.ListEnemyUnit, enemy);

        GM._Ins!.SetBattleState(state);
        // The repeated call proves that setting the same state again still publishes. For None it
        // also runs the clean-up on an empty list and must not log the missing map a second time.
        GM._Ins!.SetBattleState(state);

        bool clears = state == BattleState.None;
        Assert.Equal(new[] { state, state }, published);
        Assert.Equal(state, GM._Ins.CurrentBattleState);
        Assert.Equal(clears ? 0 : 1, GM.ListEnemyUnit.Count);
        Assert.Equal(!clears, enemy.Exists);

        // Without a battle map only the map's own step is skipped, and that is said once.
        Assert.Equal(clears ? 1 : 0, game.LogLines.Lines.Count(l => l.Message.Contains("No battle map", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADespawnThatThrowsDestroysThatObjectAndTheCleanUpGoesOn()
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var order = new List<string>();
        new SceneObject("Map").AddComponent<ProbeMap>(m => m.Order = order);
        // Both enemies come from templates through the Spawner, so despawning them takes the pool
        // route and calls OnReturnToPool, where StuckEnemy throws.
        var stuckTemplate = SceneObject.CreateTemplate("Stuck");
        stuckTemplate.AddComponent<StuckEnemy>();
        var plainTemplate = SceneObject.CreateTemplate("Plain");
        plainTemplate.AddComponent<QuietEnemy>();
        var spawner = PersistentSingleton<Spawner>.Instance!;
        var stuck = spawner.Spawn<EnemyUnit>(stuckTemplate, Vector3.Zero, Quaternion.Identity)!;
        var plain = spawner.Spawn<EnemyUnit>(plainTemplate, Vector3.Zero, Quaternion.Identity)!;
        GM.AddToList(GM.ListEnemyUnit, stuck);
        GM.AddToList(GM.ListEnemyUnit, plain);
        GM.OnBattleStateChange.Subscribe(s => order.Add("publish " + s));

        GM._Ins!.SetBattleState(BattleState.None);

        Assert.False(stuck.Exists);
        // A pooled enemy that returns normally survives as an inactive object, ready for reuse;
        // only the one that threw is destroyed. Checking both shows that the failure did not stop
        // the loop or change how the next unit is handled.
        Assert.True(plain.Exists);
        Assert.False(plain.SceneObject.ActiveSelf);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Equal(new[] { "map", "publish None" }, order);
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Despawning 'Stuck' failed (stuck)", StringComparison.Ordinal));
    }

    [Fact]
    public void ListsHoldEachObjectOnce()
    {
        using var game = new ShellHost(start: false);
        var a = new SceneObject("A").AddComponent<Projectile2D>();
        var b = new SceneObject("B").AddComponent<Projectile2D>();
        GM.AddToList(GM.ListProjectile, a);
        GM.AddToList(GM.ListProjectile, a);
        GM.AddToList(GM.ListProjectile, b);
        GM.RemoveFromList(GM.ListProjectile, a);
        GM.RemoveFromList(GM.ListProjectile, a);
        // The second add of a must have been ignored, or one removal would leave a copy behind
        // unless the next one took it. The second removal finds nothing and has to pass quietly.
        Assert.Equal(new[] { b }, GM.ListProjectile);
    }

    [Theory]
    [InlineData(true, TrackingLocationEnum.RewardAds_X2Resource, true, true, "[Analytics] SHOW_REWARD_X2RESOURCE")]
    [InlineData(true, TrackingLocationEnum.RewardAds_RerollPerkCard, true, false, "[Analytics] SHOW_REWARD_")]
    [InlineData(true, TrackingLocationEnum.RewardAds_Spin, false, true, "[Analytics] SHOW_REWARD_SPIN")]
    [InlineData(true, TrackingLocationEnum.RewardAds_Spin, false, false, "[Analytics] SHOW_REWARD_SPIN")]
    [InlineData(false, TrackingLocationEnum.InterAds_GameToHome, true, true, "[Analytics] SHOW_INTER_GAME_TO_HOME")]
    [InlineData(false, TrackingLocationEnum.InterAds_GameToHome, true, false, "[Analytics] SHOW_INTER_GAME_TO_HOME")]
    [InlineData(false, TrackingLocationEnum.InterAds_HomeToGame, false, true, "[Analytics] SHOW_INTER_HOME_TO_GAME")]
    [InlineData(false, TrackingLocationEnum.InterAds_ShopToHome, false, false, "[Analytics] SHOW_INTER_SHOP_TO_HOME")]
    public void AdsSucceedAtOnceAndLogThePlacementWithOrWithoutAnActionOrAnAdManager(
        bool rewarded, TrackingLocationEnum location, bool withAction, bool withAdManager, string expectedEvent)
    {
        using var game = new ShellHost();
        // The ad manager is taken away only after start-up, so the hub has to cope with a null at
        // the time of the call.
        game.RunFrames(2);
        if (!withAdManager)
        {
            GM._Ins!._AdsManager = null;
        }

        var eventsBeforeEachSuccess = new List<int>();
        // Start-up lines are dropped so that the counts below cover only the two ads.
        game.LogLines.Clear();
        // The action records how many matching events are logged when it runs. With the event
        // logged after the action, the two calls record 0 and then 1; the reverse order would give
        // 1 and 2.
        Action? onSuccess = withAction ? () => eventsBeforeEachSuccess.Add(game.LogLines.Lines.Count(l => l.Message == expectedEvent)) : null;
        Action fail = () => throw new InvalidOperationException("never used");
        for (int i = 0; i < 2; i++)
        {
            if (rewarded)
            {
                GM.ShowRewardAds(location, onSuccess, fail);
            }
            else
            {
                GM.ShowInterAds(location, onSuccess, fail);
            }
        }

        // Each action runs at once, before its placement's event is logged.
        Assert.Equal(withAction ? new[] { 0, 1 } : Array.Empty<int>(), eventsBeforeEachSuccess);
        Assert.Equal(2, game.LogLines.Lines.Count(l => l.Message == expectedEvent));

        // The missing ad manager is reported once, not on every ad.
        Assert.Equal(withAdManager ? 0 : 1, game.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("No ad manager", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Numbers replace the enum names so that values without a key can be tried too. Those give an
    /// empty string, not an exception, which is why the RewardAds_RerollPerkCard event above ends
    /// at its underscore.
    /// </summary>
    [Theory]
    [InlineData(1, "SPIN")]
    [InlineData(4, "GAME_TO_HOME")]
    [InlineData(6, "SHOP_TO_HOME")]
    [InlineData(7, "")]
    [InlineData(0, "")]
    [InlineData(99, "")]
    public void PlacementKeys(int location, string key) => Assert.Equal(key, TrackingConfig.GetLocationKey((TrackingLocationEnum)location));

    [Fact]
    public void LeaderSpeedIsZeroWithoutAHeadTrain()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        Assert.Equal(0f, GM._Ins!.LeaderHeroMS);
        GM._Ins.LeaderHero = new SceneObject("Head").AddComponent<HeadTrain>();
        // A freshly added HeadTrain with nothing configured must also read as 0, just as before a
        // leader was assigned.
        Assert.Equal(0f, GM._Ins.LeaderHeroMS);
    }

    [Fact]
    public void ChoosingALevelStoresItUntilTheNextChoice()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        var hud = new SceneObject("Hud");
        var bar = hud.AddComponent<ExpBar_Img>();
        // The level choice is made with a gameplay UI present, and its experience bar is assigned
        // in the set-up callback.
        hud.AddComponent<UIGamePlayManager>(u => u._expBar = bar);
        Assert.Equal(0, GM.CurrentLevel);

        GM._Ins!.SetCurrentMapLevel(3);
        game.RunFrames(1);
        Assert.Equal(3, GM.CurrentLevel);

        GM._Ins.SetCurrentMapLevel(12);
        // The first choice is read after a frame, this one at once, so the value has to be both
        // immediate and lasting.
        Assert.Equal(12, GM.CurrentLevel);
    }

    [Fact]
    public void FirstStartStoresLanguageZeroAtOnceAndAgainAFrameLater()
    {
        using var game = new ShellHost(start: false);
        Assert.False(game.Settings.HasKey("Localization"));
        Railguard.Game.Boot.GameEntry.Start(game.World, new Railguard.Game.Boot.GameOptions());
        Assert.Equal(0, game.Settings.GetInt("Localization", -1));
        // The 9 overwrites the value stored by Start; finding 0 again after one frame proves a
        // second write, which an untouched 0 could not show.
        game.Settings.SetInt("Localization", 9);
        game.RunFrames(1);
        Assert.Equal(0, game.Settings.GetInt("Localization", -1));
    }

    /// <summary>
    /// Creates a plain scene object without the Spawner, so these units belong to no pool and
    /// leaving the battle destroys them.
    /// </summary>
    private static T Spawn<T>(string name, List<string> order)
        where T : Component, IProbe, new() => new SceneObject(name).AddComponent<T>(p => p.Order = order);

    /// <summary>
    /// Lets Spawn hand the shared list to enemy and hero probes alike, though they derive from
    /// different unit classes.
    /// </summary>
    private interface IProbe
    {
        List<string> Order { get; set; }
    }

    private sealed class ProbeEnemy : EnemyUnit, IProbe
    {
        public List<string> Order { get; set; } = new();

        /// <summary>
        /// Reads the list's size inside the callback, since a check after the battle ended could
        /// not tell which came first.
        /// </summary>
        protected override void OnDisabled() => Order.Add($"despawn {Name} {GM.ListEnemyUnit.Count}");
    }

    private sealed class ProbeHero : PlayerUnit, IProbe
    {
        public List<string> Order { get; set; } = new();

        protected override void OnDisabled() => Order.Add($"despawn {Name} {GM.ListPlayerUnit.Count}");
    }

    /// <summary>An enemy whose return to its pool fails.</summary>
    private sealed class StuckEnemy : EnemyUnit
    {
        public override void OnSpawnFromPool()
        {
        }

        public override void OnReturnToPool() => throw new InvalidOperationException("stuck");
    }

    /// <summary>
    /// The counterpart to StuckEnemy: its empty overrides let the trip to the pool succeed without
    /// running the inherited callbacks.
    /// </summary>
    private sealed class QuietEnemy : EnemyUnit
    {
        public override void OnSpawnFromPool()
        {
        }

        public override void OnReturnToPool()
        {
        }
    }

    private sealed class ProbeMap : MapManager
    {
        public List<string> Order { get; set; } = new();

        /// <summary>
        /// Records the call in place of the inherited clearing, so the test sees when the map's
        /// turn comes without needing real pools.
        /// </summary>
        public override void ClearObjectPools() => Order.Add("map");
    }
}
