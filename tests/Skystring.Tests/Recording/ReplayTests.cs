using System.Diagnostics;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Recording;

/// <summary>
/// The real program records a run and plays the recording again headless: the replay's log and
/// analytics file are the run's, whether the run was headless, cut short or killed, or made by
/// another version.
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class ReplayTests
{
    private const int Timeout = 120_000;

    // A run, a death, the rewarded video on game over watched to its end, home, and a quit in the script's turn.
    private const string RunAndReward = PlayScripts.IntoRunWithoutBirds + """
        hold Dodge-Up
        wait 1
        release Dodge-Up
        hold key:Right
        wait 0.5
        release key:Right
        wait-until-dead 120
        wait 7
        tap BT_WatchVideo_To_2XScore
        wait 1
        ad watch
        wait 1
        tap BT_Home
        wait-scene Start 5
        prefs
        quit
        """;

    // Taken offline, paused and back, a run that ends by its frame count.
    private const string OfflineAndPaused = PlayScripts.IntoRunWithoutBirds + """
        offline
        pause on
        wait 1
        pause off
        focus lost
        wait 0.5
        focus gained
        online
        hold Dodge-Up
        wait 2
        """;

    [Theory]
    [InlineData(RunAndReward, "demo", "1", null)]
    [InlineData(OfflineAndPaused, "flaky", "2", null)]
    [InlineData(RunAndReward, "no-fill", "6", "{\n  \"volume\": 0.37,\n  \"controls\": \"always\",\n  \"fullscreen\": true\n}\n")]
    public void A_recorded_headless_run_replays_to_the_same_log_and_analytics_file(string script, string ads, string seed, string? settings)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), script);
        var recording = folder.File("run.rec");
        // The run starts from stored preferences and settings of an earlier session; the replay from the recording's.
        Directory.CreateDirectory(folder.File("run"));
        File.WriteAllText(Path.Combine(folder.File("run"), "prefs.json"), "{\"Kite_HighScore\": 12, \"FirstTime_Open\": 100}");
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(folder.File("run"), "settings.json"), settings);
        }

        var run = Program(folder, "--headless", "--seed", seed, "--ads", ads, "--frames", "4000", "--script", folder.File("play.txt"), "--data-dir", folder.File("run"), "--record", recording);
        var replay = Program(folder, "--headless", "--replay", recording, "--data-dir", folder.File("replay"));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(replay.ExitCode == 0, replay.Error);
        var log = File.ReadAllText(Path.Combine(folder.File("run"), "skystring.log"));
        Assert.Contains("INFO SCRIPT scene WithoutBird\n", log, StringComparison.Ordinal);
        Assert.Equal(log, File.ReadAllText(Path.Combine(folder.File("replay"), "skystring.log")));
        Assert.Equal(File.ReadAllText(Path.Combine(folder.File("run"), "analytics.jsonl")), File.ReadAllText(Path.Combine(folder.File("replay"), "analytics.jsonl")));
        Assert.Equal(File.ReadAllText(Path.Combine(folder.File("run"), "prefs.json")), File.ReadAllText(Path.Combine(folder.File("replay"), "prefs.json")));
        Assert.Equal(settings is not null, File.Exists(Path.Combine(folder.File("replay"), "settings.json")));
        if (settings is not null)
        {
            Assert.Equal(Settings(folder.File("run")), Settings(folder.File("replay")));
        }
        Assert.DoesNotContain("skystring: ", replay.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("in the middle of a frame line")]
    [InlineData("just after a frame line's end")]
    public void A_recording_cut_off_replays_up_to_its_last_whole_frame(string where)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), RunAndReward);
        var recording = folder.File("run.rec");
        var run = Program(folder, "--headless", "--seed", "3", "--script", folder.File("play.txt"), "--data-dir", folder.File("run"), "--record", recording);
        Assert.True(run.ExitCode == 0, run.Error);
        var text = File.ReadAllText(recording);
        // Cut after the 900th frame line (15 s of real time).
        var at = NthFrameEnd(text, 900);
        File.WriteAllText(recording, where == "just after a frame line's end" ? text[..at] : text[..(at + 3)]);

        var replay = Program(folder, "--headless", "--replay", recording, "--data-dir", folder.File("replay"));

        Assert.True(replay.ExitCode == 0, replay.Error);
        var full = File.ReadAllLines(Path.Combine(folder.File("run"), "skystring.log"));
        var cut = File.ReadAllLines(Path.Combine(folder.File("replay"), "skystring.log"));
        // Up to the cut the replay is the run; then it ends (its objects log as they go) where the cut is.
        Assert.Equal(full.TakeWhile(l => TimeOf(l) < 15.0 - 1e-6), cut.TakeWhile(l => TimeOf(l) < 15.0 - 1e-6));
        Assert.Contains(full, l => TimeOf(l) > 16.0);
        Assert.All(cut, l => Assert.InRange(TimeOf(l), 0.0, 15.0 + 1e-6));
        if (where == "in the middle of a frame line")
        {
            Assert.Contains("the recording was cut off; replayed up to its last whole frame (900 frames)", replay.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_recording_of_a_killed_run_replays_what_the_run_did()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), OfflineAndPaused);
        var recording = folder.File("run.rec");
        // Kept running after its script, the run is still going when it is killed.
        var start = ProgramProcess.Start("--headless", "--seed", "4", "--script", folder.File("play.txt"), "--keep-running", "--data-dir", folder.File("run"), "--record", recording);
        start.RedirectStandardOutput = true;
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        using (var process = Process.Start(start)!)
        {
            // Its first lines on the console say it is running; then it is stopped dead.
            process.StandardOutput.ReadLine();
            System.Threading.Thread.Sleep(1500);
            process.Kill();
            process.WaitForExit();
        }
        Assert.DoesNotContain("\nend", File.ReadAllText(recording), StringComparison.Ordinal);

        var replay = Program(folder, "--headless", "--replay", recording, "--data-dir", folder.File("replay"));

        Assert.True(replay.ExitCode == 0, replay.Error);
        var killed = File.ReadAllLines(Path.Combine(folder.File("run"), "skystring.log"));
        var replayed = File.ReadAllLines(Path.Combine(folder.File("replay"), "skystring.log"));
        Assert.True(killed.Length > 20, "the run was killed before it had done anything");
        // The recording holds each frame before it runs, the log what the frames wrote: the shorter
        // is the start of the longer (the log's last line may have been cut by the kill).
        var common = Math.Min(killed.Length - 1, replayed.Length);
        Assert.Equal(killed.Take(common), replayed.Take(common));
        Assert.True(Math.Abs(killed.Length - replayed.Length) < 40, $"{killed.Length} lines logged, {replayed.Length} replayed");
    }

    [Fact]
    public void A_recording_made_by_another_version_is_said_to_be_so_and_replayed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), OfflineAndPaused);
        var recording = folder.File("run.rec");
        var run = Program(folder, "--headless", "--seed", "5", "--frames", "600", "--script", folder.File("play.txt"), "--data-dir", folder.File("run"), "--record", recording);
        Assert.True(run.ExitCode == 0, run.Error);
        File.WriteAllText(recording, File.ReadAllText(recording).Replace($"\nversion {BuildVersion.Read()}\n", "\nversion 0.0.9\n", StringComparison.Ordinal));

        var replay = Program(folder, "--headless", "--replay", recording, "--data-dir", folder.File("replay"));

        Assert.True(replay.ExitCode == 0, replay.Error);
        Assert.Contains($"recorded by Skystring 0.0.9, replayed by Skystring {BuildVersion.Read()}", replay.Error, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Path.Combine(folder.File("run"), "skystring.log")), File.ReadAllText(Path.Combine(folder.File("replay"), "skystring.log")));
    }

    private static Skystring.Game.Settings.PlayerSettings Settings(string dir)
    {
        Assert.True(Skystring.Game.Settings.PlayerSettingsFormat.Instance.TryParse(File.ReadAllBytes(Path.Combine(dir, "settings.json")), out var value, out var problem), problem);
        return value;
    }

    private static int NthFrameEnd(string text, int n)
    {
        var at = 0;
        for (var seen = 0; seen < n; seen++)
        {
            at = text.IndexOf("\nframe", at, StringComparison.Ordinal) + 1;
            Assert.True(at > 0, $"the recording has fewer than {n} frames");
        }
        return text.IndexOf('\n', at) + 1;
    }

    private static double TimeOf(string line) =>
        double.Parse(line.AsSpan(2, line.IndexOf(' ', StringComparison.Ordinal) - 2), System.Globalization.CultureInfo.InvariantCulture);

    private static ProgramProcess.Result Program(TempFolder folder, params string[] args) =>
        ProgramProcess.Run(folder, ProgramProcess.Start(args), Timeout);
}
