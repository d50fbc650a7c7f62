/*
 * Covers pooling of plain scene objects without a component type, first on SceneObjectPool
 * directly and then through PoolManager. The direct tests look at capacity, at the collection
 * check and at objects destroyed while queued. The manager test covers placement, naming and
 * return, and shows that the key is shared with the component pools.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

public sealed class SceneObjectPoolTests : FoundationWorld
{
    private readonly SceneObject _template;

    public SceneObjectPoolTests()
    {
        _template = SceneObject.CreateTemplate("Marker");
    }

    [Fact]
    public void CopiesAreActivatedAndCountedUpToTheMaximumThenHandedOutAsMade()
    {
        var pool = new SceneObjectPool(_template, null, new PoolSettings(1, 2, true, true));
        var a = pool.Get()!;
        var b = pool.Get()!;
        // Turned off only before the third Get, so that the copy beyond the maximum shows the
        // template's own state, while a and b were activated by the pool.
        _template.SetActive(false);
        var extra = pool.Get()!;

        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.False(extra.ActiveSelf);
        Assert.Equal(2, pool.CountActive);

        pool.Return(extra); // not handed out by the pool: ignored
        Assert.Equal(0, pool.CountInactive);
        pool.Return(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.Get());

        var fixedPool = new SceneObjectPool(_template, null, new PoolSettings(0, 2, false, true));
        // With nothing idle and growth off, Get gives null, whereas ObjectPool makes a temporary
        // copy in that case.
        Assert.Null(fixedPool.Get());
    }

    [Fact]
    public void WithoutTheCollectionCheckAnObjectGivenBackTwiceIsQueuedTwice()
    {
        var pool = new SceneObjectPool(_template, null, new PoolSettings(1, 5, true, collectionCheck: false));
        var copy = pool.Get()!;
        pool.Return(copy);
        // The second return is accepted because only the collection check would refuse an object
        // that is no longer handed out.
        pool.Return(copy);
        Assert.Equal(2, pool.CountInactive);

        // Destroyed behind the pool's back: both queue entries leave the count once the destruction completes.
        copy.Destroy();
        Host.Step();
        Assert.Equal(0, pool.CountInactive);
        Assert.NotSame(copy, pool.Get());
        Assert.Equal((1, 0), (pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void TheManagersSceneObjectCallsPlaceNameAndReturnCopies()
    {
        var manager = PoolManager.Instance;
        Assert.False(manager.HasSceneObjectPool(_template));
        manager.CreateSceneObjectPool(_template, new PoolSettings(1, 3, true, true));
        // Component pools and scene object pools share their keys, so this one is already taken.
        Assert.Null(manager.CreatePool<OtherPart>(_template, null));
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        var copy = manager.SpawnSceneObject(_template, new Vector3(4f, 0f, 0f), Quaternion.Identity, parent.Transform)!;

        Assert.Equal("Marker", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(4f, copy.Transform.Position.X, 5);
        // World scale stays at one here, so the local scale is 1 / 2 = 0.5 under the doubled
        // parent. A component spawn sets the local scale to one instead.
        Assert.Equal(0.5f, copy.Transform.LocalScale.X, 5);

        manager.DespawnSceneObject(copy);
        Assert.False(copy.ActiveSelf);
        Assert.True(copy.Exists);

        var stranger = new SceneObject("Stranger");
        manager.DespawnSceneObject(stranger);
        Assert.False(stranger.Exists);
    }
}
