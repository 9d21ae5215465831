using System.Globalization;
using Skystring.Game.Ads;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Scripting;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Reliability;

/// <summary>
/// Hours of headless play in one mode, set up as the program's headless run sets it up (stored
/// preferences on disk, the ad simulator, every scene and whatever long-lived objects the title
/// scene makes), driven by a random script under a random ad profile drawn from one seed. It runs
/// in a process of its own (see <see cref="SoakTests"/>), so the live memory it measures is its own.
/// </summary>
internal static class SoakRun
{
    /// <summary>The argument that starts a soak in a child process.</summary>
    public const string Mode = "soak";

    private const double Fps = 60;

    // Live memory and the peaks are sampled after this much real time each.
    private const double SampleSeconds = 20;

    // What live memory may gain over the whole run beyond what the enemies explain: heap noise and
    // caches that fill once (a leak of the kind fixed so far gained 2 to 4 MB over the full run).
    private const double LeakAllowance = 1_000_000;

    /// <summary>"soak MODE SEED MINUTES": plays the soak, prints its figures; a failed check ends it with its message and exit code 1.</summary>
    public static int FromCommandLine(string[] args)
    {
        if (args.Length != 4)
        {
            Console.Error.WriteLine("usage: Skystring.Tests soak MODE SEED MINUTES");
            return 2;
        }
        try
        {
            Console.WriteLine(Play(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), double.Parse(args[3], CultureInfo.InvariantCulture)));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Plays <paramref name="minutes"/> of game time in <paramref name="mode"/> from <paramref name="seed"/>; returns the figures.</summary>
    public static string Play(string mode, int seed, double minutes)
    {
        var target = minutes * 60;
        var random = new Random(seed);
        var profileJson = RandomAdProfile.Write(random);
        var scriptText = SoakScript.Write(mode, random, target * 3, target / 12);
        var replay = $"replay with SKYSTRING_SOAK_SEED={seed}";
        var heading = $"{mode}: {minutes} game minutes, seed {seed}, ad profile {profileJson}";

        using var folder = new TempFolder();
        var errors = new ErrorCounter();
        using var engine = new GameEngine(seed);
        engine.Log.AddSink(errors);
        engine.Preferences = new PreferenceStore(folder.Path, engine.Log);
        AdSimulator.Install(engine, AdProfile.Parse(profileJson));
        GameScenes.Install(engine);
        var probeObject = engine.CreateObject("soak probe");
        engine.MarkPersistent(probeObject);
        var probe = probeObject.Add(new SoakProbe { Mode = mode });
        engine.Scenes.Load(GameScenes.FirstScene);
        var ads = new AdScreenGate(AdSimulator.Of(engine).Screen);
        var script = new ScriptRunner(engine, ScriptParser.Parse(scriptText)) { Ads = ads };
        var run = new HeadlessGame(engine, Fps, script, new RunLimits(Seconds: SampleSeconds)) { Gate = ads };

        var memory = new MemoryTrend();
        var peaks = new List<SoakProbe.Peaks>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (probe.ModeGameTime < target)
        {
            run.Run();
            // Once the game has quit no frame runs again: the run would wait for ever.
            Assert.False(Platform.App.Application.Of(engine).QuitRequested, $"the game quit after {engine.Clock.RealTime:F0} s with {probe.ModeGameTime:F0} s played in {mode}; {replay}");
            Assert.False(script.IsFinished, $"the script ran out after {engine.Clock.RealTime:F0} s with {probe.ModeGameTime:F0} s played in {mode}; {replay}");
            Assert.True(errors.Count == 0, $"ERROR at t={engine.Clock.RealTime:F0}: {errors.First}; {replay}");
            // The first tenth warms up (code and reflection caches fill once). While the game is
            // paused one-shot sounds wait for game time to end them, so memory is measured while it runs.
            if (probe.ModeGameTime >= target / 10 && engine.Clock.TimeScale > 0)
            {
                memory.Add(engine.Clock.RealTime / 3600, probe.Enemies, probe.MostEnemies, SoakProbe.LiveBytes());
            }
            peaks.Add(probe.TakePeaks());
        }
        clock.Stop();
        memory.Fit();
        var hours = engine.Clock.RealTime / 3600;
        var leak = memory.PerHour * hours;
        var figures = string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {engine.Clock.FrameCount} frames, {hours:F2} h of real and {probe.ModeGameTime / 3600:F2} h of game time in the mode in {clock.Elapsed.TotalSeconds:F0} s; up to {probe.MostEnemies} enemies; " +
            $"live memory {memory.Base / 1e6:F2} MB + {memory.PerEnemy / 1e3:F1} kB per enemy + {memory.PerPeak / 1e3:F1} kB per enemy of the peak + {memory.PerHour / 1e3:F1} kB per hour ({memory.Count} samples); " +
            $"most one-shot sound objects at once {probe.MostOneShots}; most waiting at once: {peaks.Max(p => p.Sequences)} sequences, {peaks.Max(p => p.Calls)} delayed calls, {peaks.Max(p => p.Queued)} main-thread actions, {peaks.Max(p => p.AdEvents)} ad events");

        Assert.Equal(0, engine.FaultCount);
        Assert.Equal(0, errors.Count);
        Assert.True(probe.MostEnemies >= target / 60 / 2, $"only {probe.MostEnemies} enemies at most: the run never let them pile up; {replay}");
        Assert.True(leak < LeakAllowance, string.Create(CultureInfo.InvariantCulture,
            $"live memory grew {leak / 1e3:F0} kB over {hours:F2} h beyond what the enemies take; {replay}"));
        // The game-over sequence starts again on every dead frame until its 5.5 s are up.
        // It comes and goes with each death, so only its bound is checked.
        var sequences = peaks.Max(p => p.Sequences);
        Assert.True(sequences <= (int)(5.5 * Fps) + 64, $"{sequences} delayed sequences waiting at once; {replay}");
        AssertBounded("delayed calls", peaks.Select(p => p.Calls).ToArray(), replay);
        AssertBounded("main-thread actions", peaks.Select(p => p.Queued).ToArray(), replay);
        AssertBounded("ad events", peaks.Select(p => p.AdEvents).ToArray(), replay);
        return heading + "\n" + figures;
    }

    // Bounded: a few dozen at most, and the last third of the run never needs more than the first.
    private static void AssertBounded(string what, int[] peaks, string replay)
    {
        const int Limit = 64;
        var most = peaks.Max();
        Assert.True(most <= Limit, $"{most} {what} waiting at once (limit {Limit}); {replay}");
        var third = Math.Max(1, peaks.Length / 3);
        var early = peaks.Take(third).Max();
        var late = peaks.Skip(peaks.Length - third).Max();
        Assert.True(late <= early + 2, $"{what} waiting keep growing: up to {early} in the first third of the run, {late} in the last; {replay}");
    }

    /// <summary>
    /// Counts error lines and keeps the first; keeps nothing else, so it takes no memory as the
    /// hours pass. The AdMob rewarded interstitial reports its own load and show failures at error
    /// level by design: those are the game's, not faults, and are not counted.
    /// </summary>
    private sealed class ErrorCounter : ILogSink
    {
        private static readonly string[] ByDesign =
        [
            "Rewarded interstitial ad is not ready yet.",
            "Rewarded interstitial ad failed to open full screen content with error : ",
            "Rewarded interstitial ad failed to load an ad with error : ",
            "Unexpected error: Rewarded interstitial load event fired with null ad and null error.",
        ];

        public int Count { get; private set; }

        public string First { get; private set; } = "";

        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Error || IsByDesign(entry.Message))
            {
                return;
            }
            if (Count++ == 0)
            {
                First = entry.Message;
            }
        }

        private static bool IsByDesign(string message)
        {
            foreach (var text in ByDesign)
            {
                if (message.StartsWith(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
