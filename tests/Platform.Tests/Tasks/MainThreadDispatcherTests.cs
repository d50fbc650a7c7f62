/*
 * Checks how MainThreadDispatcher carries work from other threads to the main thread, both through
 * a host, whose step drains the queue, and on a bare dispatcher drained by hand. The bare tests
 * pin the rules of one drain: posting order, new work left for the next drain, and a failing item
 * logged without stopping the rest. The host tests also cover Send on the synchronization context,
 * which blocks its caller until a step has run the work.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Tasks;

namespace Railguard.Platform.Tests.Tasks;

public sealed class MainThreadDispatcherTests : IDisposable
{
    /// <summary>
    /// Puts back the static log sinks, which one of the tests replaces.
    /// </summary>
    public void Dispose() => Log.Reset();

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadInTheAsyncPhase()
    {
        using var host = new HeadlessHost();
        var dispatcher = FrameTasks.For(host.World).Dispatcher;
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because the posted work adds to it on the main
        // thread, one item after another. Were items run on the posting threads, the thread ids
        // would show it.
        var ranOn = new List<int>();

        var posters = Enumerable.Range(0, 8)
            .Select(_ => Task.Run(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    dispatcher.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
                }
            }))
            .ToArray();
#pragma warning disable xUnit1031 // the posting threads must be done before the frame runs
        Task.WaitAll(posters);
#pragma warning restore xUnit1031
        Assert.Empty(ranOn);

        // Eight tasks posted 100 items each, and a single step must run all 800.
        host.Step();
        Assert.Equal(800, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextDrainInPostingOrder()
    {
        var dispatcher = new MainThreadDispatcher();
        var journal = new List<string>();
        dispatcher.Post(() =>
        {
            journal.Add("first");
            dispatcher.Post(() => journal.Add("posted by first"));
            // A drain called from inside a drain does nothing and returns 0. Otherwise it would
            // run the waiting items in the middle of the first one and break the posting order.
            Assert.Equal(0, dispatcher.Drain());
        });
        dispatcher.Post(() => journal.Add("second"));

        // Drain returns how many items it ran: the two that were queued when it began, then the
        // one posted meanwhile.
        Assert.Equal(2, dispatcher.Drain());
        Assert.Equal(new[] { "first", "second" }, journal);
        Assert.Equal(1, dispatcher.Drain());
        Assert.Equal(new[] { "first", "second", "posted by first" }, journal);
    }

    [Fact]
    public void FailingWorkIsLoggedAndTheRestRuns()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        var dispatcher = new MainThreadDispatcher();
        bool ran = false;
        dispatcher.Post(() => throw new InvalidOperationException("service blew up"));
        dispatcher.Post(() => ran = true);
        dispatcher.Drain();
        Assert.True(ran);
        Assert.True(sink.Contains("service blew up"));
    }

    [Fact]
    public void SendFromAnotherThreadWaitsForTheMainThread()
    {
        using var host = new HeadlessHost();
        var context = FrameTasks.For(host.World).Context;
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        // Send holds the pool thread until the callback has run, so the test thread must step the
        // host in the loop below; waiting for the sender here would deadlock.
        var sender = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!sender.IsCompleted && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(sender.IsCompletedSuccessfully);
        Assert.Equal(mainThread, ranOn);
    }
}
