/*
 * Follows one experience item from its drop, through hop, rest and flight to the base, until its
 * reward is credited and it returns to the pool. Drop spawns and initializes an item, RunFrames
 * moves the game on by 0.025 s a frame, and the assertions read the item's position and the level
 * manager's total. Scripted random values fix the hop distance where positions are checked. The
 * remaining tests interrupt the trip by pausing, reusing, despawning or destroying the item, to
 * show that its tweens neither pay twice nor outlive it.
 */
using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Experience;

/// <summary>The item's road from a death to the credit, frame by frame at 40 frames a second.</summary>
public sealed class ExpItemTests : IDisposable
{
    private static readonly PoolSettings Pool = new(1, 20, true, true);
    private static readonly Vector3 Above = new(0f, 0.3f, 0f);

    /// <summary>
    /// The first level needs 100, and no test here credits more than 17, so level-ups stay out of
    /// the way.
    /// </summary>
    private readonly ExperienceWorld _world = new(100f, 200f, 300f);

    public void Dispose() => _world.Dispose();

    private float Credited => _world.Levels.TotalExperience;

    /// <summary>
    /// Counts payments, not announcements: an event with an amount of 0 is left out.
    /// </summary>
    private int Credits => _world.ExpChanges.Count(e => e.Amount > 0f);

    [Fact]
    public void TheItemCreditsItsRewardAtTheBaseAfterSevenTenthsOfASecondAndGoesBack()
    {
        var basement = PlaceBase(new Vector3(2f, -1f, 0f));
        // The scripted 0.75 is the hop distance d, and has to be in place before the drop. From
        // (3, 4), which is 5 from the origin, the outward direction is (0.6, 0.8), so the item
        // lands at (3 + 0.45, 4 + 0.6) = (3.45, 4.6).
        GameRandom.Reset(new ScriptedRandomSource(0.75));
        var item = Drop(new Vector3(3f, 4f, 0f), 10f);
        Vector3? creditedAt = null;
        // Keeps the position at the first credit, taken inside the event because the item goes
        // back to the pool afterwards.
        PlayerLevelManager.OnExpChange.Subscribe(_ => creditedAt ??= item.Transform.Position);

        // 0.1 s: the top of the hop, half-way out along the line from the origin and d / 2 up.
        RunFrames(4);
        // Half of the way out gives (3.225, 4.3), and d / 2 = 0.375 of height makes 4.675.
        AssertNear(new Vector3(3.225f, 4.675f, 0f), item.Transform.Position);

        // 0.2 s: landed 0.75 further out, where it rests until 0.4 s.
        RunFrames(4);
        AssertNear(new Vector3(3.45f, 4.6f, 0f), item.Transform.Position);
        // 15 frames have now run, which is 0.375 s, just short of the end of the rest.
        RunFrames(7);
        AssertNear(new Vector3(3.45f, 4.6f, 0f), item.Transform.Position);

        // Not before 0.65 s, and by 0.75 s the reward is in, a little above the base, and the item is back.
        RunFrames(11);
        Assert.Equal(0f, Credited);
        Assert.True(item.SceneObject.ActiveSelf);
        RunFrames(4);
        Assert.Equal(10f, Credited);
        Assert.Equal(1, Credits);
        AssertNear(basement.Transform.Position + Above, creditedAt!.Value);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnItemDroppedAtTheOriginHopsStraightUpAndBack()
    {
        // With d = 1.5 the hop peaks at d / 2 = 0.75. The origin has no outward direction, so the
        // item comes down where it started.
        GameRandom.Reset(new ScriptedRandomSource(1.5));
        var item = Drop(Vector3.Zero, 5f);

        RunFrames(4);
        AssertNear(new Vector3(0f, 0.75f, 0f), item.Transform.Position);
        RunFrames(4);
        AssertNear(Vector3.Zero, item.Transform.Position);
        RunFrames(30);
        Assert.Equal(5f, Credited);
    }

    [Fact]
    public void APausedGameHoldsTheItem()
    {
        var item = Drop(new Vector3(1f, 1f, 0f), 10f);
        // 20 frames are 0.5 s, past the rest, so the pause catches the item in flight.
        RunFrames(20);
        var held = item.Transform.Position;

        _world.Game.World.Clock.TimeScale = 0f;
        RunFrames(200);
        // Compared exactly, without the usual tolerance: at time scale 0 the item may not move at
        // all.
        Assert.Equal(held, item.Transform.Position);
        Assert.Equal(0f, Credited);

        _world.Game.World.Clock.TimeScale = 1f;
        // 20 + 12 frames make 0.8 s of game time, enough for the 0.7 s trip only if the paused
        // frames counted for nothing and the flight went on from where it stopped.
        RunFrames(12);
        Assert.Equal(10f, Credited);
    }

    [Fact]
    public void AReusedItemCreditsOncePerDrop()
    {
        var first = Drop(new Vector3(-2f, 1f, 0f), 10f);
        RunFrames(30);
        Assert.Equal(1, Credits);

        // Its old tweens are spent: starting again must not replay them.
        var again = Drop(new Vector3(2f, 2f, 0f), 7f);
        Assert.Same(first, again);
        Assert.Equal(1, Credits);
        // 26 frames are 0.65 s into the second trip, so a credit by now could only come from a
        // leftover tween of the first.
        RunFrames(26);
        Assert.Equal(1, Credits);
        RunFrames(4);
        Assert.Equal(2, Credits);
        Assert.Equal(17f, Credited);
    }

    /// <summary>
    /// 6 frames (0.15 s) take the item back during the hop, 22 frames (0.55 s) during the flight.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(22)]
    public void AnItemTakenBackOnTheWayCreditsNothingAndComesBackClean(int frames)
    {
        var item = Drop(new Vector3(3f, 0f, 0f), 10f);
        RunFrames(frames);
        Spawner.Instance!.Despawn(item);
        RunFrames(40);
        Assert.Equal(0f, Credited);

        var again = Drop(new Vector3(0f, 3f, 0f), 4f);
        Assert.Same(item, again);
        RunFrames(30);
        // A reward left over from the first drop would make this 14, not 4.
        Assert.Equal(4f, Credited);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADestroyedItemTakesItsTweensWithIt()
    {
        var item = Drop(new Vector3(3f, 0f, 0f), 10f);
        RunFrames(20);
        item.SceneObject.Destroy();
        RunFrames(20);
        Assert.Equal(0f, Credited);
    }

    private static PlayerBasement PlaceBase(Vector3 at)
    {
        var basement = new SceneObject("Base").AddComponent<PlayerBasement>();
        basement.Transform.Position = at;
        GM._Ins!.Base = basement;
        return basement;
    }

    /// <summary>
    /// Spawn may return a pooled item, so Initialize has to follow each time to set the new reward
    /// and begin the trip.
    /// </summary>
    private static ExpItem Drop(Vector3 at, float reward)
    {
        var item = Spawner.Instance!.Spawn<ExpItem>(GM.PrefabManager.GetExpItemPrefab(), at, Quaternion.Identity, null, Pool)!;
        item.Initialize(reward);
        return item;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private void RunFrames(int frames) => _world.Game.RunFrames(frames);
}
