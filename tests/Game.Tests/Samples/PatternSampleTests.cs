/*
 * Tests the move, spawn and colour commands on their own, then the patterns scene that offers them
 * through keys and an on-screen panel. For the scene tests, StartScene loads it and runs a frame,
 * Tap and Press feed scripted input and step the host, and Labels, Spawned and the example's own
 * fields show the outcome. The scene picks its points and colours at random, so the constructor
 * seeds the shared generator before anything else runs and Dispose seeds it again for whatever
 * follows.
 */
using System.Numerics;
using Railguard.Game.Boot.Samples;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.DesignPatterns.Examples;

namespace Railguard.Game.Tests.Samples;

/// <summary>The command samples, alone and in the patterns scene driven by scripted keys and taps.</summary>
public sealed class PatternSampleTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;

    public PatternSampleTests()
    {
        GameRandom.Reset(3);
        _host = new HeadlessHost();
        _input = ScriptedInput.InstallOn(_host.World);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRandom.Reset(1);
    }

    [Fact]
    public void AMoveGoesToItsPointAndItsUndoBackToWhereTheTargetWasWhenMade()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(1, 2, 3);
        var move = new MoveCommand(target, new Vector3(4, 5, 6));
        // Moved between making the command and running it, to show which position Undo restores:
        // (1, 2, 3) from the making, not (9, 9, 9) from just before Execute.
        target.Position = new Vector3(9, 9, 9);

        move.Execute();
        Assert.Equal(new Vector3(4, 5, 6), target.Position);
        move.Undo();
        Assert.Equal(new Vector3(1, 2, 3), target.Position);

        // A command without a target does nothing in either direction, yet still reports that it
        // can be undone.
        var none = new MoveCommand(null, Vector3.One);
        none.Execute();
        none.Undo();
        Assert.True(none.CanUndo);
    }

    [Fact]
    public void ASpawnMakesACopyThatItsUndoDestroysAndARedoMakesAgain()
    {
        var template = SceneObject.CreateTemplate("Dot");
        var spawn = new SpawnCommand(template, new Vector3(2, 0, -3), Quaternion.Identity);

        spawn.Execute();
        var first = spawn.SpawnedObject!;
        Assert.Equal(new Vector3(2, 0, -3), first.Transform.Position);
        Assert.True(first.ActiveInHierarchy);
        spawn.Undo();
        // Destruction takes effect as the frame is processed, so a step is needed before the copy
        // stops existing.
        _host.Step();
        Assert.False(first.Exists);
        Assert.Null(spawn.SpawnedObject);

        // Running the same command again is what a redo does. It makes a fresh copy, so references
        // to the first one do not come back to life.
        spawn.Execute();
        Assert.NotSame(first, spawn.SpawnedObject);
        Assert.True(spawn.SpawnedObject!.Exists);

        var none = new SpawnCommand(null, Vector3.Zero, Quaternion.Identity);
        none.Execute();
        none.Undo();
        Assert.Null(none.SpawnedObject);
    }

    [Fact]
    public void AColourChangeRemembersTheColourBeforeItAndWhiteWhenThereIsNothingToRead()
    {
        var renderer = new SceneObject("disc").AddComponent<TopDownRenderer>(r => r.material = TopDownRenderer.WithColor(Color.Red));
        // The command reads the renderer's colour when it is made, so the red is remembered before
        // Execute paints over it.
        var paint = new ChangeColorCommand(renderer, Color.Blue);

        paint.Execute();
        Assert.Equal(Color.Blue, renderer.material!.GetColor(TopDownRenderer.ColorProperty));
        paint.Undo();
        Assert.Equal(Color.Red, renderer.material.GetColor(TopDownRenderer.ColorProperty));

        Assert.Equal(Color.White, new ChangeColorCommand(null, Color.Blue).PreviousColor);
        // A renderer without a material has no colour to read, so white is remembered, and neither
        // Execute nor Undo gives it a material.
        var bare = new SceneObject("bare").AddComponent<TopDownRenderer>(r => r.material = null);
        var blind = new ChangeColorCommand(bare, Color.Blue);
        Assert.Equal(Color.White, blind.PreviousColor);
        blind.Execute();
        blind.Undo();
        Assert.Null(bare.material);
    }

    [Fact]
    public void ThePanelStartsEmptyAndItsButtonsDriveTheHistory()
    {
        var example = StartScene();
        Assert.Equal(new[] { "Command Pattern Example", "Undo Stack: 0", "Redo Stack: 0" }, Labels());
        var color = example.colorTarget!.material!.GetColor(TopDownRenderer.ColorProperty);
        Assert.Equal(Color.White, color);

        Tap("Move (M)");
        Tap("Spawn (S)");
        Tap("Change Color (C)");
        Tap("Calculate");
        // Four taps but a count of three: Calculate leaves nothing on the undo stack.
        Assert.Equal("Undo Stack: 3", Labels()[1]);
        Assert.NotEqual(Color.White, example.colorTarget.material.GetColor(TopDownRenderer.ColorProperty));

        // The last undoable command was the colour change, so one undo brings back white and moves
        // one entry across: 3 and 0 become 2 and 1.
        Tap("Undo (Z)");
        Assert.Equal(Color.White, example.colorTarget.material.GetColor(TopDownRenderer.ColorProperty));
        Assert.Equal(new[] { "Undo Stack: 2", "Redo Stack: 1" }, Labels()[1..]);
        Tap("Redo (Y)");
        Assert.Equal(new[] { "Undo Stack: 3", "Redo Stack: 0" }, Labels()[1..]);
        Tap("Clear History");
        Assert.Equal(new[] { "Undo Stack: 0", "Redo Stack: 0" }, Labels()[1..]);
        // Clearing forgets the history without undoing it, so the spawned copy stays in the scene.
        Assert.Equal(1, Spawned());
    }

    [Fact]
    public void KeysMoveAndSpawnOnTheGroundAndUndoTakesThemBack()
    {
        var example = StartScene();
        var start = example.moveTarget!.Position;

        Press(Key.M);
        var moved = example.moveTarget.Position;
        // A move picks a new X and Z, each between -5 and 5, and keeps the target's height.
        Assert.Equal(start.Y, moved.Y);
        Assert.InRange(moved.X, -5f, 5f);
        Assert.InRange(moved.Z, -5f, 5f);
        Assert.NotEqual(start, moved);

        Press(Key.S);
        Assert.Equal(1, Spawned());
        var dot = Renderers().Single(r => r.SceneObject.Name == "Spawned(Clone)").Transform.Position;
        Assert.Equal(0f, dot.Y);
        Assert.InRange(dot.X, -5f, 5f);
        Assert.InRange(dot.Z, -5f, 5f);

        // Undo runs backwards through the history: the first Z removes the spawned copy and the
        // second returns the target to its start.
        Press(Key.Z);
        Assert.Equal(0, Spawned());
        Press(Key.Z);
        Assert.Equal(start, example.moveTarget.Position);
        // Redo must reach the same point as before, so the command keeps its destination and does
        // not roll a new one.
        Press(Key.Y);
        Assert.Equal(moved, example.moveTarget.Position);
    }

    /// <summary>
    /// Each case starts from one undoable move, counts 1 and 0. Z with M ends at 2 and 0 because
    /// only the move acts; Y with Z ends at 0 and 1 because only the undo does. Had both acted, the
    /// counts would differ.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Z, Key.M }, 2, 0)] // M comes first: a move, no undo
    [InlineData(new[] { Key.Y, Key.S }, 2, 0)]
    [InlineData(new[] { Key.C, Key.Z, Key.Y }, 2, 0)]
    [InlineData(new[] { Key.Y, Key.Z }, 0, 1)] // undo before redo
    [InlineData(new[] { Key.A, Key.Space }, 1, 0)] // other keys do nothing
    public void OnlyTheFirstKeyOfMSCZYPressedInAFrameActs(Key[] keys, int undo, int redo)
    {
        var example = StartScene();
        Press(Key.M);

        // The keys are queued with no step between them, so they all arrive in the same frame and
        // compete.
        foreach (var key in keys)
        {
            _input.TapKey(key);
        }

        _host.Step();
        Assert.Equal((undo, redo), (example.commandInvoker!.UndoCount, example.commandInvoker.RedoCount));
    }

    private CommandPatternExample StartScene()
    {
        SampleScenes.Start(_host.World, "patterns");
        // The panel's controls can be found only once a frame has drawn them, so one is run before
        // a test reads labels or taps.
        _host.Step();
        return _host.World.FindFirst<CommandPatternExample>()!;
    }

    private ImmediateGui Gui => ImmediateGui.Of(_host.World);

    private string[] Labels() =>
        Enumerable.Range(0, Gui.Count).Select(i => Gui[i]).Where(c => c.Kind == ImmediateGui.ControlKind.Label).Select(c => c.Text).ToArray();

    private void Tap(string button)
    {
        // Single makes the test fail if the caption is missing or appears on more than one button.
        var rect = Enumerable.Range(0, Gui.Count).Select(i => Gui[i]).Single(c => c.Kind == ImmediateGui.ControlKind.Button && c.Text == button).Rect;
        // The panel is laid out in points while the pointer works in pixels, so the centre is
        // scaled before the tap.
        _input.TapPointer(rect.Center * ImmediateGui.PixelsPerPoint);
        _host.Step();
        _host.Step(); // the labels show the counts of the frame after
    }

    private void Press(Key key)
    {
        _input.TapKey(key);
        _host.Step();
    }

    private int Spawned() => Renderers().Count(r => r.SceneObject.Name == "Spawned(Clone)");

    /// <summary>
    /// Searches children too, so a renderer below a root object is found as well as one on the root
    /// itself.
    /// </summary>
    private IEnumerable<TopDownRenderer> Renderers() =>
        _host.World.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<TopDownRenderer>());
}
