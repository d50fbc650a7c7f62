/*
 * Runs real battles on a MapWorld and checks what MapManager builds, adds and gives back. Start
 * stores the level on the hub and initializes the map, Buy publishes a spawn card that the map
 * answers with a carriage and a hero, and RunSeconds advances the frames. Setting the battle state
 * to None ends a battle and sends the map's objects back to their pools. The hub, the map instance
 * and the spawner are reached through statics, so each test creates and disposes a world of its
 * own.
 */
using System.Numerics;
using Railguard.Platform.Audio;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

public sealed class MapManagerTests
{
    [Fact]
    public void InitializeBuildsTheBattlefieldInOrderAndStartsWaveOneBeforeTheCardPopup()
    {
        using var w = new MapWorld();
        // Drops the sounds made on the way to the main menu, so the music check below sees the
        // battle's calls alone.
        w.Game.Audio.ClearCalls();

        w.Start();

        // The card popup comes last and holds the battle until a pick.
        Assert.Equal(new[] { "City", "Leader", "wave 1, background True" }, w.Journal.Lines);
        Assert.True(w.Hud._popupManager!._popupCard!.SceneObject.ActiveSelf);
        Assert.Equal(0f, w.Game.World.Clock.TimeScale);
        var map = w.Map;
        Assert.Same(map.PlayerBase, GM._Ins!.Base);
        Assert.Same(map.HeadTrain, GM._Ins.LeaderHero);
        // The leader is a child of the head car and moves along with it.
        Assert.Same(map.HeadTrain!.Transform, map.LeaderHero!.Transform.Parent);
        Assert.Equal(map.PathSpline!.EvaluatePosition(0f), map.HeadTrain.Transform.Position);
        Assert.Same(map.Transform, map.Background!.Transform.Parent);
        Assert.NotNull(map.Background.SceneObject.GetComponentInChildren<RailConveyor>()!.Sprite);
        Assert.Contains(w.Game.Audio.CallsOf(AudioCallKind.Play), c => c.Loop && c.Clip == Railguard.Game.Boot.ShellSounds.Shared.Music[(int)Orvane.GameEnum.SoundBackgroundType.MainGamePlay]);

        // Wave 1 waits its start delay: nothing spawns at once.
        Assert.Equal(1, GM.WaveManager.CurrentWaveNumber);
        // MapWorld gives the wave a start delay of 5 seconds, and the popup has stopped the clock
        // as well.
        Assert.Empty(GM.ListEnemyUnit);
    }

    [Fact]
    public void ABuyCardAddsOneCarriageOneSpacingBehindAndOneHeroRidingIt()
    {
        using var w = new MapWorld();
        w.Hud._popupManager = null; // no card popup: the test buys
        w.Start();
        w.Buy(PerkTarget.AxeHero);
        // Lets the train drive for a while, so the gap is measured in motion and not just at
        // placement.
        w.RunSeconds(1f);
        var map = w.Map;
        var first = Assert.Single(map.Carriages);
        float length = map.PathSpline!.Length;
        // Distances wrap at the end of the loop, so the length is added before the remainder is
        // taken. On a loop of 10 with the head at 0.2 and the car at 9.2, (0.2 - 9.2 + 10) % 10
        // gives 1.
        Assert.Equal(1f, (map.HeadTrain!.CurrentDistance - first.CurrentDistance + length) % length, 3);

        w.Buy(PerkTarget.BowHero);

        Assert.Equal(2, map.Carriages.Count);
        var second = map.Carriages[1];
        var hero = GM.ListPlayerUnit.ToArray()[^1];
        Assert.Equal(2, GM.ListPlayerUnit.Count);
        Assert.Equal(PerkTarget.BowHero, hero.TargetType);
        Assert.Same(second.Transform, hero.Transform.Parent);
        // No frame runs after the purchase, so this is the distance at which the car was placed.
        Assert.Equal(first.CurrentDistance - 1f, second.CurrentDistance, 3);
        // The list holds bought heroes; code that loops over it does not reach the leader or the
        // base.
        Assert.DoesNotContain(map.LeaderHero!, GM.ListPlayerUnit);
        Assert.DoesNotContain<PlayerUnit>(map.PlayerBase!, GM.ListPlayerUnit);
    }

    [Fact]
    public void ADisabledMapIgnoresBuyCardsAndASecondMapGivesWayToTheFirst()
    {
        using var w = new MapWorld();
        var first = w.Map;
        // NewMap also points w.Map at the second map, so the rest of the test has to use first.
        var second = w.NewMap(5f, 3f);

        Assert.False(second.SceneObject.Exists);
        Assert.Same(first, MapManager.Instance);

        w.Hud._popupManager = null; // no card popup: the test buys
        first.Enabled = false;
        // These are the two steps of w.Start done by hand, because w.Start would initialize the
        // destroyed map.
        GM._Ins!.SetCurrentMapLevel(1);
        first.Initialize(1);
        w.Buy(PerkTarget.AxeHero);
        Assert.Empty(first.Carriages);
        Assert.Empty(GM.ListPlayerUnit);

        first.Enabled = true;
        w.Buy(PerkTarget.AxeHero);
        // One carriage, not two: the card published while the map was disabled was dropped, not
        // kept for later.
        Assert.Single(first.Carriages);
    }

    /// <summary>
    /// Zero covers a battle that ends before anything is bought, with no carriages to return.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ClearObjectPoolsReturnsEveryMapObjectAndResetsTheWaves(int bought)
    {
        using var w = new MapWorld();
        w.Hud._popupManager = null; // no card popup: the test buys
        w.Start();
        for (int i = 0; i < bought; i++)
        {
            w.Buy(PerkTarget.BowHero);
        }

        var map = w.Map;
        var objects = new Component[] { map.PlayerBase!, map.HeadTrain!, map.LeaderHero!, map.Background! }
            .Concat(map.Carriages).ToArray();
        // Four fixed objects plus one carriage per purchase. The heroes are checked through
        // ListPlayerUnit further down.
        Assert.Equal(4 + bought, objects.Length);
        Assert.All(objects, o => Assert.True(o.SceneObject.ActiveInHierarchy));

        // The state change alone has to trigger the cleanup; the test does not call the map for
        // it.
        GM._Ins!.SetBattleState(BattleState.None);

        Assert.All(objects, o => Assert.False(o.SceneObject.ActiveInHierarchy, $"{o.Name} is still out"));
        // An object still parented to the map would be destroyed with it and be lost to the pool.
        Assert.All(objects, o => Assert.NotSame(map.Transform, o.Transform.Parent));
        Assert.Empty(map.Carriages);
        Assert.Empty(GM.ListPlayerUnit);
        Assert.Equal(0, GM.WaveManager.CurrentWaveNumber);
        Assert.False(GM.WaveManager.IsWaveActive);
    }

    [Fact]
    public void TheNextBattleOnANewLoopReusesThePooledCarsAndTheyRideTheNewLoop()
    {
        using var w = new MapWorld(5f, 3f);
        w.Hud._popupManager = null; // no card popup: the test buys
        w.Start();
        w.Buy(PerkTarget.AxeHero);
        w.RunSeconds(1f);
        var oldMap = w.Map;
        var head = oldMap.HeadTrain!;
        // Copied to an array, because the map's own list is emptied when the battle ends.
        var cars = oldMap.Carriages.ToArray();
        // The order matters: the cars go back to their pools first, and only then is the map
        // destroyed.
        GM._Ins!.SetBattleState(BattleState.None);
        oldMap.SceneObject.Destroy();
        w.RunSeconds(0.1f);
        Assert.Null(MapManager.Instance);

        // Narrow and tall where the first loop was wide and flat, so a car still following the old
        // path would be clearly off.
        var map = w.NewMap(2f, 6f);
        Assert.Same(map, MapManager.Instance);
        w.Start();
        w.Buy(PerkTarget.AxeHero);
        w.RunSeconds(2f);

        Assert.Same(head, map.HeadTrain);
        // Sorting both sides by hash code compares them as sets, so the order in which the pool
        // hands cars out does not matter.
        Assert.Equal(cars.OrderBy(c => c.GetHashCode()), map.Carriages.OrderBy(c => c.GetHashCode()));
        var path = map.PathSpline!;
        foreach (var car in new Component[] { map.HeadTrain! }.Concat(map.Carriages))
        {
            float distance = car is HeadTrain h ? h.CurrentDistance : ((Carriage)car).CurrentDistance;
            // EvaluatePosition takes a fraction of the loop, so the distance is divided by the
            // length.
            var onLoop = path.EvaluatePosition(distance / path.Length);
            Assert.True(Vector3.Distance(new Vector3(onLoop.X, onLoop.Y, 0f), car.Transform.Position) < 1e-3f, $"{car.Name} is off the new loop");
        }

        // The new radii are 2 across and 6 up, with 0.01 for rounding. On the old loop X could
        // reach 5.
        Assert.InRange(MathF.Abs(head.Transform.Position.Y), 0f, 6.01f);
        Assert.InRange(MathF.Abs(head.Transform.Position.X), 0f, 2.01f);
    }
}
