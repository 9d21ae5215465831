using System.Globalization;
using System.Text.RegularExpressions;

namespace Skystring.Bench;

/// <summary>
/// The benchmark: per-frame cost of play against enemy count (ours beside a hand-written reference
/// loop and a carefully set-up physics world), bytes allocated per frame in the window and while
/// moving through the menus, headless speed, start-up time with and without a sound device, peak
/// memory and a growth table.
/// One line per target, with its figure and PASS or FAIL. Run it in Release, under a display.
/// </summary>
public static partial class Program
{
    private static readonly int[] EnemyCounts = [100, 500, 1000, 2000, 10_000];

    // Frames of play timed with and without a recording of them.
    private const int RecordingFrames = 20_000;

    // A thousand frames of each kind: ours, recorded, replayed, through the full-size picture.
    private const int WindowDrawingFrames = 4000;

    /// <summary>
    /// Entry point. Options: <c>--frames N</c> measured frames per enemy count (default 1200);
    /// <c>--menus</c> the menu line alone; <c>--play</c> the play lines and the growth table alone;
    /// <c>--window</c> the window's lines alone (garbage, and drawing against a bare replay and the old way);
    /// <c>--garbage</c> the window's allocation and collection lines alone;
    /// <c>--profile N</c> our play frame alone at N extra enemies; <c>--soak</c> the headless line alone;
    /// <c>--startup</c> the start-up lines alone; <c>--recording</c> the session recording's line alone;
    /// <c>--program PATH</c> runs that program (e.g. an unpacked release package's) instead of the one
    /// built beside the benchmark for the soak and the start-ups (the window lines always run the
    /// timing program built beside it).
    /// </summary>
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var at = Array.IndexOf(args, "--frames");
        var frames = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 1200;
        var profile = Array.IndexOf(args, "--profile");
        if (profile >= 0 && profile + 1 < args.Length)
        {
            // Ours alone, for a sampling profiler: no reference or physics world in the samples. A
            // first run at 2,000 enemies lets the code reach its optimised form, as the lines at
            // smaller counts do for the full run's 10,000 line.
            FrameCost.Measure(2000, 1200, 1, oursOnly: true);
            var r = FrameCost.Measure(int.Parse(args[profile + 1], CultureInfo.InvariantCulture), frames, 1, oursOnly: true);
            Report.Note($"ours at {r.Enemies} enemies: mean {r.Mean:F0} µs, median {r.Median:F0} µs over {frames} frames, kite {(r.Alive ? "alive" : "dead")}");
            return 0;
        }
        if (args is ["--bare-window", var w, var h, var s])
        {
            return BareWindow.Run(int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture), double.Parse(s, CultureInfo.InvariantCulture));
        }
        var programAt = Array.IndexOf(args, "--program");
        var chosen = programAt >= 0 && programAt + 1 < args.Length ? Path.GetFullPath(args[programAt + 1]) : null;
        if (chosen is not null && !File.Exists(chosen))
        {
            Console.Error.WriteLine($"no program at {chosen}");
            return 2;
        }
        if (args.Contains("--soak"))
        {
            return RunAlone(chosen, Soak);
        }
        if (args.Contains("--cpu"))
        {
            var dir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
            try
            {
                ScreenCpu.Check(chosen ?? ProgramRuns.FindProgram(), Environment.ProcessPath, dir);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
            return Report.Failures == 0 ? 0 : 1;
        }
        if (args.Contains("--startup"))
        {
            return RunAlone(chosen, StartUp);
        }
        if (args.Contains("--garbage"))
        {
            var timingProgram = ProgramRuns.FindTimingProgram();
            var dir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
            try
            {
                Allocations(timingProgram is null ? null : new ProgramRuns(timingProgram, dir));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
            return Report.Failures == 0 ? 0 : 1;
        }
        if (args.Contains("--play"))
        {
            Growth(FrameCosts(frames));
            return Report.Failures == 0 ? 0 : 1;
        }
        if (args.Contains("--window"))
        {
            var timingProgram = ProgramRuns.FindTimingProgram();
            var dir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
            try
            {
                var windowRuns = timingProgram is null ? null : new ProgramRuns(timingProgram, dir);
                Allocations(windowRuns);
                WindowDrawing.Check(windowRuns, WindowDrawingFrames);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
            return Report.Failures == 0 ? 0 : 1;
        }
        if (args.Contains("--recording"))
        {
            // Its window frame comes from the timing program, as the window's other lines do.
            return RunAlone(ProgramRuns.FindTimingProgram(), runs => RecordingCost.Check(RecordingFrames, runs));
        }
        if (args is ["--menus", ..])
        {
            Menus();
            return Report.Failures == 0 ? 0 : 1;
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures that mean anything");
#endif
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        var program = chosen ?? ProgramRuns.FindProgram();
        var dataDir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
        try
        {
            var runs = program is null ? null : new ProgramRuns(program, dataDir);
            var timingProgram = ProgramRuns.FindTimingProgram();
            var timingRuns = timingProgram is null ? null : new ProgramRuns(timingProgram, dataDir);
            // First: the kernel's peak memory of children covers the soak only while it is the first child.
            Soak(runs);
            var growth = FrameCosts(frames);
            Allocations(timingRuns);
            WindowDrawing.Check(timingRuns, WindowDrawingFrames);
            Menus();
            RecordingCost.Check(RecordingFrames, timingRuns);
            StartUp(runs);
            ScreenCpu.Check(runs?.Program, Environment.ProcessPath, dataDir);
            Growth(growth);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        Console.WriteLine(Report.Failures == 0 ? "all targets met" : $"{Report.Failures} target(s) missed");
        return Report.Failures == 0 ? 0 : 1;
    }

    // One line (or pair of lines) that runs the program, alone.
    private static int RunAlone(string? chosen, Action<ProgramRuns?> line)
    {
        var program = chosen ?? ProgramRuns.FindProgram();
        var dir = Directory.CreateTempSubdirectory("skystring-bench-").FullName;
        try
        {
            line(program is null ? null : new ProgramRuns(program, dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return Report.Failures == 0 ? 0 : 1;
    }

    private static void Soak(ProgramRuns? runs)
    {
        const double GameSeconds = 120 * 60;
        if (runs is null)
        {
            Report.Target("headless speed, 120 min of play with restarts", "the game program is not built", ">= 500x real time", false);
            Report.Target("peak working set after 120 min of game time", "the game program is not built", "<= 200 MB", false);
            return;
        }
        var (wall, peak, exit, games) = runs.Soak(GameSeconds);
        var factor = GameSeconds / wall;
        // A run that stops playing (a kite that never falls, a restart that never comes) measures a still screen.
        Report.Target("headless speed, 120 min of play with restarts", $"{factor:F0}x real time ({games} games; {wall:F2} s from process start to exit{(exit == 0 ? "" : $", exit code {exit}")})", ">= 500x, at least 100 games", exit == 0 && factor >= 500 && games >= 100);
        Report.Target("peak working set after 120 min of game time", peak < 0 ? "not measured" : $"{peak / 1e6:F1} MB", "<= 200 MB", peak >= 0 && peak <= 200e6);
    }

    private static List<FrameCost.Result> FrameCosts(int frames)
    {
        // A short throwaway run first, so every loop is compiled at full speed before timing.
        FrameCost.Measure(100, 300, 2);
        var results = new List<FrameCost.Result>();
        foreach (var n in EnemyCounts)
        {
            var r = FrameCost.Measure(n, frames, 1);
            results.Add(r);
            Report.Note($"play at {n} extra enemies ({r.Enemies} in the sky, {r.Bodies} bodies, kite {(r.Alive ? "alive" : "dead")} at the end): ours mean {r.Mean:F0} µs, p99 {r.P99:F0} µs; reference loop mean {r.LoopMean:F1} µs, p99 {r.LoopP99:F1} µs; physics world mean {r.PhysicsMean:F0} µs ({r.PhysicsFrames} frames)");
            if (n == 2000)
            {
                Report.Target($"frame at {n} enemies", $"mean {r.Mean:F0} µs", "mean <= 1000 µs", r.Mean <= 1000);
            }
        }
        var dead = results.FindAll(static r => !r.Alive).ConvertAll(static r => r.Enemies.ToString(CultureInfo.InvariantCulture));
        Report.Target("play, not game over", dead.Count == 0 ? "the player's kite lived through every timed frame at every count" : $"the kite died with {string.Join(", ", dead)} enemies", "alive throughout", dead.Count == 0);
        foreach (var r in results)
        {
            if (r.Enemies >= 2000)
            {
                Report.Target($"ours / reference loop at {r.Enemies} enemies", $"{r.LoopRatio:F2} ({r.Mean:F0} µs against {r.LoopMean:F1} µs)", "<= 4", r.LoopRatio <= 4);
            }
        }
        // Its own measurement: both counts built, warmed up and timed in turns, medians.
        var (small, large, smallCount, largeCount, bothAlive) = PerEnemyCost.Measure(1000, 10_000, 1050);
        var rise = large / small;
        Report.Target($"cost per enemy at {largeCount} against {smallCount} enemies, median frames timed in turns", $"{rise:F2}x ({large:F1} ns against {small:F1} ns{(bothAlive ? "" : "; a kite died")})", "<= 1.2x", bothAlive && rise <= 1.2);
        return results;
    }

    private static void Allocations(ProgramRuns? runs)
    {
        const int Frames = 10_000;
        const string Name = "allocated per frame in the window, 10,000 frames of WithBird";
        if (runs is null || !ProgramRuns.HasDisplay)
        {
            Report.Target(Name, runs is null ? "the timing program is not built" : "no display (run under xvfb-run)", "0 B", false);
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
        // Spawned enemies are never removed, so their memory is the one allocation a run must have.
        var apart = ApartFromEnemiesLine().Match(line!);
        if (apart.Success)
        {
            var rest = double.Parse(apart.Groups["apart"].Value, CultureInfo.InvariantCulture);
            var bytes = long.Parse(apart.Groups["bytes"].Value, CultureInfo.InvariantCulture);
            Report.Target(Name + ", apart from spawned enemies", $"{rest:F1} B/frame ({bytes:N0} B in {apart.Groups["allocating"].Value} frames, {apart.Groups["physics"].Value} of it in physics steps; {perFrame:F1} B/frame in all, {apart.Groups["enemies"].Value} B/frame to the {apart.Groups["spawns"].Value} enemies spawned; {match.Groups["draw"].Value} B/frame while drawing; {match.Groups["frames"].Value} of {Frames} frames allocated anything)", "0 B", bytes == 0);
        }
        else
        {
            Report.Target(Name + ", apart from spawned enemies", "the program did not say", "0 B", false);
        }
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
        if (runs is not null)
        {
            // The build beside the benchmark compiles as it goes; a release package's program is
            // compiled ahead of time, as players get it.
            Report.Note($"start-up of {runs.Program} (another with --program PATH, e.g. an unpacked release package's)");
        }
        foreach (var soundDevice in (bool[])[true, false])
        {
            var name = $"start-up to the first presented frame of the title, {(soundDevice ? "with a sound device (null output)" : "without a sound device")}, median of 5";
            if (runs is null || !ProgramRuns.HasDisplay)
            {
                Report.Target(name, runs is null ? "the game program is not built" : "no display (run under xvfb-run)", "<= 0.6 s", false);
                continue;
            }
            var times = new List<double>();
            var opened = 0;
            for (var i = 0; i < 5; i++)
            {
                var (seconds, soundOpened) = runs.StartUp(soundDevice);
                times.Add(seconds);
                opened += soundOpened ? 1 : 0;
            }
            var median = times.Order().ElementAt(2);
            // A run that got the other case than asked for measures the wrong thing.
            var asked = (soundDevice ? opened == 5 : opened == 0) && times.TrueForAll(double.IsFinite);
            var runsText = string.Join(", ", times.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)));
            Report.Target(name, $"{median:F3} s (runs: {runsText}; sound device opened in {opened} of 5)", "<= 0.6 s", asked && median <= 0.6);
        }
    }

    private static void Growth(List<FrameCost.Result> results)
    {
        Console.WriteLine();
        Console.WriteLine("growth: per-frame cost of play against enemy count (means; ns per enemy = frame / enemies)");
        Console.WriteLine("| enemies | our bodies | ours, µs | ours, ns per enemy | loop, µs | loop, ns per enemy | ours / loop | physics world, µs | physics world / ours |");
        Console.WriteLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var r in results)
        {
            Console.WriteLine($"| {r.Enemies} | {r.Bodies} | {r.Mean:F0} | {r.NsPerEnemy:F0} | {r.LoopMean:F1} | {r.LoopNsPerEnemy:F1} | {r.LoopRatio:F2} | {r.PhysicsMean:F0} | {r.PhysicsMean / r.Mean:F1} |");
        }
    }

    [GeneratedRegex(@"(?<apart>[0-9.]+) B/frame apart from spawned enemies \((?<bytes>[0-9]+) B in (?<allocating>[0-9]+) frames\), (?<physics>[0-9.]+) of it in physics steps \((?<enemies>[0-9.]+) B/frame went to the (?<spawns>[0-9]+) enemies spawned")]
    private static partial Regex ApartFromEnemiesLine();

    [GeneratedRegex(@"allocated (?<all>[0-9.]+) B/frame in all, (?<draw>[0-9.]+) B/frame while drawing, (?<frames>[0-9]+) frames allocated")]
    private static partial Regex AllocationLine();
}
