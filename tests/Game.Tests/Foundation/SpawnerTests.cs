/*
 * Checks that the spawner hands out copies of a template from a pool, or fresh copies when its
 * pooling flag is off, and that it acts as a persistent singleton across scene loads, worlds and
 * quitting. The constructor prepares a template that carries a Probe, and the small helpers spawn
 * from it and fetch its pool for counting. A test that needs a spawner with its own settings must
 * place it before anything reads the Spawner property, because that read makes a default one.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

public sealed class SpawnerTests : FoundationWorld
{
    private readonly SceneObject _template;

    public SpawnerTests()
    {
        _template = SceneObject.CreateTemplate("Enemy");
        _template.AddComponent<Probe>();
        World.Scenes.Register("Battle", _ => { });
        World.Scenes.Register("Home", _ => { });
    }

    /// <summary>
    /// Looks the instance up on each read and makes one if the world has none. After a quit the
    /// lookup gives null, so the quit test asks for Instance directly.
    /// </summary>
    private static Spawner Spawner => PersistentSingleton<Spawner>.Instance!;

    /// <summary>
    /// Meant to be read after a spawn, when the request returns the pool that already exists. Read
    /// earlier, it would itself be the request that creates the pool, with no settings.
    /// </summary>
    private ObjectPool<Probe> PoolOfTemplate => PoolManager.Instance.CreatePool<Probe>(_template, null)!;

    private Probe? Spawn(PoolSettings? settings = null) => Spawner.Spawn<Probe>(_template, Vector3.Zero, Quaternion.Identity, null, settings);

    /// <summary>A spawner placed in the scene with designer data, as a scene file would set it.</summary>
    private static Spawner PlaceSpawner(string authored) =>
        new SceneObject("Spawner").AddComponent<Spawner>(s => JsonRecords.FromJsonOverwrite(authored, s));

    public override void Dispose()
    {
        // The journal is static, so entries left here would be seen by later tests.
        Probe.Journal.Clear();
        base.Dispose();
    }

    [Fact]
    public void TheFirstCallMakesAPersistentSpawnerThatLaterCallsAndSceneLoadsKeep()
    {
        // Has to come before the first read of the Spawner property, which would make the
        // instance.
        Assert.False(PersistentSingleton<Spawner>.HasInstance);
        var spawner = Spawner;

        Assert.Equal("[PersistentSingleton] Spawner", spawner.SceneObject.Name);
        Assert.Same(World.Scenes.PersistentScene, spawner.SceneObject.Scene);
        World.Scenes.LoadSceneNow("Battle");
        Assert.Same(spawner, Spawner);
        Assert.True(spawner.Exists);
    }

    [Fact]
    public void AComponentSpawnsIntoItsOwnWorldWhileAnotherIsCurrent()
    {
        var asker = new SceneObject("Asker").AddComponent<OtherPart>();
        var other = new Railguard.Platform.Hosting.HeadlessHost();
        try
        {
            var spawner = PersistentSingleton<Spawner>.For(asker)!;
            var copy = spawner.Spawn<Probe>(_template, Vector3.Zero, Quaternion.Identity)!;

            Assert.Same(World, spawner.SceneObject.World);
            Assert.Same(World, copy.SceneObject.World);
            // Comparing roots shows that the copy hangs under the pool manager of the asker's
            // world, however deep it is nested.
            Assert.Same(PoolManager.For(asker).SceneObject.Root, copy.SceneObject.Root);
            spawner.Despawn(copy);
            Assert.False(copy.SceneObject.ActiveSelf);
            // HasInstance asks the current world, here the second host's, so this shows that no
            // spawner was made there on the way.
            Assert.False(PersistentSingleton<Spawner>.HasInstance);
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void WithoutSettingsAPoolGetsFiveInitialAndTwentyMaximumWithAutoExpand()
    {
        var first = Spawn()!;
        var pool = PoolOfTemplate;
        // Five copies are made up front and the spawn takes one, which leaves 4 idle.
        Assert.Equal(1, pool.CountActive);
        Assert.Equal(4, pool.CountInactive);

        // 1 + 19 = 20 reaches the maximum. The 21st spawn still returns a copy, but the pool does
        // not count it.
        var more = Enumerable.Range(0, 19).Select(_ => Spawn()!).ToList();
        Assert.Equal(20, pool.CountActive);
        var beyond = Spawn()!;
        Assert.Equal(20, pool.CountActive);

        // The copy beyond the maximum is destroyed on return, while the first one goes back to the
        // pool. That leaves 19 active and 1 idle.
        Spawner.Despawn(beyond);
        Spawner.Despawn(first);
        Assert.False(beyond.Exists);
        Assert.True(first.Exists);
        Assert.Equal(1, pool.CountInactive);
        Assert.All(more, m => Assert.True(m.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheFirstSpawnsSettingsShapeThePool()
    {
        var first = Spawn(new PoolSettings(1, 1, autoExpand: false, collectionCheck: true))!;
        // The pool already exists with room for one, and that one is in use. These larger settings
        // change nothing, so the second copy stays outside the pool and is destroyed on despawn.
        var second = Spawn(new PoolSettings(10, 100, autoExpand: true, collectionCheck: true))!;

        var pool = PoolOfTemplate;
        Assert.Equal(1, pool.CountAll);
        Spawner.Despawn(second);
        Spawner.Despawn(first);
        Assert.False(second.Exists);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void WithPoolingOffEverySpawnIsAFreshCopyAndDespawnDestroysIt()
    {
        // Placed before the Spawner property is first read; otherwise a default spawner would hold
        // the claim and this one would be the duplicate.
        PlaceSpawner("{\"useObjectPooling\":false}");
        var parent = new SceneObject("Parent");

        var a = Spawner.Spawn<Probe>(_template, new Vector3(2f, 1f, 0f), Quaternion.Identity, parent.Transform)!;
        var b = Spawner.Spawn<Probe>(_template, Vector3.Zero, Quaternion.Identity, parent.Transform)!;

        Assert.NotSame(a, b);
        Assert.Equal("Enemy(Clone)", a.SceneObject.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(2f, 1f, 0f), a.Transform.Position);
        Assert.False(PoolManager.Instance.HasPool<Probe>(_template));

        Spawner.Despawn(a);
        Assert.False(a.Exists);
    }

    [Fact]
    public void WithPoolingOffACopyWithoutTheRequestedComponentIsNotLeftInTheScene()
    {
        PlaceSpawner("{\"useObjectPooling\":false}");
        var parent = new SceneObject("Parent");

        // The template carries a Probe but no OtherPart, so a copy can be made and still not
        // satisfy the request.
        Assert.Null(Spawner.Spawn<OtherPart>(_template, Vector3.Zero, Quaternion.Identity, parent.Transform));

        // Runs a frame before the children are counted, so that a destruction finished during the
        // frame has taken effect.
        Host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void NothingGivenSpawnsAndDespawnsNothing()
    {
        Assert.Null(Spawner.Spawn<Probe>(null, Vector3.Zero, Quaternion.Identity));
        Spawner.Despawn<Probe>(null);
        // The spawner itself lives in the persistent scene, so it does not show up among these
        // roots.
        Assert.Empty(World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ASecondSpawnerInALaterSceneDestroysItsOwnObject()
    {
        var first = Spawner;
        // Set by the scene builder. The null check after the load proves that the builder ran, so
        // a duplicate that was destroyed is not confused with one that was never made.
        Spawner? duplicate = null;
        World.Scenes.Register("Later", _ => duplicate = new SceneObject("Spawner").AddComponent<Spawner>());

        World.Scenes.LoadSceneNow("Later");

        Assert.NotNull(duplicate);
        Assert.False(duplicate!.SceneObject.Exists);
        Assert.Same(first, Spawner);
    }

    [Fact]
    public void AfterQuitThereIsNoSpawnerAndNoneIsMade()
    {
        // Made before the quit, so the test covers both halves: the existing spawner goes, and the
        // later lookup makes no new one in either scene.
        var spawner = Spawner;
        World.Quit();

        Assert.False(spawner.Exists);
        Assert.Null(PersistentSingleton<Spawner>.Instance);
        Assert.Empty(World.Scenes.ActiveScene.RootObjects);
        Assert.Empty(World.Scenes.PersistentScene.RootObjects);
    }
}
