using System.Text.RegularExpressions;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The built program, headless: the local date-time follows the run's simulated time, not the host's clock.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed partial class HeadlessClockTests
{
    private const string Regained = "FOCUS: ==========> OPEN ADS";

    // The app-open ad that loads after the start-up one closed (at 8.3 s under seed 7) expires
    // four hours later, at 14,408.3 s; the scripted regain comes at 14,391 s or 14,431 s.
    [Theory]
    [InlineData(14380, true)]
    [InlineData(14420, false)]
    public void A_regain_shows_the_app_open_ad_only_until_four_hours_of_the_run_have_passed(int away, bool shown)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("away.txt"), $"wait 10\nwait {away}\nfocus lost\nwait 1\nfocus gained\nwait 2\n");

        var log = RunLog(folder, "--script", folder.File("away.txt"));

        var regain = log.LastIndexOf(Regained);
        Assert.True(regain > 0, "no regain logged");
        Assert.Equal(shown, log[(regain + 1)..].Exists(m => m.StartsWith("SDK admob show app_open ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null, "2026-01-01T09:00:02.1Z")]
    [InlineData("2031-07-14T23:59:58", "2031-07-15T00:00:00.1Z")]
    [InlineData("2031-07-14", "2031-07-14T00:00:02.1Z")]
    public void The_analytics_stamps_follow_the_run_from_the_fixed_or_given_date(string? startTime, string stamp)
    {
        using var folder = new TempFolder();
        string[] args = startTime is null ? ["--seconds", "4"] : ["--seconds", "4", "--start-time", startTime];

        var log = RunLog(folder, args);

        // Right after the version and the seed.
        Assert.StartsWith("START TIME ", log[2]);
        // The start-up app-open ad is shown 2.1 s into the run and reported to analytics then.
        var events = File.ReadAllLines(Path.Combine(folder.File("data"), "analytics.jsonl"));
        Assert.StartsWith($"{{\"time\":\"{stamp}\",", Assert.Single(events));
    }

    private static List<string> RunLog(TempFolder folder, params string[] extra)
    {
        string[] args = ["--headless", "--seed", "7", "--fps", "10", "--data-dir", folder.File("data"), .. extra];
        var run = ProgramProcess.Run(folder, ProgramProcess.Start(args), 120_000);
        Assert.Equal(0, run.ExitCode);
        return File.ReadAllLines(Path.Combine(folder.File("data"), "skystring.log"))
            .Select(l => LogLine().Match(l).Groups[1].Value).ToList();
    }

    [GeneratedRegex(@"^t=\d+\.\d{3} (?:INFO|ERROR) (.*)$")]
    private static partial Regex LogLine();
}
