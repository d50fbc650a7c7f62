using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tasks;

/// <summary>
/// A world's frame-loop tasks, run in its Async phase: first the work posted to the main thread,
/// then the waits. Making it installs its synchronisation context on the world, so code that
/// awaits inside a frame (a service's task, say) resumes in the frame loop.
/// </summary>
public sealed class FrameTaskSystem : IFrameSystem
{
    /// <summary>Make it on the main thread: that thread is the one the context runs work on.</summary>
    public FrameTaskSystem(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Dispatcher = new MainThreadDispatcher();
        Scheduler = new FrameScheduler(world.Clock);
        Context = new FrameSynchronizationContext(Dispatcher, Environment.CurrentManagedThreadId);
        world.StepContext = Context;
    }

    public MainThreadDispatcher Dispatcher { get; }

    public FrameScheduler Scheduler { get; }

    public FrameSynchronizationContext Context { get; }

    public void Step(World world)
    {
        Dispatcher.Drain();
        Scheduler.Step();
    }
}
