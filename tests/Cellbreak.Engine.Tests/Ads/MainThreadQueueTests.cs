/*
 * Tests the queue that carries work from other threads to the thread running the frames. Post only
 * stores the work; the next Frame call runs it before the frame count goes up. Work posted while
 * the queue is running waits for the following frame, and an exception in one item does not stop
 * those behind it.
 */
namespace Cellbreak.Engine.Tests.Ads;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_from_another_thread_runs_at_the_start_of_the_next_frame_on_the_frame_thread()
    {
        var (rt, _) = TestRuntime.Create();
        var frameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        long? ranInFrame = null;

        var worker = new Thread(() => rt.MainThread.Post(() =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            ranInFrame = rt.Time.FrameCount;
            // Handed over while the queue runs: waits for the frame after.
            rt.MainThread.Post(() => ranOn.Add(-1));
        }));
        worker.Start();
        // Joining the worker makes sure the post has happened, so the empty list shows that
        // posting does not run the work.
        worker.Join();

        Assert.Empty(ranOn);
        Assert.Equal(1, rt.MainThread.PendingCount);
        rt.Frame(TestRuntime.Frame);
        Assert.Equal(new[] { frameThread }, ranOn);
        // The count is still 0 while the first frame runs the queue.
        Assert.Equal(0, ranInFrame);
        rt.Frame(TestRuntime.Frame);
        Assert.Equal(new[] { frameThread, -1 }, ranOn);
    }

    [Fact]
    public void Work_that_throws_is_counted_and_the_rest_still_runs()
    {
        var (rt, _) = TestRuntime.Create();
        var ran = false;
        rt.MainThread.Post(() => throw new InvalidOperationException("boom"));
        rt.MainThread.Post(() => ran = true);
        rt.Frame(TestRuntime.Frame);
        Assert.True(ran);
        // The exception does not leave Frame; it raises the error count and its message goes to
        // the log.
        Assert.Equal(1, rt.ErrorCount);
        Assert.Contains(rt.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
