/*
 * Checks that PoolableObject returns itself to its pool after a delay, and what cancels or
 * restarts that delay. The template is set to return after five seconds, and each test spawns
 * copies through PoolManager and moves the host's scaled clock with RunScaled. Whether the copy is
 * still active tells if the countdown has run out.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

public sealed class PoolableObjectTests : FoundationWorld
{
    private readonly SceneObject _template;
    private readonly ObjectPool<PoolableObject> _pool;

    public PoolableObjectTests()
    {
        _template = SceneObject.CreateTemplate("Spark");
        _template.AddComponent<PoolableObject>().SetAutoReturn(true, 5f);
        _pool = PoolManager.Instance.CreatePool<PoolableObject>(_template, new PoolSettings(1, 5, true, true))!;
    }

    private PoolableObject Spawn() => PoolManager.Instance.Spawn<PoolableObject>(_template, Vector3.Zero, Quaternion.Identity, null)!;

    /// <summary>Runs frames until the scaled clock has passed <paramref name="seconds"/> more.</summary>
    private void RunScaled(float seconds)
    {
        float until = World.Clock.Time + seconds;
        Host.RunUntil(() => World.Clock.Time >= until);
    }

    [Fact]
    public void ASpawnedCopyReturnsItselfAfterFiveSecondsOfScaledTime()
    {
        var copy = Spawn();
        Assert.True(copy.IsFromPool);

        RunScaled(4.9f);
        Assert.True(copy.SceneObject.ActiveSelf);

        World.Clock.TimeScale = 0f;
        // RunScaled cannot be used here: at a time scale of 0 the clock would not reach its
        // target. Plain frames pass instead, and the countdown must not move.
        Host.RunFrames(700);
        Assert.True(copy.SceneObject.ActiveSelf);

        World.Clock.TimeScale = 1f;
        RunScaled(0.2f);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.IsFromPool);
        Assert.Equal(1, _pool.CountInactive);
    }

    [Fact]
    public void AnEarlyReturnOrADisableEndsTheCountdownAndTheNextSpawnStartsAFreshOne()
    {
        var copy = Spawn();
        RunScaled(2f);
        PoolManager.Instance.Despawn(copy);
        RunScaled(1f);

        Assert.Same(copy, Spawn());
        // A countdown left over from the first spawn would have ended 2 s into this run.
        RunScaled(4f); // 7 s after the first spawn, 4 s after this one
        Assert.True(copy.SceneObject.ActiveSelf);
        RunScaled(1.1f);
        Assert.False(copy.SceneObject.ActiveSelf);

        var disabled = Spawn();
        // Disabling the component stops the countdown but leaves the object active, so it outlasts
        // the five seconds.
        disabled.Enabled = false;
        RunScaled(6f);
        Assert.True(disabled.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetAutoReturnRestartsTheCountdownOfASpawnedCopy()
    {
        var copy = Spawn();
        RunScaled(4f);
        copy.SetAutoReturn(true, 2f);
        // 5.9 s after the spawn the original five seconds are over, so only the new two-second
        // countdown can still be running.
        RunScaled(1.9f);
        Assert.True(copy.SceneObject.ActiveSelf);
        RunScaled(0.2f);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReturnToPoolDestroysACopyThatDidNotComeFromAPool()
    {
        // A pool for this template exists, yet the copy is destroyed: coming from the pool is what
        // counts, not matching its template.
        var loose = SceneObject.Copy(_template).GetComponent<PoolableObject>()!;
        loose.ReturnToPool();
        Assert.False(loose.Exists);

        var pooled = Spawn();
        pooled.ReturnToPool();
        Assert.True(pooled.Exists);
        Assert.False(pooled.SceneObject.ActiveSelf);
    }
}
