/*
 * Pins down which lifecycle hooks a component gets, in which order and in which frame, as objects
 * are activated, copied, reparented, destroyed or shut down. Most tests attach a Recorder to a
 * scene object, drive the headless host by frames, and compare the static journal with the
 * expected entries. Others read captured log output to see that a throwing hook is reported, or
 * check component lookup. The journal and the log sinks are static state, so each test has to
 * start and end with them reset.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The test framework builds a new instance for each test case, so clearing here gives every
    /// case an empty journal.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose()
    {
        Log.Reset();
        Recorder.Journal.Clear();
    }

    /// <summary>
    /// The component is created and enabled before this returns, so a test that wants to act inside
    /// those two hooks has to set its callbacks through AddComponent instead.
    /// </summary>
    private static Recorder Make(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Recorder>();

    [Fact]
    public void HooksRunInOrderOverAComponentsLife()
    {
        var r = Make("a");
        _host.RunFrames(2);
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        r.SceneObject.Destroy();
        // Start comes in the first frame, just before the first Update. Switching the object off
        // gives the "(object)" entry, while Destroy runs the disable hook with the object still
        // active, hence the plain last entry.
        Assert.Equal(new[] { "a:Created", "a:Enabled", "a:Start", "a:Update", "a:Update", "a:Disabled(object)", "a:Enabled", "a:Disabled" }, Recorder.Journal);
        Assert.False(r.Exists);
        // Destroy ends the component's existence at once, but its destroy hook waits for the next
        // step.
        _host.Step();
        Assert.Equal("a:Destroyed", Recorder.Journal[^1]);
        // Skipping seven entries passes over the two real updates at positions 3 and 4 and leaves
        // "a:Disabled" and "a:Destroyed", so this shows that the last step ran no update.
        Assert.DoesNotContain("a:Update", Recorder.Journal.Skip(7));
    }

    [Fact]
    public void DisabledComponentGetsNoHookWhenItsObjectDeactivatesAndFlagsOnInactiveObjectsAreSilent()
    {
        var r = Make("a");
        r.Enabled = false;
        Assert.Equal("a:Disabled", Recorder.Journal[^1]);
        r.SceneObject.SetActive(false);
        r.Enabled = true;
        r.Enabled = false;
        r.Enabled = true;
        // The last entry is still the one from the first switch-off. A hook at deactivation would
        // have added "a:Disabled(object)", and one for the final flag change "a:Enabled".
        Assert.Equal("a:Disabled", Recorder.Journal[^1]);
        r.SceneObject.SetActive(true);
        Assert.Equal("a:Enabled", Recorder.Journal[^1]);
    }

    [Fact]
    public void CreationRunsOnAnInactiveCopyButEnableWaitsForActivation()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        template.SetActive(false);
        // Components on a template get no hooks, not even the one for creation.
        Assert.Empty(Recorder.Journal);

        var copy = SceneObject.Copy(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(new[] { "t(Clone):Created" }, Recorder.Journal);
        copy.SetActive(true);
        Assert.Equal("t(Clone):Enabled", Recorder.Journal[^1]);
    }

    [Fact]
    public void DestroyFromOwnCreationHookLeavesNoLaterHooks()
    {
        var o = new SceneObject("dup");
        // The callback passed to AddComponent runs before the creation hook, which is what lets
        // OnCreatedDo be in place in time. The component dies before it was ever enabled, so no
        // disable entry is due either.
        o.AddComponent<Recorder>(r => r.OnCreatedDo = self => self.SceneObject.Destroy());
        _host.RunFrames(2);
        Assert.Equal(new[] { "dup:Created", "dup:Destroyed" }, Recorder.Journal);
    }

    [Fact]
    public void DeactivatedEarlierInAFrameGetsNoLaterStepAndActivatedGetsItsFirstNextFrame()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Switched off before any frame has run, c still has its Start ahead of it.
        c.SceneObject.SetActive(false);
        _host.Step();
        Recorder.Journal.Clear();
        // Relies on a being updated before b and c: b loses an update it would have had in this
        // same frame, and c becomes active too late to join it.
        a.OnUpdateDo = _ =>
        {
            b.SceneObject.SetActive(false);
            c.SceneObject.SetActive(true);
        };
        _host.Step();
        Assert.DoesNotContain("b:Update", Recorder.Journal);
        Assert.DoesNotContain("c:Update", Recorder.Journal);
        a.OnUpdateDo = null;
        _host.Step();
        Assert.Contains("c:Start", Recorder.Journal);
        // IndexOf gives -1 for a missing entry, which would pass as "earlier", so the Contains
        // check has to come first.
        Assert.True(Recorder.Journal.IndexOf("c:Start") < Recorder.Journal.IndexOf("c:Update"));
    }

    [Fact]
    public void DeactivatingFromInsideAnEnableHookIsSafe()
    {
        var o = new SceneObject("u");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        var sibling = o.AddComponent<Recorder>();
        // Activation reaches r first, and its hook switches the object off again before the
        // sibling's turn. The sibling was therefore never enabled and gets neither an enable nor a
        // disable entry.
        r.OnEnabledDo = self => self.SceneObject.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "u:Created", "u:Created", "u:Enabled", "u:Disabled(object)" }, Recorder.Journal);
        Assert.False(sibling.IsLive);
    }

    [Fact]
    public void HookErrorsAreLoggedWithTheObjectNameAndTheFrameGoesOn()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        var bad = Make("bad");
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        // Made after the throwing component, so its update shows that the frame went on past the
        // exception.
        var good = Make("good");
        _host.RunFrames(2);
        Assert.Contains("good:Update", Recorder.Journal);
        Assert.True(sink.Contains("'bad'") && sink.Contains("boom"));
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("Late")]
    [InlineData("Fixed")]
    public void AFrameHookThatThrowsIsReportedAndTheOthersStillGetTheirs(string hook)
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        var calls = new List<string>();
        // Only the first component is told to throw; the second keeps Throws null, which matches
        // no hook name.
        var first = new SceneObject("first").AddComponent<EveryFrameHook>(h => (h.Calls, h.Throws) = (calls, hook));
        new SceneObject("second").AddComponent<EveryFrameHook>(h => h.Calls = calls);
        _host.RunFrames(4);

        int thrown = calls.Count(c => c == "first:" + hook);
        // At least two calls prove that a throw does not keep the component from being called
        // again. The equal count below proves that each throw cost the other component nothing.
        Assert.True(thrown >= 2, $"{thrown} {hook} calls");
        Assert.Equal(thrown, calls.Count(c => c == "second:" + hook));
        Assert.True(first.IsLive);
        Assert.True(sink.Contains($"[EveryFrameHook] {hook} on 'first' failed: InvalidOperationException: {hook} broke"), hook);
    }

    /// <summary>Notes each frame hook it gets; throws from the one named in <see cref="Throws"/>.</summary>
    private sealed class EveryFrameHook : Component
    {
        public List<string> Calls = new();
        public string? Throws;

        protected override void OnUpdate() => Note("Update");

        protected override void OnLateUpdate() => Note("Late");

        protected override void OnFixedUpdate() => Note("Fixed");

        private void Note(string hook)
        {
            // Noted before the throw, so failing calls are counted as well.
            Calls.Add($"{Name}:{hook}");
            if (hook == Throws)
            {
                throw new InvalidOperationException(hook + " broke");
            }
        }
    }

    [Fact]
    public void ParentDeactivationDisablesChildrenAndReactivationRestoresThem()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        Recorder.Journal.Clear();
        parent.SceneObject.SetActive(false);
        Assert.Equal(new[] { "p:Disabled(object)", "c:Disabled(object)" }, Recorder.Journal);
        // Only the state in the hierarchy changed. The child's own flag stays on, and that is why
        // switching the parent back on is enough to make it live again.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        parent.SceneObject.SetActive(true);
        Assert.True(child.IsLive);
    }

    [Fact]
    public void DestroyingAParentDestroysItsHierarchyOnce()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        parent.SceneObject.Destroy();
        // The second call must have no effect: Assert.Single below fails if a destroy hook ran
        // twice.
        parent.SceneObject.Destroy();
        Assert.False(child.Exists);
        Assert.True(SceneObject.IsNullOrDestroyed(child.SceneObject));
        _host.Step();
        Assert.Single(Recorder.Journal, "c:Destroyed");
        Assert.Single(Recorder.Journal, "p:Destroyed");
    }

    [Fact]
    public void QuitReachesEveryLiveComponentBeforeShutdownDestruction()
    {
        var a = Make("a");
        var off = Make("off");
        off.SceneObject.SetActive(false);
        var keep = Make("keep");
        keep.SceneObject.MarkPersistent();
        Recorder.Journal.Clear();
        _host.World.Quit();
        int lastQuit = Recorder.Journal.FindLastIndex(s => s.EndsWith(":Quit"));
        int firstDestroy = Recorder.Journal.FindIndex(s => s.EndsWith(":Destroyed"));
        Assert.Contains("a:Quit", Recorder.Journal);
        Assert.Contains("keep:Quit", Recorder.Journal);
        Assert.DoesNotContain("off:Quit", Recorder.Journal);
        // A missing destroy entry would give -1 and fail here, and the Contains checks above rule
        // out a missing quit entry. The inactive object gets no quit hook, yet it is still
        // destroyed.
        Assert.True(lastQuit < firstDestroy);
        Assert.Contains("off:Destroyed", Recorder.Journal);
    }

    [Fact]
    public void ComponentLookupFindsConcreteBaseAndInterfaceAndForgetsRemovedOnes()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Special>();
        Assert.Same(r, o.GetComponent<Special>());
        Assert.Same(r, o.GetComponent<Recorder>());
        Assert.Same(r, o.GetComponent<IMarker>());
        // Asked before an Other exists, so that the lookup after adding one shows that an earlier
        // miss does not stick.
        Assert.Null(o.GetComponent<Other>());

        // More types than are kept inside the object: the rest are remembered, and forgotten, all the same.
        Assert.Same(r, o.GetComponent<Component>());
        Assert.Null(o.GetComponent<IDisposable>());
        Assert.Same(r, o.GetComponent<Component>());
        // Each type that found r before must now miss, through its interface and base types too.
        o.RemoveComponent(r);
        Assert.Null(o.GetComponent<IMarker>());
        Assert.Null(o.GetComponent<Component>());
        var other = o.AddComponent<Other>();
        Assert.Same(other, o.GetComponent<Other>());
        Assert.Same(other, o.GetComponent<Component>());
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void FindFirstSeesOnlyLiveObjectsPersistentFirst()
    {
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Other>();
        hidden.SetActive(false);
        Assert.Null(_host.World.FindFirst<Other>());
        var scene = new SceneObject("scene").AddComponent<Other>();
        var persistent = new SceneObject("persistent");
        var p = persistent.AddComponent<Other>();
        Assert.Same(scene, _host.World.FindFirst<Other>());
        // Created last, p is found only after scene while both are ordinary objects; being marked
        // persistent moves it to the front of the search.
        persistent.MarkPersistent();
        Assert.Same(p, _host.World.FindFirst<Other>());
    }

    public interface IMarker
    {
    }

    public sealed class Special : Recorder, IMarker
    {
    }

    public sealed class Other : Component
    {
    }
}
