using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

public sealed class HeadlessCliTests
{
    private const string Script = """
        # from the title screen into a run without birds
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 0.2
        tap Mode2
        wait-scene WithoutBird 5
        hold Dodge-Up
        wait 1
        release Dodge-Up
        wait-until-dead 120
        prefs
        """;

    [Fact]
    public void Two_headless_runs_with_the_same_seed_and_script_write_the_same_log()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("play.txt"), Script);
        var first = Run(folder, "--headless", "--seed", "42", "--script", folder.File("play.txt"), "--data-dir", folder.File("one"));
        var second = Run(folder, "--headless", "--seed", "42", "--script", folder.File("play.txt"), "--data-dir", folder.File("two"));

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        var log = File.ReadAllText(Path.Combine(folder.File("one"), "skystring.log"));
        Assert.Equal(log, File.ReadAllText(Path.Combine(folder.File("two"), "skystring.log")));
        Assert.StartsWith("t=0.000 INFO SEED 42\n", log, StringComparison.Ordinal);
        Assert.Contains("INFO SCRIPT dead\n", log, StringComparison.Ordinal);
        Assert.Contains("INFO PREFS {", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.File("one"), "prefs.json")));
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", "line 2: unknown command 'fly'")]
    [InlineData("hold Dodge-Up extra\n", "line 1: 'hold' takes the form 'hold NAME'")]
    public void A_malformed_script_is_refused_before_the_run_with_its_line(string script, string problem)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("bad.txt"), script);
        var run = Run(folder, "--headless", "--script", folder.File("bad.txt"), "--data-dir", folder.File("data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Error.Trim().Split('\n'));
        Assert.Contains(problem, run.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [Theory]
    [InlineData("--fps", "0", "--fps")]
    [InlineData("--seconds", "-3", "--seconds")]
    [InlineData("--frames", "many", "many")]
    [InlineData("--bogus", "1", "--bogus")]
    public void A_bad_option_names_itself_and_exits_2(string option, string value, string named)
    {
        using var folder = new TempFolder();
        var run = Run(folder, "--headless", option, value);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(named, run.Error.Split('\n')[0], StringComparison.Ordinal);
        Assert.Contains("usage: skystring", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"online\": true, \"networks\": {\"admob\": {\"banner\": {\"fill\": 2}}}}", "fill")]
    [InlineData("{\"networks\": {\"adcolony\": {}}}", "adcolony")]
    [InlineData("not json", "ad profile")]
    public void A_bad_ad_profile_is_refused_at_start_up_naming_the_field(string json, string named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("ads.json"), json);
        var run = Run(folder, "--headless", "--frames", "5", "--ads", folder.File("ads.json"));
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Error.Trim().Split('\n'));
        Assert.Contains(named, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_no_fill_run_logs_each_retry_of_the_rewarded_ad_after_a_doubling_delay()
    {
        using var folder = new TempFolder();
        var script = folder.File("wait.txt");
        File.WriteAllText(script, "wait 199\n");
        var run = Run(folder, "--headless", "--seed", "3", "--ads", "no-fill", "--script", script, "--data-dir", folder.File("data"));
        Assert.Equal(0, run.ExitCode);

        // From each failed load to the next load request.
        var lines = run.Output.Split('\n');
        var delays = new List<double>();
        double? failedAt = null;
        foreach (var line in lines)
        {
            if (line.EndsWith("INFO Rewarded ad failed to load with error code: NoFill", StringComparison.Ordinal))
            {
                failedAt = TimeOf(line);
            }
            else if (line.Contains(" INFO SDK max load rewarded ", StringComparison.Ordinal) && failedAt is { } at)
            {
                delays.Add(Math.Round(TimeOf(line) - at, 2));
                failedAt = null;
            }
        }

        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays);
    }

    [Fact]
    public void With_nothing_filling_the_interstitial_request_after_a_crash_runs_down_the_whole_chain_in_order()
    {
        using var folder = new TempFolder();
        var script = folder.File("crash.txt");
        File.WriteAllText(script, "tap-screen\nwait-scene Start 3\ntap BT_Close\nwait 0.2\ntap Mode2\nwait-scene WithoutBird 5\nwait-until-dead 120\nwait 7\n");
        var run = Run(folder, "--headless", "--seed", "5", "--ads", "no-fill", "--script", script, "--data-dir", folder.File("data"));
        Assert.Equal(0, run.ExitCode);

        var afterCrash = run.Output[run.Output.IndexOf("INFO SCRIPT dead", StringComparison.Ordinal)..];
        string[] chain =
        [
            "SDK max load rewarded_interstitial 03ed29420353a69f",
            "SDK admob load interstitial ca-app-pub-3940256099942544/1033173712",
            "SDK ironsource load interstitial -",
            "SDK video load interstitial Android_Interstitial",
        ];
        var lines = afterCrash.Split('\n').Select(l => l.Trim()).ToList();
        var at = lines.FindIndex(l => l.EndsWith(chain[0], StringComparison.Ordinal));
        Assert.True(at >= 0, "no interstitial request after the crash");
        var time = lines[at][..lines[at].IndexOf(' ', StringComparison.Ordinal)];
        Assert.Equal(chain.Select(c => $"{time} INFO {c}"), lines.Skip(at).Take(chain.Length));
    }

    private static double TimeOf(string line) =>
        double.Parse(line.AsSpan(2, line.IndexOf(' ', StringComparison.Ordinal) - 2), System.Globalization.CultureInfo.InvariantCulture);

    private static ProgramProcess.Result Run(TempFolder folder, params string[] args) =>
        ProgramProcess.Run(folder, ProgramProcess.Start(args), 120_000);
}
