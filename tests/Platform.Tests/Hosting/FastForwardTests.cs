/*
 * Checks a run that hides its first frames from the screen and the player. The caller wraps each
 * world step in BeginFrame and EndFrame; while hiding, the world has another render backend, and
 * the real one returns when the hidden count is used up or Restore is called.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Tests.Hosting;

public sealed class FastForwardTests
{
    [Fact]
    public void TheHiddenFramesRunOnTheFixedStepWithoutDrawingOrInputThenTheWindowGetsBoth()
    {
        var run = new FastForward(hiddenFrames: 3, frameSeconds: 0.05f);
        // The clock must be built on the run's own time source, or the world would not advance by
        // the fixed step.
        var world = new World(new GameClock(run.Time));
        var screen = new HeadlessRenderBackend();
        var pointer = new ScriptedInput();
        pointer.PressPointer(new System.Numerics.Vector2(10f, 20f));
        RenderSystem.Of(world).Backend = screen;
        InputState.Of(world).Source = pointer;

        var seenDown = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            run.BeginFrame(world);
            bool hidden = run.IsHiding;
            world.Step();
            run.EndFrame();
            seenDown.Add(InputState.Of(world).PointerDown);
            // Frames 0, 1 and 2 are hidden and frames 3 and 4 are shown, hence two rendered frames
            // below.
            Assert.Equal(i < 3, hidden);
        }

        Assert.Equal(2, screen.FramesRendered);
        Assert.Equal(new[] { false, false, false, true, true }, seenDown);
        Assert.Same(screen, RenderSystem.Of(world).Backend);
        Assert.Same(pointer, InputState.Of(world).Source);
        // The clock's first frame has no delta; each later one is one step.
        Assert.Equal(0.2f, world.Clock.UnscaledTime, 4);
        // The time source counts all five steps, 5 x 0.05 = 0.25, against four on the clock.
        Assert.Equal(0.25, run.Time.Now, 6);
        Assert.Equal(5, run.FramesRun);
    }

    [Fact]
    public void ARunThatEndsWhileHidingGivesTheDevicesBack()
    {
        var run = new FastForward(hiddenFrames: 10);
        var world = new World(new GameClock(run.Time));
        var screen = new HeadlessRenderBackend();
        RenderSystem.Of(world).Backend = screen;

        run.BeginFrame(world);
        world.Step();
        run.EndFrame();
        Assert.NotSame(screen, RenderSystem.Of(world).Backend);

        run.Restore(world);
        // A repeated call must change nothing.
        run.Restore(world);
        Assert.Same(screen, RenderSystem.Of(world).Backend);
        Assert.Equal(0, screen.FramesRendered);
    }

    /// <summary>
    /// NaN needs its own row because it fails every comparison, so a plain "not above zero" test
    /// written as &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.1f)]
    [InlineData(5, 0f)]
    [InlineData(5, float.NaN)]
    public void RefusesANegativeCountOrAStepOfNoTime(int hidden, float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FastForward(hidden, seconds));
}
