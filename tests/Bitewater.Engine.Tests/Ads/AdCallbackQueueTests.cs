/*
 * Checks the queue that hands ad answers to their handlers: After queues a handler with a delay,
 * and Advance moves the queue's time on and releases what has fallen due. With ownThread false the
 * handlers run inside Advance, so a test can assert as soon as it returns. With ownThread true
 * they run on another thread, and the test has to wait for a signal first.
 */
using Bitewater.Engine.Ads;
using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Tests.Ads;

public class AdCallbackQueueTests
{
    [Fact]
    public void Delivers_by_due_time_then_by_order_and_holds_answers_queued_while_delivering()
    {
        var q = new AdCallbackQueue("test", new GameLog(), ownThread: false);
        var seen = new List<string>();
        q.After(0.5, () => seen.Add("b"));
        q.After(0.2, () => seen.Add("a"));
        // Due at 0.5 like b, so only the order of queueing puts c second. Both run at 0.6, after
        // two steps of 0.3.
        q.After(0.5, () => { seen.Add("c"); q.After(0, () => seen.Add("retry")); });

        q.Advance(0.3);
        Assert.Equal(new[] { "a" }, seen);
        q.Advance(0.3);
        // A zero-latency answer queued by a handler waits for the next frame: no spinning in one call.
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        q.Advance(0);
        Assert.Equal("retry", seen[^1]);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_later_answers_still_arrive()
    {
        var log = new GameLog();
        var q = new AdCallbackQueue("Net", log, ownThread: false);
        bool later = false;
        q.After(0, () => throw new InvalidOperationException("boom"));
        q.After(0, () => later = true);
        q.Advance(0);
        Assert.True(later);
        Assert.Contains("Net: a notification handler failed: InvalidOperationException: boom", log.Snapshot());
    }

    [Fact]
    public void On_its_own_thread_answers_arrive_off_the_frame_thread_and_in_order()
    {
        var q = new AdCallbackQueue("test", new GameLog(), ownThread: true);
        int frameThread = Environment.CurrentManagedThreadId;
        var order = new List<int>();
        int deliveredOn = frameThread;
        using var done = new ManualResetEventSlim();
        for (int i = 0; i < 50; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy late handlers would
            // record the wrong numbers.
            int n = i;
            q.After(0.1, () => { lock (order) order.Add(n); });
        }
        q.After(0.1, () => { deliveredOn = Environment.CurrentManagedThreadId; done.Set(); });
        q.Advance(0.1);
        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.NotEqual(frameThread, deliveredOn);
        Assert.Equal(Enumerable.Range(0, 50), order);
    }
}
