/*
 * Compares the two sync settings by sending one identical ad event repeatedly through a real
 * engine and SDK. Run checks the arguments, then calls Measure once per setting, each with its own
 * subfolder so the runs share no output. Measure builds a new engine, sink and SDK, warms them up,
 * times the loop and prints one line.
 */
using System.Diagnostics;
using System.Globalization;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Measures what one analytics event costs on the file sink: time per event (mean, median, 99th
/// percentile, worst) and bytes allocated per event, written through to the OS only and with an
/// fsync after each event.
/// </summary>
internal static class AnalyticsCost
{
    public const string Mode = "analytics-cost";

    public static int Run(string[] args)
    {
        if (args.Length is < 2 or > 3)
        {
            Console.Error.WriteLine("usage: Skystring.PrefsWriter analytics-cost DATA_DIR [EVENTS]");
            return 2;
        }
        var events = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20_000;
        Measure(Path.Combine(args[1], "write-through"), syncEachEvent: false, events);
        // Syncing is slow, so this pass sends a twentieth of the events but at least 200: 20,000
        // gives 1,000, while 2,000 would give 100 and is raised to 200.
        Measure(Path.Combine(args[1], "fsync"), syncEachEvent: true, Math.Max(200, events / 20));
        return 0;
    }

    private static void Measure(string folder, bool syncEachEvent, int events)
    {
        using var engine = new GameEngine();
        var sink = new AnalyticsFileSink(folder, engine.Log, syncEachEvent);
        var sdk = AnalyticsSdk.Install(engine, sink);
        sdk.Initialize();
        // Untimed events keep JIT compilation and first-use setup out of the figures.
        for (var i = 0; i < 200; i++)
        {
            sdk.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, "SHOW_OPEN_ADS_ADMOB", "SHOW_OPEN_ADS_ADMOB");
        }

        var ticks = new long[events];
        // Read after the ticks array exists, so that array is not counted; allocations on other
        // threads are not seen.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < events; i++)
        {
            var start = Stopwatch.GetTimestamp();
            sdk.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, "SHOW_OPEN_ADS_ADMOB", "SHOW_OPEN_ADS_ADMOB");
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Ascending order turns percentiles into indexes: with 20,000 events the median is
        // ticks[10000] and p99 is ticks[19800].
        Array.Sort(ticks);
        double Micro(long t) => t * 1_000_000.0 / Stopwatch.Frequency;
        var mean = total.Elapsed.TotalMicroseconds / events;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(syncEachEvent ? "fsync each event" : "write-through"),-16} {events,6} events  mean {mean,8:F2} us  median {Micro(ticks[events / 2]),8:F2} us  " +
            $"p99 {Micro(ticks[events * 99 / 100]),8:F2} us  worst {Micro(ticks[^1]),9:F2} us  allocated {(double)allocated / events:F2} B/event  held {sink.HeldCount}"));
    }
}
