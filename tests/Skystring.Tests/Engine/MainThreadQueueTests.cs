/*
 * Checks the engine's main-thread queue: actions may be posted from other threads, but they run
 * only inside Step, on the thread that calls it. Work posted by a running action is left for the
 * following step.
 */
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

[Collection("Engine")]
public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Actions_posted_from_many_threads_run_on_the_main_thread_in_each_threads_order()
    {
        using var game = new TestGame();
        const int Threads = 8;
        const int PerThread = 2_000;
        var mainThread = -1;
        var seen = new List<(int Thread, int Seq)>();
        var offMain = 0;

        await Task.WhenAll(Enumerable.Range(0, Threads).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // The pair is passed as state and unpacked in the action, so each entry keeps the
                // sequence number it was posted with.
                var item = (t, i);
                game.Engine.MainThread.Post(state =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        // Neither this counter nor the list has a lock; they rely on the actions
                        // running one after another within Step.
                        offMain++;
                    }
                    seen.Add(((int, int))state!);
                }, item);
            }
        })));
        // All 16,000 posts are done by now, so an empty list shows that posting itself runs
        // nothing.
        Assert.Empty(seen);
        // The thread that runs frames is the main thread, whichever one the test resumed on.
        mainThread = Environment.CurrentManagedThreadId;
        game.Step();

        Assert.Equal(0, offMain);
        Assert.Equal(Threads * PerThread, seen.Count);
        // Order is promised only within one thread's posts, so the entries are grouped by thread
        // before the sequence is compared.
        foreach (var group in seen.GroupBy(s => s.Thread))
        {
            Assert.Equal(Enumerable.Range(0, PerThread), group.Select(g => g.Seq));
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        using var game = new TestGame();
        var ran = new List<string>();
        game.Engine.MainThread.Post(() =>
        {
            ran.Add("first");
            game.Engine.MainThread.Post(() => ran.Add("second"));
        });

        game.Step();
        Assert.Equal(["first"], ran);
        game.Step();
        Assert.Equal(["first", "second"], ran);
    }
}
