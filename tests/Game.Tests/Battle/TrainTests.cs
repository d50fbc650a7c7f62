/*
 * Checks how the head train and its carriages ride the closed rail loop: spacing, the wrap at the
 * end, pausing, speed bonuses and reuse from the pools. Each test builds its own TrainWorld and
 * calls GeneratePath before it reads the head or places a car, because the path and the head are
 * needed for both. Frames are then stepped by hand, and distances between cars go through Gap,
 * which measures along the loop and so stays right when the end lies between two cars. At 1/64 s a
 * frame and speed 2 a car moves 1/32 per step, the base of the expected distances.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Battle;

public sealed class TrainTests
{
    [Fact]
    public void EveryCarKeepsItsSpacingOverVaryingFrameTimesAndAroundTheEnd()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        var cars = new[] { world.AddCarriage(), world.AddCarriage(), world.AddCarriage() };
        // The head starts at 0, so places 1, 2 and 3 behind it are negative and come out as Length
        // - 1, Length - 2 and Length - 3.
        Assert.Equal(world.Length - 1f, cars[0].CurrentDistance, 4);
        Assert.Equal(world.Length - 3f, cars[2].CurrentDistance, 4);

        // Long and short frames, well past one lap (about 15 s at speed 2).
        float[] frames = { 1f / 64f, 1f / 30f, 1f / 144f, 0.1f, 1f / 70f };
        float travelled = 0f;
        // The five frame times add up to about 0.17 s, so 1500 steps last about 51 s and carry the
        // train about 102 units, more than three laps.
        for (int i = 0; i < 1500; i++)
        {
            world.Game.Host.FrameSeconds = frames[i % frames.Length];
            float before = world.Head.CurrentDistance;
            world.Step();
            // On the frame where the head wraps, the plain difference is negative; Gap adds the
            // length back, so the sum keeps growing.
            travelled += world.Gap(world.Head.CurrentDistance, before);

            float front = world.Head.CurrentDistance;
            foreach (var car in cars)
            {
                Assert.InRange(car.CurrentDistance, 0f, world.Length);
                // Each car is measured against the one directly ahead, as front moves down the
                // train within the pass.
                Assert.Equal(1f, world.Gap(front, car.CurrentDistance), 3);
                RailLoopTests.AssertNear(world.Path.EvaluatePosition(car.CurrentDistance / world.Length) with { Z = 0f }, car.Transform.Position);
                front = car.CurrentDistance;
            }
        }

        Assert.True(travelled > 2f * world.Length, $"the train went only {travelled}");
    }

    [Fact]
    public void ACarThatLandsExactlyOnTheEndIsBackAtTheStart()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        // One step is 2 / 64 = 1/32, which a float holds exactly, so Length - step + step meets
        // the end with no rounding error and the test can ask for exactly 0.
        float step = TrainWorld.Frame * TrainTemplates.MovementSpeed;
        Assert.True(world.Map.SpawnSprocket(Vector3.Zero, world.Length - step, out var car));

        world.Step();

        Assert.Equal(0f, car!.CurrentDistance);
        RailLoopTests.AssertNear(world.Path.EvaluatePosition(0f), car.Transform.Position);
        // The end itself belongs to the start: 29 + 1 = 30 gives 0, not 30, while 29.5 + 1 keeps
        // the 0.5 that goes past it.
        Assert.Equal(0f, RailLoop.Advance(29f, 1f, 30f));
        Assert.Equal(0.5f, RailLoop.Advance(29.5f, 1f, 30f));
    }

    [Fact]
    public void ACarriagePlacedWhileTheHeadIsCloserToTheStartThanTheSpacingWrapsBehindIt()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        // 16 steps of 1/32 put the head at 0.5, half the spacing, so the carriage's place of 0.5 -
        // 1 = -0.5 has to become Length - 0.5.
        world.RunFrames(16);
        float head = world.Head.CurrentDistance;
        Assert.Equal(0.5f, head, 4);

        var car = world.AddCarriage();

        Assert.Equal(world.Length + head - 1f, car.CurrentDistance, 4);
        RailLoopTests.AssertNear(world.Path.EvaluatePosition(car.CurrentDistance / world.Length), car.Transform.Position);
        // 200 steps are 6.25 units, enough to take the carriage over the end and onto the head's
        // side of it.
        world.RunFrames(200);
        Assert.Equal(1f, world.Gap(world.Head.CurrentDistance, car.CurrentDistance), 3);
    }

    [Fact]
    public void APausedGameMovesNoCar()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        var car = world.AddCarriage();
        world.RunFrames(10);
        // The tuple holds values, so the later comparison is exact: even one step of 1/32 would
        // fail it.
        var at = (world.Head.Transform.Position, car.Transform.Position, world.Head.CurrentDistance, car.CurrentDistance);

        GM._Ins!.SetGameState(GameState.Pause);
        world.RunFrames(100);

        Assert.Equal(at, (world.Head.Transform.Position, car.Transform.Position, world.Head.CurrentDistance, car.CurrentDistance));
    }

    /// <summary>
    /// The perk adds 100 %, so a perk aimed at the train gives 2 × (1 + 1) = 4 and starts the glow,
    /// while one aimed at the bow hero leaves speed 2 and no glow.
    /// </summary>
    [Theory]
    [InlineData(PerkTarget.HeadLeaderHero, 4f, 1)]
    [InlineData(PerkTarget.BowHero, 2f, 0)]
    public void ASpeedPerkForTheTrainReachesEveryCarInTheSameFrame(PerkTarget target, float speed, int glows)
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        var cars = new[] { world.AddCarriage(), world.AddCarriage() };
        world.RunFrames(5);
        var glow = world.Head.SceneObject.GetComponentInChildren<Railguard.Platform.Particles.ParticleEmitter>()!;
        float[] before = { world.Head.CurrentDistance, cars[0].CurrentDistance, cars[1].CurrentDistance };
        var card = new StatBuffPerkCardConfig();
        card.Initialize(StatType.MovementSpeed, 100f, Kind.PercentAdd, target);

        PerkManager.OnChosenStatPerk.Publish(card);
        // Only one step follows the perk, so a car that took the new speed a frame late would have
        // moved 1/32 instead of 1/16.
        world.Step();

        Assert.Equal(speed, GM._Ins!.LeaderHeroMS);
        float[] after = { world.Head.CurrentDistance, cars[0].CurrentDistance, cars[1].CurrentDistance };
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(speed * TrainWorld.Frame, world.Gap(after[i], before[i]), 5);
        }

        Assert.Equal(glows == 1, glow.IsPlaying);
    }

    [Fact]
    public void TheHeadTrainTakesItsOwnKindsTalentsAndEarlierPerksAndDropsThemOnReturn()
    {
        using var world = new TrainWorld();
        // Talents and perks are all in place before GeneratePath, so the head has to pick them up
        // as it spawns. Had the card for every hero counted too, the speed would be (2 + 1 + 10) ×
        // 2 = 26.
        GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO { _id = "leader-ms", _affectedStatType = StatType.MovementSpeed, _baseStatValue = 1f, modifierType = Kind.Flat });
        GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO { _id = "all-ms", _affectedStatType = StatType.MovementSpeed, _baseStatValue = 10f, modifierType = Kind.Flat });
        var records = DataManager.PlayerTalentCards;
        records.AddOrUpdateTalentCard(new TalentCardData("leader-ms", true, 1, 0, PerkTarget.HeadLeaderHero, StatType.MovementSpeed));
        records.AddOrUpdateTalentCard(new TalentCardData("all-ms", true, 1, 0, PerkTarget.AllPlayerUnit, StatType.MovementSpeed));
        records.AddOrUpdateTalentCard(new TalentCardData("missing", true, 1, 0, PerkTarget.HeadLeaderHero, StatType.MovementSpeed));
        var perk = new StatBuffPerkCardConfig();
        perk.Initialize(StatType.MovementSpeed, 50f, Kind.PercentAdd, PerkTarget.HeadLeaderHero);
        GM.PerkManager.AddToHistory(perk);
        GM.PerkManager.AddToHistory(perk);

        world.Map.GeneratePath();

        // (2 + talent 1) × (1 + 50 % + 50 %); the card for every hero stays off the train.
        Assert.Equal(6f, GM._Ins!.LeaderHeroMS, 4);
        world.RunFrames(10);
        Assert.Single(world.Game.LogLines.Lines, l => l.Message.StartsWith("[TalentCardManager]") && l.Message.Contains("'missing'"));

        var head = world.Head;
        // Returning the head must clear both its distance and its bonuses, or the next battle
        // would start with a speed of 6 partway round the loop.
        Spawner.For(head)!.Despawn(head);
        Assert.Equal(0f, head.CurrentDistance);
        Assert.Equal(TrainTemplates.MovementSpeed, head.StatContainer!.GetStatValue(StatType.MovementSpeed));
    }

    [Fact]
    public void PooledCarsOfAnEarlierBattleRideTheNewLoop()
    {
        using var world = new TrainWorld();
        world.Map.GeneratePath();
        var car = world.AddCarriage();
        world.RunFrames(30);
        // The spawner is looked up and all three units go back before ReplaceMap destroys the map
        // they ride on.
        var spawner = Spawner.For(world.Map)!;
        var firstHead = world.Head;
        spawner.Despawn(car);
        spawner.Despawn(world.Map.LeaderHero);
        spawner.Despawn(firstHead);

        // The next battle's map, with a loop of another size; the pools hand out the same cars.
        var map = world.ReplaceMap(new RailPathDataSO { HorizontalRadius = 2f, VerticalRadius = 6f, SegmentSpacing = 1f });
        map.GeneratePath();
        var again = TrainWorld.AddCarriage(map);
        Assert.Same(firstHead, map.HeadTrain);
        Assert.Same(car, again);
        world.RunFrames(30);

        float length = map.PathSpline!.Length;
        // 30 steps of 1/32 make 0.9375, counted from 0 although the same head had already ridden
        // the earlier loop.
        Assert.Equal(30 * TrainWorld.Frame * TrainTemplates.MovementSpeed, map.HeadTrain!.CurrentDistance, 4);
        RailLoopTests.AssertNear(map.PathSpline.EvaluatePosition(map.HeadTrain.CurrentDistance / length), map.HeadTrain.Transform.Position);
        RailLoopTests.AssertNear(map.PathSpline.EvaluatePosition(again.CurrentDistance / length), again.Transform.Position);
    }
}
