/*
 * Checks that MainThread.Enqueue holds actions back until the host steps a frame, then runs them
 * in the order they were queued. The thread running the test calls Step and so plays the main
 * thread, whose id the actions must report.
 */
namespace Cubla.Engine.Tests.Threading;

[Collection("Engine")]
public sealed class MainThreadQueueTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Actions_from_other_threads_run_on_the_next_frame_in_order_on_the_main_thread()
    {
        var ran = new List<(int value, int thread, int frame)>();
        var workers = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The closures would all share the loop variable, so without this copy each of
                // them would add 100, its value after the loop.
                int v = i;
                MainThread.Enqueue(() => ran.Add((v, Environment.CurrentManagedThreadId, Time.frameCount)));
            }
        });
        workers.Start();
        workers.Join();
        // Join has made sure that all 100 actions are queued, so an empty list shows that none ran
        // on the worker.
        Assert.Empty(ran);

        _host.Step();

        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
        Assert.All(ran, r => Assert.Equal(1, r.frame));
    }

    [Fact]
    public void What_is_queued_during_the_drain_runs_in_the_next_frame()
    {
        var frames = new List<int>();
        MainThread.Enqueue(() =>
        {
            frames.Add(Time.frameCount);
            // A drain leaves alone what is added while it runs, so an action that queues itself
            // again cannot hold up the frame.
            MainThread.Enqueue(() => frames.Add(Time.frameCount));
        });
        _host.Step();
        Assert.Equal(new[] { 1 }, frames);
        _host.Step();
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        bool after = false;
        // The failing action goes first, so the second shows that the drain carries on after an
        // exception.
        MainThread.Enqueue(() => throw new InvalidOperationException("callback failed"));
        MainThread.Enqueue(() => after = true);
        _host.Step();
        Assert.True(after);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Exception && l.Message.Contains("callback failed"));
    }
}
