/*
 * Checks when a scene load takes effect, what order hooks run in during the switch, and which
 * objects survive it. The constructor registers two small scenes whose builders fill them with
 * Recorders, and the tests load them at once, at the next frame or through an async operation.
 * Results are read from the operation, the active scene and the shared journal.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadTests()
    {
        Recorder.Journal.Clear();
        _host.World.Scenes.Register("A", _ => new SceneObject("a").AddComponent<Recorder>());
        _host.World.Scenes.Register("B", _ =>
        {
            var b = new SceneObject("b");
            b.AddComponent<Recorder>();
            new SceneObject("b2").AddComponent<Recorder>();
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        Recorder.Journal.Clear();
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyTenthsUntilAllowedAndIsDoneOnlyAfterTheNewScenesStarts()
    {
        _host.World.Scenes.LoadSceneNow("A");
        var op = _host.World.Scenes.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        var seen = new List<string>();
        // Copies the journal at the moment of completion, so the final comparison shows what had
        // already run by then, the starts included.
        op.Completed += _ => seen.AddRange(Recorder.Journal);
        _host.RunFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", _host.World.Scenes.ActiveScene.Name);

        // Drops the entries from loading A, leaving only those of the switch itself.
        Recorder.Journal.Clear();
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The old scene is gone before the new one is built, and both new objects are created
        // before either is enabled.
        Assert.Equal(new[] { "a:Disabled", "a:Destroyed", "b:Created", "b2:Created", "b:Enabled", "b2:Enabled", "b:Start", "b2:Start" }, seen);
    }

    [Fact]
    public void ScriptedProgressDrivesTheLoad()
    {
        _host.World.Scenes.LoadSceneNow("A");
        var op = _host.World.Scenes.LoadSceneAsync("B");
        op.SetScriptedProgress(0.4f);
        _host.RunFrames(2);
        Assert.Equal(0.4f, op.Progress);
        Assert.False(op.IsDone);
        // Reaching 0.9 is enough here, because activation was not held back; the switch then
        // follows in the next step.
        op.SetScriptedProgress(0.9f);
        _host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void PersistentRootsSurviveAndAChildMovedUnderThemDuringUnloadSurvives()
    {
        _host.World.Scenes.LoadSceneNow("A");
        var keeper = new SceneObject("pool");
        keeper.MarkPersistent();
        var keeperChild = new SceneObject("pooled", keeper.Transform);
        var holder = new SceneObject("holder");
        var item = new SceneObject("item", holder.Transform);
        // Acts during the unload: the item leaves its doomed parent from its own disable hook and
        // so escapes the destruction of holder.
        item.AddComponent<Recorder>(r => r.OnDisabledDo = self =>
        {
            // Clearing the item's own flag keeps it inactive under the keeper, which is itself
            // active.
            self.SceneObject.SetActive(false);
            self.Transform.SetParent(keeper.Transform);
        });

        _host.World.Scenes.LoadSceneNow("B");

        Assert.True(keeper.Exists);
        Assert.True(keeperChild.Exists);
        Assert.True(item.Exists);
        Assert.False(item.ActiveSelf);
        Assert.Same(keeper, item.Parent);
        Assert.False(holder.Exists);
        Assert.DoesNotContain("item:Destroyed", Recorder.Journal);
    }

    [Fact]
    public void SynchronousLoadAppliesAtTheNextFrameBoundary()
    {
        _host.World.Scenes.LoadSceneNow("A");
        _host.World.Scenes.LoadScene("B");
        // LoadScene only asks for the switch; A stays active until the step. An unknown name, by
        // contrast, throws right at the call.
        Assert.Equal("A", _host.World.Scenes.ActiveScene.Name);
        _host.Step();
        Assert.Equal("B", _host.World.Scenes.ActiveScene.Name);
        Assert.Throws<ArgumentException>(() => _host.World.Scenes.LoadScene("nope"));
    }
}
