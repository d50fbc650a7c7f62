using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tasks;

/// <summary>
/// async/await in the frame loop of the current world. An async body runs synchronously up to its
/// first await; every wait here resumes it on the main thread in the Async phase. Tasks belong to no
/// object: pass a token (see <see cref="CancellationScope"/>) to end them with an object's life.
/// <code>
/// async Task FlashAsync(CancellationToken token)
/// {
///     await FrameTasks.Delay(0.12f, token);
///     ShowRuin();
/// }
/// FlashAsync(token).Forget();
/// </code>
/// </summary>
public static class FrameTasks
{
    /// <summary>The current world's dispatcher, for services that hand results back from other threads.</summary>
    public static MainThreadDispatcher Dispatcher => For(World.Current).Dispatcher;

    /// <summary>The task system of <paramref name="world"/>, added to its Async phase on first use. Call on the main thread.</summary>
    public static FrameTaskSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<FrameTaskSystem>();
        if (system == null)
        {
            system = new FrameTaskSystem(world);
            world.AddSystem(FramePhase.Async, system);
        }

        return system;
    }

    /// <inheritdoc cref="FrameScheduler.Delay"/>
    public static FrameWait Delay(float seconds, CancellationToken cancellation = default) =>
        For(World.Current).Scheduler.Delay(seconds, cancellation);

    /// <inheritdoc cref="FrameScheduler.DelayRealtime"/>
    public static FrameWait DelayRealtime(float seconds, CancellationToken cancellation = default) =>
        For(World.Current).Scheduler.DelayRealtime(seconds, cancellation);

    /// <inheritdoc cref="FrameScheduler.NextFrame"/>
    public static FrameWait NextFrame(CancellationToken cancellation = default) =>
        For(World.Current).Scheduler.NextFrame(cancellation);

    /// <inheritdoc cref="FrameScheduler.WaitUntil"/>
    public static FrameWait WaitUntil(Func<bool> condition, CancellationToken cancellation = default) =>
        For(World.Current).Scheduler.WaitUntil(condition, cancellation);

    /// <summary>
    /// Lets a task run on its own. If it fails, every failure other than a cancellation is logged as an
    /// error, so none is lost; a cancelled task ends quietly.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }

        task.ContinueWith(
            static t => Report(t),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }

        foreach (var ex in task.Exception!.Flatten().InnerExceptions)
        {
            if (ex is not OperationCanceledException)
            {
                Log.Error($"[FrameTasks] A task failed: {ex}");
            }
        }
    }
}
