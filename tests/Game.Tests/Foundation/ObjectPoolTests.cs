/*
 * Pins down how PoolManager and ObjectPool create, hook, place, keep and destroy copies of a
 * template. Most tests build a template carrying a Probe, register a pool for it, then spawn and
 * despawn through the manager while reading the pool's counts. Probe writes its hooks to a static
 * journal, which shows their order and the state the copy was in at that moment. FoundationWorld
 * supplies a fresh host and a cleared manager, and this class clears the journal around each test.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Foundation;

public sealed class ObjectPoolTests : FoundationWorld
{
    /// <summary>
    /// Away from the origin on purpose: the x of 3 in a journal entry tells a copy that has been
    /// placed before from one still at 0.
    /// </summary>
    private static readonly Vector3 Target = new(3f, 4f, 0f);

    public ObjectPoolTests()
    {
        // The journal is static and outlives a test, so entries left by an earlier one would break
        // the exact comparisons. The base constructor has already built the host by now.
        Probe.Journal.Clear();
    }

    private static PoolManager Manager => PoolManager.Instance;

    public override void Dispose()
    {
        Probe.Journal.Clear();
        base.Dispose();
    }

    private static SceneObject Template(string name = "Enemy")
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Probe>();
        return template;
    }

    /// <summary>
    /// CreatePool gives null when another type holds the key, so the null-forgiving mark relies on
    /// each test using a key that is free or already held by a Probe pool.
    /// </summary>
    private static ObjectPool<Probe> Pool(SceneObject template, int initial, int max, bool expand) =>
        Manager.CreatePool<Probe>(template, new PoolSettings(initial, max, expand, collectionCheck: true))!;

    private static Probe Spawn(SceneObject template, Transform? parent = null) =>
        Manager.Spawn<Probe>(template, Target, Quaternion.Identity, parent)!;

    [Fact]
    public void AReusedCopyIsHookedWhileInactiveAndUnplacedThenEnabledAndHookedAgainOnReturnWhileActive()
    {
        var template = Template();
        template.SetActive(true);
        Pool(template, 1, 5, expand: true);

        // Made from the template as stored (active), then put away.
        Assert.Equal(new[] { "created(active=True)", "enabled", "disabled" }, Probe.Take());

        var first = Spawn(template);
        // The spawn hook runs before the copy is placed and activated, so code in OnSpawnFromPool
        // cannot rely on the new position.
        Assert.Equal(new[] { "spawn(active=False, x=0)", "enabled" }, Probe.Take());
        Assert.Equal(Target, first.Transform.Position);

        Manager.Despawn(first);
        Assert.Equal(new[] { "return(active=True)", "disabled" }, Probe.Take());
        Assert.False(first.SceneObject.ActiveSelf);

        var again = Spawn(template);
        Assert.Same(first, again);
        // The hook sees x=3, the place left over from the previous use, because returning a copy
        // does not reset its position.
        Assert.Equal(new[] { "spawn(active=False, x=3)", "enabled" }, Probe.Take());
    }

    /// <summary>
    /// Each pool starts empty, so the first spawn has to make a copy. A temporary copy goes through
    /// the same hooks as a kept one, but is never counted and is destroyed on despawn.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)] // auto-expanded: kept by the pool
    [InlineData(0, true, false)] // at the maximum: temporary
    [InlineData(5, false, false)] // no auto-expand: temporary
    public void ANewCopyIsMadeInactiveAndHookedBeforeActivationKeptOrNot(int max, bool expand, bool kept)
    {
        var template = Template();
        var pool = Pool(template, 0, max, expand);

        var copy = Spawn(template);
        Assert.Equal(new[] { "created(active=False)", "spawn(active=False, x=0)", "enabled" }, Probe.Take());
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Equal("Enemy", copy.SceneObject.Name);
        Assert.Equal(kept ? 1 : 0, pool.CountActive);

        Manager.Despawn(copy);
        Assert.Equal(new[] { "return(active=True)", "disabled" }, Probe.Take());
        Assert.Equal(kept, copy.Exists);
        Assert.Equal(kept ? 1 : 0, pool.CountInactive);
    }

    /// <summary>
    /// Only copies within capacity are counted, and the rest are temporary. With 2 made up front, a
    /// maximum of 5 and growth on, six spawns give 5 counted and 1 temporary. Without growth the
    /// limit is the 2 made up front. An initial 5 over a maximum of 3 still makes and keeps all
    /// five.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 2, 1, 1)]
    [InlineData(0, 3, true, 4, 3, 3)]
    [InlineData(2, 5, false, 3, 2, 2)]
    [InlineData(2, 5, true, 6, 5, 5)]
    [InlineData(5, 3, true, 6, 5, 5)]
    [InlineData(3, 10, true, 2, 2, 3)]
    [InlineData(0, 0, true, 1, 0, 0)]
    public void CapacityDecidesWhichCopiesAreKept(int initial, int max, bool expand, int gets, int counted, int keptAfterReturn)
    {
        var template = Template();
        var pool = Pool(template, initial, max, expand);
        Assert.Equal(initial, pool.CountInactive);

        var copies = Enumerable.Range(0, gets).Select(_ => Spawn(template)).ToList();
        Assert.All(copies, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(counted, pool.CountActive);

        foreach (var copy in copies)
        {
            Manager.Despawn(copy);
        }

        Assert.Equal(0, pool.CountActive);
        // This includes copies that were never taken: 3 made up front and 2 spawned leave 3 idle
        // after the return.
        Assert.Equal(keptAfterReturn, pool.CountInactive);
        Assert.Equal(counted, copies.Count(c => c.Exists));
    }

    // A pool another part of the game made small can be given more room later; a pool sharing its settings keeps its own.
    [Theory]
    [InlineData(1, false, 3, 3)]
    [InlineData(1, true, 3, 3)]
    [InlineData(4, true, 2, 4)]
    [InlineData(2, false, 1, 0)]
    public void APoolGivenMoreRoomKeepsMoreCopiesAndLeavesItsSettingsAlone(int max, bool expand, int room, int kept)
    {
        // KeepUpTo only ever adds room. Asking for 3 over a maximum of 1 keeps 3, even with growth
        // off. Asking for 2 under a maximum of 4 leaves 4, and asking for 1 under a maximum of 2
        // without growth still keeps none.
        var settings = new PoolSettings(0, max, expand, collectionCheck: true);
        var template = Template();
        var other = Template("Other");
        var pool = Manager.CreatePool<Probe>(template, settings)!;
        var sharing = Manager.CreatePool<Probe>(other, settings)!;

        pool.KeepUpTo(room);
        var copies = Enumerable.Range(0, 5).Select(_ => Spawn(template)).ToList();
        var others = Enumerable.Range(0, 5).Select(_ => Spawn(other)).ToList();

        Assert.Equal(kept, pool.CountActive);
        // The second pool was built from the same settings object, so it would grow too if
        // KeepUpTo wrote the new limit into the settings.
        Assert.Equal(expand ? max : 0, sharing.CountActive);
        Assert.Equal(max, settings.MaxSize);
        Assert.Equal(expand, settings.AutoExpand);
    }

    [Fact]
    public void IdleCopiesAreReusedOldestFirstAndAReturnedCopyEndsTheTemporaries()
    {
        var template = Template();
        var pool = Pool(template, 0, 3, expand: true);
        var a = Spawn(template);
        var b = Spawn(template);
        var c = Spawn(template);
        var temporary = Spawn(template);
        Assert.Equal(3, pool.CountActive);

        // b goes back before a, so the queue must hand out b first. The temporary is returned last
        // and must not join the queue.
        Manager.Despawn(b);
        Manager.Despawn(a);
        Manager.Despawn(temporary);

        Assert.Same(b, Spawn(template));
        Assert.Same(a, Spawn(template));
        // c never went back, so c, b and a fill the maximum of 3 again.
        Assert.Equal(3, pool.CountActive);
        Assert.False(temporary.Exists);
        Assert.True(c.Exists);
    }

    [Fact]
    public void ACopyIsPlacedExactlyUnderARotatedScaledParentWithUnitScaleAndTheTemplatesName()
    {
        var template = Template();
        // A template scale other than one shows that spawning sets the local scale to one and does
        // not carry the template's over.
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Pool(template, 1, 5, expand: true);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5f, -2f, 0f);
        parent.Transform.LocalRotation = Transform.RotationZ(30f);
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var rotation = Transform.RotationZ(45f);

        // Position and rotation are world values: the copy must end at (1, 2, 0) and 45 degrees
        // although its parent is moved, turned by 30 degrees and scaled unevenly.
        var copy = Manager.Spawn<Probe>(template, new Vector3(1f, 2f, 0f), rotation, parent.Transform)!;

        var t = copy.Transform;
        Assert.Same(parent.Transform, t.Parent);
        Assert.Equal(1f, t.Position.X, 5);
        Assert.Equal(2f, t.Position.Y, 5);
        Assert.Equal(0f, t.Position.Z, 5);
        Assert.Equal(45f, t.AngleZ, 4);
        // q and -q describe the same rotation, but their dot product is -1, so this check also
        // fixes the sign.
        Assert.True(Quaternion.Dot(rotation, t.Rotation) > 0.999999f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal("Enemy", copy.SceneObject.Name);
    }

    [Fact]
    public void KeysDropCloneAndSurroundingSpaceButCopiesKeepTheTemplatesExactName()
    {
        var template = Template("Enemy(Clone) ");
        var pool = Pool(template, 0, 5, expand: true);
        var pools = Manager.SceneObject.Transform.Find("Pools")!;
        Assert.NotNull(pools.Find("Pool_Enemy"));
        // The pool is found through a different template object, because the key is the cleaned
        // name and not the object itself. Two templates whose names clean to the same text
        // therefore share one key.
        Assert.True(Manager.HasPool<Probe>(Template("  Enemy")));

        var copy = Spawn(template);
        Assert.Equal("Enemy(Clone) ", copy.SceneObject.Name);

        // The copy still carries the uncleaned name, so despawning has to reach the key Enemy from
        // it; a missed lookup would destroy the copy.
        Manager.Despawn(copy);
        Assert.True(copy.Exists);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void DespawnIgnoresMissingAndInactiveObjectsAndDestroysObjectsWithoutAPool()
    {
        var template = Template();
        var pool = Pool(template, 1, 5, expand: true);
        var copy = Spawn(template);
        Manager.Despawn(copy);
        Probe.Take();

        Manager.Despawn(copy); // already inactive: not hooked, not queued twice
        Manager.Despawn<Probe>(null);
        Assert.Empty(Probe.Take());
        Assert.Equal(1, pool.CountInactive);
        // A copy queued twice would be handed out twice in a row, so two different objects prove
        // there was a single entry.
        Assert.NotSame(Spawn(template), Spawn(template));

        var loose = SceneObject.Copy(Template("Loose")).GetComponent<Probe>()!;
        Manager.Despawn(loose);
        Assert.False(loose.Exists);
    }

    [Fact]
    public void IdleCopiesAndTheRegistrySurviveASceneLoadWhileCopiesDestroyedWithTheSceneAreForgotten()
    {
        Transform enemies = null!;
        // The parent exists only once Battle has loaded, so the load has to come before the spawns
        // that use it.
        World.Scenes.Register("Battle", _ => enemies = new SceneObject("Enemies").Transform);
        World.Scenes.Register("Home", _ => { });
        World.Scenes.LoadSceneNow("Battle");
        var template = Template();
        var pool = Pool(template, 1, 3, expand: true);

        // One copy is made up front and the maximum is 3, so these two and the unparented one use
        // up the pool.
        var inBattle = new[] { Spawn(template, enemies), Spawn(template, enemies) };
        var unparented = Spawn(template);
        var idle = Spawn(template); // the pool is full now; this one is temporary
        Manager.Despawn(idle);
        Manager.Despawn(unparented);
        Assert.Equal(2, pool.CountActive);

        World.Scenes.LoadSceneNow("Home");

        Assert.All(inBattle, c => Assert.False(c.Exists));
        Assert.True(unparented.Exists);
        Assert.Same(World.Scenes.PersistentScene, Manager.SceneObject.Scene);
        // The two copies lost with Battle leave the active count without having been despawned;
        // otherwise they would hold their places for good.
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(1, pool.CountInactive);
        Assert.True(Manager.HasPool<Probe>(template));

        // The pool has room again: these are kept, not temporary.
        var next = new[] { Spawn(template), Spawn(template), Spawn(template) };
        Assert.Equal(3, pool.CountActive);
        foreach (var copy in next)
        {
            Manager.Despawn(copy);
        }

        Assert.All(next, c => Assert.True(c.Exists));
        Assert.Equal(3, pool.CountInactive);
    }

    [Fact]
    public void AnIdleCopyDestroyedBehindThePoolsBackIsSkipped()
    {
        var template = Template();
        var pool = Pool(template, 2, 5, expand: true);
        var first = Spawn(template);
        var second = Spawn(template);
        // The order of return matters: first heads the queue, so the next spawn meets the
        // destroyed copy before it reaches second.
        Manager.Despawn(first);
        Manager.Despawn(second);
        first.SceneObject.Destroy();
        // The destruction completes in a step of the host, and the pool's count is read only after
        // that.
        Host.Step();

        Assert.Equal(1, pool.CountInactive);
        Assert.Same(second, Spawn(template));
    }

    [Fact]
    public void TheManagerLivesOnAPersistentObjectWithItsPoolsChild()
    {
        var manager = Manager;
        Assert.Same(manager, PoolManager.Instance);
        Assert.Equal("[PoolManager]", manager.SceneObject.Name);
        Assert.Same(World.Scenes.PersistentScene, manager.SceneObject.Scene);
        Assert.NotNull(manager.Transform.Find("Pools"));

        var template = Template();
        Pool(template, 0, 1, expand: true);
        // Destroying the manager loses its registry: the next access to Instance builds a new
        // manager that knows no pools.
        manager.SceneObject.Destroy();
        Host.Step();

        var fresh = PoolManager.Instance;
        Assert.NotSame(manager, fresh);
        Assert.False(fresh.HasPool<Probe>(template));
    }

    [Fact]
    public void ConstructionErrorsReachTheCallerAndLeaveAnEmptyPoolObjectBehind()
    {
        var missing = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Probe>(null!, null, null));
        Assert.Equal("prefab", missing.ParamName);
        // Only the start is compared, because .NET appends the parameter name to the message of an
        // argument exception.
        Assert.StartsWith("Prefab cannot be null", missing.Message);

        var bare = SceneObject.CreateTemplate("Bare");
        var wrong = Assert.Throws<ArgumentException>(() => Manager.CreatePool<Probe>(bare, null));
        Assert.StartsWith("Prefab must have component of type Probe", wrong.Message);
        Assert.False(Manager.HasPool<Probe>(bare));
        var pools = Manager.Transform.Find("Pools")!;
        // The pool's scene object is made before the template is checked, so the failed call
        // leaves it behind without children. The key itself stays free, which lets the retry below
        // succeed.
        Assert.Equal(0, pools.Find("Pool_Bare")!.ChildCount);

        bare.AddComponent<Probe>();
        Assert.NotNull(Manager.CreatePool<Probe>(bare, new PoolSettings(1, 1, false, true)));
    }

    [Fact]
    public void AKeyHeldByAPoolOfAnotherTypeGivesNothing()
    {
        var template = Template();
        // The template carries both components, so the nulls below come from the key being held by
        // a Probe pool and not from a missing part.
        template.AddComponent<OtherPart>();
        Pool(template, 0, 2, expand: true);

        Assert.Null(Manager.CreatePool<OtherPart>(template, null));
        Assert.Null(Manager.Spawn<OtherPart>(template, Target, Quaternion.Identity, null));
        Assert.NotNull(Manager.Spawn<Probe>("Enemy"));
        Assert.Null(Manager.Spawn<OtherPart>("Enemy"));
    }

    [Fact]
    public void ForgettingPoolsDestroysNoCopy()
    {
        var template = Template();
        var pool = Pool(template, 2, 5, expand: true);
        var copy = Spawn(template);

        // DestroyPool only drops the registry entry. The pool object keeps its idle copy, and the
        // spawned copy stays alive.
        Manager.DestroyPool<Probe>(template);
        Assert.False(Manager.HasPool<Probe>(template));
        Assert.True(copy.Exists);
        Assert.Equal(1, pool.CountInactive);

        // Registers the same key again so that ClearAllPools has an entry to forget.
        Pool(template, 0, 5, expand: true);
        Manager.ClearAllPools();
        Assert.False(Manager.HasPool<Probe>(template));

        Manager.Despawn(copy); // no pool under its key any more
        Assert.False(copy.Exists);
    }

    [Fact]
    public void ClearDestroysIdleAndCountedCopies()
    {
        var template = Template();
        var pool = Pool(template, 2, 5, expand: true);
        var copy = Spawn(template);

        // Unlike DestroyPool, this destroys the copies themselves, including the one still in use.
        pool.Clear();

        Assert.False(copy.Exists);
        Assert.Equal(0, pool.CountAll);
    }
}
