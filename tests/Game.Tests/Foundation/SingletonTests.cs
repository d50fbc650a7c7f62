/*
 * Checks how scene singletons, persistent ones and plain object singletons claim, keep and give up
 * their one instance. The instance is reached through static members of the nested test types, so
 * those statics are the state that tests share. The constructor and Dispose reset them around each
 * test. In between, a test loads scenes, adds duplicates, destroys objects or quits the world, and
 * then asks which instance is left.
 */
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;

namespace Railguard.Game.Tests.Foundation;

public sealed class SingletonTests : FoundationWorld
{
    public SingletonTests()
    {
        TestPersistent.ResetInstance();
        TestSingleton.ResetInstance();
        // The builder of this scene is empty, so an instance found after loading it must have
        // survived the change of scene.
        World.Scenes.Register("Other", _ => { });
    }

    public override void Dispose()
    {
        base.Dispose();
        TestPersistent.ResetInstance();
        TestSingleton.ResetInstance();
        // The constructor does not clear TestConfig, so the first check of the simple singleton
        // test relies on this call after earlier use.
        TestConfig.DestroyInstance();
    }

    public sealed class TestPersistent : PersistentSingleton<TestPersistent>
    {
        /// <summary>
        /// Counted per component: 0 would mean that initialisation was skipped, 2 that both the
        /// early lookup and the creation step ran it.
        /// </summary>
        public int Initialized { get; private set; }

        protected override void OnInitialize() => Initialized++;
    }

    public sealed class TestSingleton : Singleton<TestSingleton>
    {
    }

    /// <summary>Asks for both singletons in its creation step, before the ones placed after it are created.</summary>
    public sealed class EarlyAsker : Component
    {
        public TestPersistent? SawPersistent { get; private set; }

        public TestSingleton? SawSingleton { get; private set; }

        protected override void OnCreated()
        {
            SawPersistent = TestPersistent.Instance;
            SawSingleton = TestSingleton.Instance;
        }
    }

    public sealed class TestConfig : SimpleSingleton<TestConfig>
    {
    }

    [Fact]
    public void InstanceMakesANamedPersistentObjectForEachBase()
    {
        var single = TestSingleton.Instance!;
        var persistent = TestPersistent.Instance!;

        Assert.Equal("[Singleton] TestSingleton", single.SceneObject.Name);
        Assert.Equal("[PersistentSingleton] TestPersistent", persistent.SceneObject.Name);
        Assert.Equal(1, persistent.Initialized);
        // Both kinds are expected to outlive the load, not just the persistent one.
        World.Scenes.LoadSceneNow("Other");
        Assert.Same(single, TestSingleton.Instance);
        Assert.Same(persistent, TestPersistent.Instance);
    }

    [Fact]
    public void ASingletonFoundBeforeItsCreationStepStillCompletesItsClaim()
    {
        EarlyAsker asker = null!;
        TestPersistent placedPersistent = null!;
        TestSingleton placedSingleton = null!;
        World.Scenes.Register("Boot", _ =>
        {
            // The asker has to come first. Its lookups then run before the two singletons below
            // have had their creation step, which is the case under test.
            asker = new SceneObject("Asker").AddComponent<EarlyAsker>();
            placedPersistent = new SceneObject("Audio").AddComponent<TestPersistent>();
            placedSingleton = new SceneObject("Game").AddComponent<TestSingleton>();
        });

        World.Scenes.LoadSceneNow("Boot");

        Assert.Same(placedPersistent, asker.SawPersistent);
        Assert.Same(placedSingleton, asker.SawSingleton);
        // The component is found by a lookup and later reaches its own creation step, yet it must
        // be initialised only once.
        Assert.Equal(1, placedPersistent.Initialized);
        World.Scenes.LoadSceneNow("Other");
        Assert.True(placedPersistent.Exists);
        Assert.True(placedSingleton.Exists);
        Assert.Same(placedPersistent, TestPersistent.Instance);
        Assert.Same(placedSingleton, TestSingleton.Instance);
    }

    [Fact]
    public void LaterDuplicatesDestroyTheirWholeObject()
    {
        var first = TestSingleton.Instance!;
        var holder = new SceneObject("Duplicate");
        // A second component on the holder shows that the duplicate takes the whole object with it
        // and not just itself.
        holder.AddComponent<OtherPart>();
        var duplicate = holder.AddComponent<TestSingleton>();

        Assert.False(holder.Exists);
        Assert.False(duplicate.Exists);
        Assert.Same(first, TestSingleton.Instance);
        // The check is repeated after a frame, so that late teardown of the duplicate cannot take
        // the claim away unnoticed.
        Host.Step();
        Assert.Same(first, TestSingleton.Instance);
    }

    [Fact]
    public void DestroyingTheInstanceLetsTheNextCallMakeANewOne()
    {
        var first = TestPersistent.Instance!;
        first.SceneObject.Destroy();
        // No frame has run since Destroy, so the claim has to be given up at once.
        Assert.False(TestPersistent.HasInstance);

        var second = TestPersistent.Instance!;
        Assert.NotSame(first, second);
        // Gives any remaining teardown of the first instance a frame to run; it must not release
        // the claim that the second now holds.
        Host.Step();
        Assert.Same(second, TestPersistent.Instance);
        Assert.Equal(1, second.Initialized);
    }

    [Fact]
    public void QuitMakesBothBasesUnreachable()
    {
        // The calls only bring both instances into being, so the nulls after the quit cannot come
        // from singletons that had never been made.
        TestSingleton.Instance!.ToString();
        TestPersistent.Instance!.ToString();
        World.Quit();

        Assert.Null(TestSingleton.Instance);
        Assert.Null(TestPersistent.Instance);
        Assert.False(TestSingleton.HasInstance);
    }

    [Fact]
    public void EachWorldHasItsOwnInstanceAndAComponentGetsThatOfItsOwnWorld()
    {
        var asker = new SceneObject("Asker").AddComponent<OtherPart>();
        var mine = TestPersistent.For(asker)!;
        var other = new Railguard.Platform.Hosting.HeadlessHost();
        try
        {
            // Constructing the second host made its world the current one. Instance therefore
            // resolves there, while For goes by the world of the component it is given.
            var theirs = TestPersistent.Instance!;

            Assert.NotSame(mine, theirs);
            Assert.Same(World, mine.SceneObject.World);
            Assert.Same(other.World, theirs.SceneObject.World);
            Assert.Same(mine, TestPersistent.For(asker));

            // Quitting one world leaves the other's instance reachable.
            other.World.Quit();
            Assert.Null(TestPersistent.Instance);
            Assert.Same(mine, TestPersistent.For(asker));
        }
        finally
        {
            // Runs even when an assertion fails, so the second host is gone before the base class
            // tears down the first.
            other.Dispose();
        }
    }

    [Fact]
    public void SimpleSingletonIsMadeOnFirstUseAndForgottenOnRequest()
    {
        // Asking HasInstance must not create the object, so it is read before the first use of
        // Instance.
        Assert.False(TestConfig.HasInstance);
        var first = TestConfig.Instance;
        Assert.Same(first, TestConfig.Instance);
        Assert.True(TestConfig.HasInstance);

        TestConfig.DestroyInstance();
        Assert.False(TestConfig.HasInstance);
        Assert.NotSame(first, TestConfig.Instance);
    }
}
