using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Skystring.Desktop.Input;
using Skystring.Desktop.Recording;
using Skystring.Platform.Sdk;

namespace Skystring.Bench;

/// <summary>
/// What recording a session costs a frame: the play scene's frames run with the recorder writing
/// every one of them to a real file (a pointer that moves every frame and keys that change every
/// few, far busier than a player), against the same frames unrecorded; the bytes the recorder
/// allocates over all of them; and the file's size, scaled to an hour of such play.
/// </summary>
internal static class RecordingCost
{
    private const int SettleFrames = 120;
    private const int TurnFrames = 100;

    public static void Check(int frames, ProgramRuns? runs)
    {
        var folder = Directory.CreateTempSubdirectory("skystring-bench-recording-").FullName;
        try
        {
            Measure(frames, Path.Combine(folder, "session.rec"), WindowFrameMs(runs));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The window's mean frame (update and draw) in a play scene, from a timing run of the program; NaN without one.
    private static double WindowFrameMs(ProgramRuns? runs)
    {
        if (runs is null || !ProgramRuns.HasDisplay || runs.WindowRun(2000) is not { } line)
        {
            return double.NaN;
        }
        var match = Regex.Match(line, @"mean frame (?<ms>[0-9.]+) ms");
        return match.Success ? double.Parse(match.Groups["ms"].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static void Measure(int frames, string path, double windowFrameMs)
    {
        using var engine = PlayBench.Create(1);
        for (var i = 0; i < SettleFrames; i++)
        {
            engine.RunFrame(PlayBench.FrameTime);
        }
        var header = new RecordingHeader
        {
            Version = "bench",
            FromWindow = true,
            Seed = 1,
            StartTime = new DateTime(2026, 1, 1, 9, 0, 0),
            Fps = 60,
            Scene = "WithBird",
            Ads = AdProfile.Demo,
            Preferences = engine.Preferences.Snapshot(),
        };
        using var recorder = SessionRecorder.Create(path, header, engine.Log);
        // The recorder's own first calls are compiled before anything is counted.
        var warm = default(InputSnapshot);
        for (var i = 1; i <= 2000; i++)
        {
            Busy(ref warm, i);
            recorder.Frame(warm, FrameInput.Applied, 0.016667);
        }
        var plain = new FrameTimes(frames);
        var recorded = new FrameTimes(frames);
        var recording = new FrameTimes(frames);
        var snapshot = default(InputSnapshot);
        long allocated = 0;
        var frame = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The two kinds take turns, so both meet the same spells of other work on the machine.
        for (var done = 0; done < frames; done += TurnFrames)
        {
            var turn = Math.Min(TurnFrames, frames - done);
            for (var i = 0; i < turn; i++)
            {
                var start = Stopwatch.GetTimestamp();
                engine.RunFrame(PlayBench.FrameTime);
                plain.Add(start, Stopwatch.GetTimestamp());
            }
            for (var i = 0; i < turn; i++)
            {
                frame++;
                Busy(ref snapshot, frame);
                var start = Stopwatch.GetTimestamp();
                var before = GC.GetAllocatedBytesForCurrentThread();
                recorder.Frame(snapshot, FrameInput.Applied, 0.016667 + (frame % 7 * 1e-6));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                var written = Stopwatch.GetTimestamp();
                engine.RunFrame(PlayBench.FrameTime);
                var end = Stopwatch.GetTimestamp();
                recording.Add(start, written);
                recorded.Add(start, end);
            }
        }
        var windowShare = recording.Mean / (windowFrameMs * 1000);
        Report.Target(
            "recording a window frame (pointer moving every frame), against the window's play frame",
            double.IsNaN(windowFrameMs)
                ? "no window frame measured (run under xvfb-run with the program built)"
                : $"{recording.Mean:F2} µs a frame, {windowShare:P3} of the window's {windowFrameMs:F2} ms frame; {(double)allocated / frames:F1} B/frame allocated",
            "< 2 %, 0 B",
            windowShare < 0.02 && allocated == 0);
        Report.Note($"against a headless play frame of {plain.Mean:F1} µs (update only, nothing drawn), {recorded.Mean:F1} µs with the recording: {recording.Mean / plain.Mean:P1}");
        var bytes = new FileInfo(path).Length;
        var hour = bytes * (60.0 * 60 * 60 / frames);
        Report.Note($"the file: {bytes:N0} B for {frames:N0} such frames, {hour / (1 << 20):F1} MiB for an hour of them at 60 frames a second");
    }

    // Far busier than a player: the pointer moves every frame, a key changes every 9 frames, a
    // direction every 13, the pointer is pressed and let go every 40.
    private static void Busy(ref InputSnapshot s, int frame)
    {
        s.Pointer = new Vector2(400.5f + (frame % 300) * 1.37f, 300.25f + (frame % 170) * 0.91f);
        if (frame % 9 == 0)
        {
            s.Keys ^= 1u << (1 + (frame / 9 % 16));
        }
        if (frame % 13 == 0)
        {
            s.Directions ^= 1u << (frame / 13 % 4);
        }
        if (frame % 40 == 0)
        {
            s.PointerHeld = !s.PointerHeld;
        }
    }
}
