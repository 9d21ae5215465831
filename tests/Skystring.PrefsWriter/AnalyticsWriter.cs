using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Sends analytics events in a tight loop for the durability test, which kills it at a random
/// moment. Event n is a progression with score n, n counting on from the complete lines already
/// in the file; it prints "try n" before each event and "sent n" once the call has returned.
/// </summary>
internal static class AnalyticsWriter
{
    public const string Mode = "analytics";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Skystring.PrefsWriter analytics DATA_DIR");
            return 2;
        }
        var sent = CompleteLines(Path.Combine(args[1], AnalyticsFileSink.FileName));
        using var engine = new GameEngine();
        engine.Log.AddSink(new ConsoleLogSink());
        // Never rotated: every event the rounds send stays in the one file the test reads.
        var sdk = AnalyticsSdk.Install(engine, new AnalyticsFileSink(args[1], engine.Log) { RotateAt = long.MaxValue });
        sdk.Initialize();
        var output = Console.Out;
        for (var n = sent + 1; ; n++)
        {
            output.WriteLine($"try {n}");
            output.Flush();
            sdk.NewProgressionEvent(ProgressionStatus.Start, "LEVEL_1", n);
            output.WriteLine($"sent {n}");
            output.Flush();
        }
    }

    private static int CompleteLines(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }
        var count = 0;
        foreach (var b in File.ReadAllBytes(path))
        {
            count += b == '\n' ? 1 : 0;
        }
        return count;
    }
}
