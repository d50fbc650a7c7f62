/*
 * Checks that a frame system can be suspended and resumed without losing its registration or its
 * place in the step order. Both tests use the world of a headless host, and each system appends
 * its name to one shared list when stepped, so the list shows who ran and in which order.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class FrameSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _steps = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASuspendedSystemSkipsItsStepsStaysFoundAndComesBackInItsOldPlace()
    {
        var world = _host.World;
        var first = new Noting("first", _steps);
        var second = new Noting2("second", _steps);
        world.AddSystem(FramePhase.EndOfFrame, first);
        world.AddSystem(FramePhase.EndOfFrame, second);

        Assert.True(world.SuspendSystem(first));
        Assert.False(world.SuspendSystem(first));
        Assert.True(world.IsSuspended(first));
        _host.RunFrames(2);
        Assert.Equal(new[] { "second", "second" }, _steps);
        // Suspension stops the stepping, while lookup by type still returns the same instance.
        Assert.Same(first, world.GetSystem<Noting>());

        _steps.Clear();
        Assert.True(world.ResumeSystem(first));
        Assert.False(world.ResumeSystem(first));
        _host.RunFrames(1);
        Assert.Equal(new[] { "first", "second" }, _steps);
    }

    [Fact]
    public void OnlyThisWorldsSystemsCanBeSuspended()
    {
        var stranger = new Noting("stranger", _steps);

        Assert.False(_host.World.SuspendSystem(stranger));
        Assert.False(_host.World.IsSuspended(stranger));
    }

    private class Noting : IFrameSystem
    {
        private readonly string _name;
        private readonly List<string> _steps;

        public Noting(string name, List<string> steps) => (_name, _steps) = (name, steps);

        public void Step(World world) => _steps.Add(_name);
    }

    /// <summary>
    /// A Noting2 is a Noting too, so the lookup of Noting above also has to tell the suspended
    /// system from the one still running.
    /// </summary>
    private sealed class Noting2 : Noting
    {
        public Noting2(string name, List<string> steps)
            : base(name, steps)
        {
        }
    }
}
