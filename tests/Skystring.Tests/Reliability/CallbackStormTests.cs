/*
 * Stress test for the hand-over of SDK callbacks to the main thread. Eight threads call one
 * relayed handler as fast as they can while the test thread steps game frames, so posting and
 * draining overlap. The handler only updates counters, which the assertions read once the posters
 * have ended and a last frame has run. Timing and frame figures are printed, not checked.
 */
using System.Diagnostics;
using System.Threading;
using Skystring.Game.Ads;
using Skystring.Tests.Support;
using Xunit.Abstractions;

namespace Skystring.Tests.Reliability;

[Collection("Engine")]
public sealed class CallbackStormTests(ITestOutputHelper output)
{
    [Fact]
    public void A_hundred_thousand_sdk_events_from_eight_threads_all_reach_the_main_thread_in_each_threads_order_while_frames_run()
    {
        const int Threads = 8;
        const int PerThread = 12_500;
        using var game = new TestGame();
        var mainThread = Environment.CurrentManagedThreadId;
        var next = new int[Threads];
        // These counters take no lock: the handler is expected to run only on the test thread,
        // inside Step, and offMain checks that.
        var arrived = 0;
        var offMain = 0;
        var outOfOrder = 0;
        // The handler the managers wrap, as each SDK event reaches it: (thread, sequence number).
        var raise = MainThreadRelay.To<int, int>(game.Engine.MainThread, (thread, seq) =>
        {
            offMain += Environment.CurrentManagedThreadId == mainThread ? 0 : 1;
            // Arrivals 0, 2, 1 from one thread count two faults: 2 meets an expected 1, then 1
            // meets an expected 3.
            outOfOrder += seq == next[thread] ? 0 : 1;
            next[thread] = seq + 1;
            arrived++;
        });
        // The extra place is the test thread's, so posting cannot begin until it signals too, just
        // before its first frame.
        using var go = new Barrier(Threads + 1);
        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (var seq = 0; seq < PerThread; seq++)
            {
                raise(t, seq);
            }
        })
        { IsBackground = true, Name = $"sdk {t}" }).ToArray();
        foreach (var poster in posters)
        {
            poster.Start();
        }

        var clock = Stopwatch.StartNew();
        go.SignalAndWait();
        var frames = 0;
        var mostInAFrame = 0;
        while (posters.Any(p => p.IsAlive))
        {
            var before = arrived;
            game.Step();
            frames++;
            mostInAFrame = Math.Max(mostInAFrame, arrived - before);
        }
        foreach (var poster in posters)
        {
            poster.Join();
        }
        // Everything posted before a frame begins runs in that frame.
        game.Step();
        frames++;
        clock.Stop();

        Assert.Equal(Threads * PerThread, arrived);
        Assert.Equal(0, offMain);
        Assert.Equal(0, outOfOrder);
        // The last number, 12,499, leaves 12,500 here, so a thread's missing tail shows up.
        Assert.All(next, n => Assert.Equal(PerThread, n));
        Assert.Equal(0, game.Engine.MainThread.PendingCount);
        output.WriteLine($"{arrived} events from {Threads} threads in {clock.Elapsed.TotalMilliseconds:F0} ms over {frames} frames, up to {mostInAFrame} in one frame");
    }
}
