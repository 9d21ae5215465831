using System.Globalization;
using System.Text.RegularExpressions;

namespace Skystring.Bench;

/// <summary>
/// The benchmark: per-frame cost against enemy count (ours beside a bare back-end world), bytes
/// allocated per frame in the window and while moving through the menus, headless speed, start-up time, peak memory and a growth table.
/// One line per target, with its figure and PASS or FAIL. Run it in Release, under a display.
/// </summary>
public static partial class Program
{
    private static readonly int[] EnemyCounts = [100, 500, 1000, 2000];

    /// <summary>Entry point. Options: <c>--frames N</c> measured frames per enemy count (default 1200); <c>--menus</c> the menu line alone.</summary>
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var frames = args is ["--frames", var n, ..] ? int.Parse(n, CultureInfo.InvariantCulture) : 1200;
        if (args is ["--menus", ..])
        {
            Menus();
            return Report.Failures == 0 ? 0 : 1;
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures that mean anything");
#endif
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        var program = ProgramRuns.FindProgram();
        var dataDir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
        try
        {
            var runs = program is null ? null : new ProgramRuns(program, dataDir);
            // First: the kernel's peak memory of children covers the soak only while it is the first child.
            Soak(runs);
            var growth = FrameCosts(frames);
            Allocations(runs);
            Menus();
            StartUp(runs);
            Growth(growth);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        Console.WriteLine(Report.Failures == 0 ? "all targets met" : $"{Report.Failures} target(s) missed");
        return Report.Failures == 0 ? 0 : 1;
    }

    private static void Soak(ProgramRuns? runs)
    {
        const double GameSeconds = 30 * 60;
        if (runs is null)
        {
            Report.Target("headless speed, 30 min of WithBird", "the game program is not built", ">= 500x real time", false);
            Report.Target("peak working set after 30 min of game time", "the game program is not built", "<= 200 MB", false);
            return;
        }
        var (wall, peak, exit) = runs.Soak(GameSeconds);
        var factor = GameSeconds / wall;
        Report.Target("headless speed, 30 min of WithBird", $"{factor:F0}x real time ({wall:F2} s from process start to exit{(exit == 0 ? "" : $", exit code {exit}")})", ">= 500x", exit == 0 && factor >= 500);
        Report.Target("peak working set after 30 min of game time", peak < 0 ? "not measured" : $"{peak / 1e6:F1} MB", "<= 200 MB", peak >= 0 && peak <= 200e6);
    }

    private static List<FrameCost.Result> FrameCosts(int frames)
    {
        // A short throwaway run first, so both loops are compiled at full speed before timing.
        FrameCost.Measure(100, 300, 2);
        var results = new List<FrameCost.Result>();
        foreach (var n in EnemyCounts)
        {
            var r = FrameCost.Measure(n, frames, 1);
            results.Add(r);
            var target = n == 2000;
            var figure = $"ours mean {r.Mean:F0} µs, p99 {r.P99:F0} µs; bare back-end mean {r.BareMean:F0} µs, p99 {r.BareP99:F0} µs ({r.BareFrames} frames); ratio {r.Ratio:G3}";
            if (target)
            {
                Report.Target($"frame at {n} enemies", figure, "mean <= 1000 µs", r.Mean <= 1000);
                Report.Target($"ours / bare at {n} enemies", $"{r.Ratio:G3}", "<= 1.5", r.Ratio <= 1.5);
            }
            else
            {
                Report.Note($"frame at {n} enemies: {figure}");
            }
        }
        return results;
    }

    private static void Allocations(ProgramRuns? runs)
    {
        const int Frames = 10_000;
        const string Name = "allocated per frame in the window, 10,000 frames of WithBird";
        if (runs is null || !ProgramRuns.HasDisplay)
        {
            Report.Target(Name, runs is null ? "the game program is not built" : "no display (run under xvfb-run)", "0 B", false);
            return;
        }
        // The program skips its first 30 frames (start-up and the first draws) before it counts.
        var line = runs.WindowRun(Frames + 30);
        var match = line is null ? null : AllocationLine().Match(line);
        if (match is not { Success: true })
        {
            Report.Target(Name, "no summary from the program", "0 B", false);
            return;
        }
        var perFrame = double.Parse(match.Groups["all"].Value, CultureInfo.InvariantCulture);
        Report.Target(Name, $"{perFrame:F1} B/frame ({match.Groups["draw"].Value} B/frame while drawing; {match.Groups["frames"].Value} of {Frames} frames allocated anything)", "0 B", perFrame == 0);
        Report.Note(line!);
        WindowGarbage.Check(line, Frames);
    }

    private static void Menus()
    {
        const int Frames = 10_000;
        var (step, frame, changes) = MenuNavigation.Measure(Frames);
        // A run in which the focus never moved would measure nothing.
        Report.Target($"allocated per frame by the menu focus, {Frames:N0} frames moving through the home menus", $"{step:F1} B/frame ({changes} focus moves)", "0 B", step == 0 && changes > 0);
        Report.Note($"the whole home-screen frame meanwhile: {frame:F1} B/frame");
    }

    private static void StartUp(ProgramRuns? runs)
    {
        const string Name = "start-up to first presented frame, median of 5";
        if (runs is null || !ProgramRuns.HasDisplay)
        {
            Report.Target(Name, runs is null ? "the game program is not built" : "no display (run under xvfb-run)", "<= 1.0 s", false);
            return;
        }
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            times.Add(runs.StartUp());
        }
        var sorted = times.Order().ToList();
        var median = sorted[2];
        Report.Target(Name, $"{median:F3} s (runs: {string.Join(", ", times.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)))})", "<= 1.0 s", median <= 1.0);
    }

    private static void Growth(List<FrameCost.Result> results)
    {
        Console.WriteLine();
        Console.WriteLine("growth: per-frame cost against enemy count (mean µs)");
        Console.WriteLine("| enemies | our bodies | ours, µs | ours, µs per enemy | bare bodies | bare, µs | ours / bare |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var r in results)
        {
            Console.WriteLine($"| {r.Enemies} | {r.Bodies} | {r.Mean:F0} | {r.Mean / r.Enemies:F3} | {r.BareBodies} | {r.BareMean:F0} | {r.Ratio:G3} |");
        }
        var first = results[0];
        var last = results[^1];
        var exponent = Math.Log(last.Mean / first.Mean) / Math.Log((double)last.Enemies / first.Enemies);
        var bareExponent = Math.Log(last.BareMean / first.BareMean) / Math.Log((double)last.Enemies / first.Enemies);
        // The steepest step between neighbouring rows, so a bend at the top is not hidden by the average.
        var steepest = 0.0;
        for (var i = 1; i < results.Count; i++)
        {
            steepest = Math.Max(steepest, Math.Log(results[i].Mean / results[i - 1].Mean) / Math.Log((double)results[i].Enemies / results[i - 1].Enemies));
        }
        Report.Target("growth of our frame cost with enemies", $"cost ~ n^{exponent:F2} from {first.Enemies} to {last.Enemies}, steepest step n^{steepest:F2} (bare back-end: n^{bareExponent:F2})", "linear or better: n^1.10 at most from end to end", exponent <= 1.10);
    }

    [GeneratedRegex(@"allocated (?<all>[0-9.]+) B/frame in all, (?<draw>[0-9.]+) B/frame while drawing, (?<frames>[0-9]+) frames allocated")]
    private static partial Regex AllocationLine();
}
