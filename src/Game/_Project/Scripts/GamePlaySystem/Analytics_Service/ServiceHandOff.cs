using Railguard.Platform.Scenes;
using Railguard.Platform.Tasks;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Brings a service task's end back to the main thread: the analytics service finishes its work on worker
/// threads, and the managers' fields and the scene may only be touched from the frame loop. The result is
/// taken up in the frame after the request (waiting briefly for the worker if it is not done yet), so a run
/// with the same seed logs the same lines in the same frames.
/// </summary>
internal static class ServiceHandOff
{
    private const int WorkerWaitMilliseconds = 2000;

    public static void ThenOnMainThread<T>(this T task, World world, Action<T> then)
        where T : Task => HandOff(task, FrameTasks.For(world).Scheduler, then).Forget();

    private static async Task HandOff<T>(T task, FrameScheduler frames, Action<T> then)
        where T : Task
    {
        await frames.NextFrame();
        if (!task.IsCompleted)
        {
            SpinWait.SpinUntil(() => task.IsCompleted, WorkerWaitMilliseconds);
        }

        while (!task.IsCompleted)
        {
            await frames.NextFrame();
        }

        then(task);
    }
}
