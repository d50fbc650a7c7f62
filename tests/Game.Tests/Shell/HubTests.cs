using Orvane.GameEnum;
using Railguard.Platform.Scenes;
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

        Assert.Equal(new[] { "despawn Hero 0", "despawn Enemy0 0", "despawn Enemy1 0", "despawn Enemy2 0", "map", "publish None" }, order);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Empty(GM.ListPlayerUnit);
        Assert.Single(GM.ListWeapon);
        Assert.All(enemies, e => Assert.False(e.Exists));
    }

    [Fact]
    public void LeavingWithoutABattleMapSkipsOnlyTheMapStep()
    {
        using var game = new ShellHost();
        game.RunToMainMenu();
        var published = new List<BattleState>();
        GM.OnBattleStateChange.Subscribe(published.Add);
        var enemy = new SceneObject("Enemy").AddComponent<EnemyUnit>();
        GM.AddToList(GM.ListEnemyUnit, enemy);

        GM._Ins!.SetBattleState(BattleState.None);
        GM._Ins!.SetBattleState(BattleState.None);

        Assert.Equal(new[] { BattleState.None, BattleState.None }, published);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.False(enemy.Exists);
        Assert.Single(game.LogLines.Lines, l => l.Message.Contains("No battle map", StringComparison.Ordinal));
    }

    [Fact]
    public void OtherBattleStatesArePublishedWithoutAnyCleanUp()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        var published = new List<BattleState>();
        GM.OnBattleStateChange.Subscribe(published.Add);
        var enemy = new SceneObject("Enemy").AddComponent<EnemyUnit>();
        GM.AddToList(GM.ListEnemyUnit, enemy);

        GM._Ins!.SetBattleState(BattleState.Prepare_Battle);
        GM._Ins!.SetBattleState(BattleState.Prepare_Battle);

        Assert.Equal(new[] { BattleState.Prepare_Battle, BattleState.Prepare_Battle }, published);
        Assert.Equal(BattleState.Prepare_Battle, GM._Ins.CurrentBattleState);
        Assert.Single(GM.ListEnemyUnit);
        Assert.True(enemy.Exists);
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
        Assert.Equal(new[] { b }, GM.ListProjectile);
    }

    [Theory]
    [InlineData(TrackingLocationEnum.RewardAds_RerollPerkCard, "[Analytics] SHOW_REWARD_")]
    [InlineData(TrackingLocationEnum.RewardAds_X2Resource, "[Analytics] SHOW_REWARD_X2RESOURCE")]
    public void RewardedAdsSucceedAtOnceAndLogThePlacement(TrackingLocationEnum location, string expected)
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        int success = 0;
        GM.ShowRewardAds(location, () => success++, () => throw new InvalidOperationException("never used"));
        Assert.Equal(1, success);
        Assert.Contains(game.LogLines.Lines, l => l.Message == expected);
    }

    [Fact]
    public void AdsWithoutASuccessActionStillLogAndDoNotThrow()
    {
        using var game = new ShellHost();
        game.RunFrames(2);
        GM.ShowRewardAds(TrackingLocationEnum.RewardAds_Spin, null, null);
        GM.ShowInterAds(TrackingLocationEnum.InterAds_GameToHome, null, null);
        Assert.Contains(game.LogLines.Lines, l => l.Message == "[Analytics] SHOW_REWARD_SPIN");
        Assert.Contains(game.LogLines.Lines, l => l.Message == "[Analytics] SHOW_INTER_GAME_TO_HOME");
    }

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
        Assert.Equal(0f, GM._Ins.LeaderHeroMS);
    }

    [Fact]
    public void ChoosingALevelStoresItAndNamesTheConfigs()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        var hud = new SceneObject("Hud");
        var bar = hud.AddComponent<ExpBar_Img>();
        hud.AddComponent<UIGamePlayManager>(u => u._expBar = bar);
        GM._Ins!.SetCurrentMapLevel(3);
        Assert.Equal(3, GM.CurrentLevel);
        Assert.Equal(0, GM.CurrentWave);
        Assert.NotNull(TrackingConfig.Data);
        Assert.Same(DataManager.GameConfig, GM.DataManager.SceneObject.GetComponent<DataManager>()!._GameConfig);
    }

    [Fact]
    public void FirstStartStoresLanguageZeroAtOnceAndAgainAFrameLater()
    {
        using var game = new ShellHost(start: false);
        Assert.False(game.Settings.HasKey("Localization"));
        Railguard.Game.Boot.GameEntry.Start(game.World, new Railguard.Game.Boot.GameOptions());
        Assert.Equal(0, game.Settings.GetInt("Localization", -1));
        game.Settings.SetInt("Localization", 9);
        game.RunFrames(1);
        Assert.Equal(0, game.Settings.GetInt("Localization", -1));
    }

    private static T Spawn<T>(string name, List<string> order)
        where T : Component, IProbe, new() => new SceneObject(name).AddComponent<T>(p => p.Order = order);

    private interface IProbe
    {
        List<string> Order { get; set; }
    }

    private sealed class ProbeEnemy : EnemyUnit, IProbe
    {
        public List<string> Order { get; set; } = new();

        protected override void OnDisabled() => Order.Add($"despawn {Name} {GM.ListEnemyUnit.Count}");
    }

    private sealed class ProbeHero : PlayerUnit, IProbe
    {
        public List<string> Order { get; set; } = new();

        protected override void OnDisabled() => Order.Add($"despawn {Name} {GM.ListPlayerUnit.Count}");
    }

    private sealed class ProbeMap : MapManager
    {
        public List<string> Order { get; set; } = new();

        public override void ClearObjectPools() => Order.Add("map");
    }
}
