/*
 * Checks the figures that AdTraffic works out from a game log. One test plays a script through the
 * real program without a window, splits its output into lines, and compares AdTraffic's figures
 * with plain line counts of the same log made by Lines. The other two feed short hand-written
 * logs, where the expected figures can be worked out from the time stamps and the order of the
 * lines. Figure and Lines serve the program run only: the first reads AdTraffic's side of a
 * comparison, the second the log's side.
 */
using System.Text.RegularExpressions;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;
using Skystring.Traffic;

namespace Skystring.Tests.Traffic;

public sealed partial class AdTrafficTests
{
    // Two games with birds: a game over, the double-score video watched, a restart, a game over,
    // then home; the banner goes through the home, loading and play scenes. The run ends with no
    // ad up, so the game has heard of every impression its networks made.
    private const string TwoGames = """
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 0.2
        tap Mode1
        wait-scene WithBird 5
        hold Dodge-Up
        wait 1.5
        release Dodge-Up
        wait-until-dead 300
        wait 7
        tap BT_WatchVideo_To_2XScore
        wait 12
        ad watch
        wait 3
        tap BT_Restart
        wait-scene WithBird 8
        wait-until-dead 300
        wait 7
        tap BT_Home
        wait-scene Start 60
        wait 3
        ad close
        wait 2
        """;

    // The lines the game's managers write when an SDK tells them of an impression or a paid event.
    private static readonly (string Network, string Format, string? Impression, string? Paid)[] HeardByTheGame =
    [
        ("admob", "banner", "Banner ad recorded an impression.", "Banner ad received a paid event."),
        ("admob", "interstitial", "Interstitial ad recorded an impression.", "Interstitial ad received a paid event."),
        ("admob", "rewarded", "Rewarded ad recorded an impression.", "Rewarded ad received a paid event."),
        ("admob", "rewarded_interstitial", "Rewarded interstitial ad recorded an impression.", "Rewarded interstitial ad paid "),
        ("admob", "app_open", "App open ad recorded an impression.", "App open ad received a paid event."),
        ("max", "rewarded", null, "Rewarded ad revenue paid"),
        ("max", "rewarded_interstitial", null, "Rewarded interstitial ad revenue paid"),
        ("max", "banner", null, "Banner ad revenue paid"),
        ("max", "mrec", null, "MRec ad revenue paid"),
        ("audience", "interstitial", "Interstitial ad logged impression.", null),
        ("audience", "rewarded", "RewardedVideo ad logged impression.", null),
        ("audience", "banner", "Banner logged impression.", null),
    ];

    /// <summary>
    /// Each preset plays the same script with a fixed seed. First the rows of the report are held
    /// against the SDK and EVENT lines, then against what the game's own managers wrote, so a
    /// misreading of one kind of line shows up against the other.
    /// </summary>
    [Theory]
    [InlineData("demo", 42)]
    [InlineData("flaky", 7)]
    [InlineData("no-fill", 42)]
    [InlineData("offline", 7)]
    public void A_headless_run_counts_what_its_log_shows_each_network_received_and_raised(string preset, int seed)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("two-games.txt"), TwoGames);
        var run = ProgramProcess.Run(folder, ProgramProcess.Start("--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ads", preset, "--script", folder.File("two-games.txt"), "--data-dir", folder.File("data")), 120_000);
        // Checked before any counting, with the program's error text as the message, because a
        // script that stopped halfway would leave a log with misleading counts.
        Assert.True(run.ExitCode == 0, run.Error);
        var log = run.Output.Split('\n');

        var traffic = AdTraffic.Of(log);

        Assert.Equal(1, traffic.Runs);
        Assert.InRange(traffic.Seconds, 60, 400);
        var calls = 0;
        foreach (var ((network, format), c) in traffic.ByNetwork)
        {
            var what = $"{network} {format}";
            // The space after the format is needed: without it "load rewarded" would also count
            // the "load rewarded_interstitial" lines. The same holds for the checks below.
            Assert.True(Lines(log, $"SDK {network} load {format} ") == c.Requests, what);
            Assert.True(Lines(log, $"EVENT {network} loaded {format} ") == c.Fills, what);
            Assert.True(Lines(log, $"EVENT {network} load_failed {format} ") == c.NoFills, what);
            // A show is logged with the verb "show" or "display", and both count as shows.
            Assert.True(Lines(log, $"SDK {network} show {format} ") + Lines(log, $"SDK {network} display {format} ") == c.Shows, what);
            Assert.True(Lines(log, $"EVENT {network} clicked {format} ") == c.Clicks, what);
            // A retry delay runs from a failed load to the next load, so there can be fewer delays
            // than failures, when no load follows the last one, but not more.
            Assert.True(c.RetryDelays.Count <= c.NoFills, what);
            calls += c.Requests + c.Shows;
        }
        // Keeps the loop above from passing on an empty or nearly empty report.
        Assert.True(calls > 10, $"only {calls} calls counted");

        // What the game's managers heard, in their own words, is what the report counts.
        var heard = 0;
        // Goes through the fixed table and not the report's rows: a pair the report lacks reads as
        // 0 in Figure, so a line the game wrote for it fails the check.
        foreach (var (network, format, impression, paid) in HeardByTheGame)
        {
            // A null text means there is no such line to compare for this pair, so that figure is
            // left unchecked.
            if (impression is not null)
            {
                // With " INFO " in front, the text must open the message, so it is not found in
                // the middle of some other line.
                heard += Lines(log, " INFO " + impression);
                Assert.True(Lines(log, " INFO " + impression) == Figure(traffic, network, format, c => c.Impressions), $"{network} {format} impressions");
            }
            if (paid is not null)
            {
                heard += Lines(log, " INFO " + paid);
                Assert.True(Lines(log, " INFO " + paid) == Figure(traffic, network, format, c => c.PaidEvents), $"{network} {format} paid events");
            }
        }
        // Each full-screen ad that came up is an impression, and a rewarded one watched to its end pays.
        Assert.Equal(Lines(log, "INFO EVENT ", " displayed "), traffic.ByNetwork.Where(r => r.Key.Format != "banner").Sum(r => r.Value.Impressions));
        Assert.Equal(Lines(log, "Rewarded interstitial ad received reward"), Figure(traffic, "max", "rewarded_interstitial", c => c.Rewards));
        // The two presets named here may end with nothing heard; for the others, zero would mean
        // that the comparisons above only matched 0 with 0.
        Assert.True(preset is "no-fill" or "offline" || heard > 0, $"the game heard of {heard} impressions and paid events");
        if (preset == "demo")
        {
            Assert.True(Figure(traffic, "admob", "banner", c => c.Impressions) > 0, "the demo preset fills the banner");
        }
        if (preset == "offline")
        {
            // Every load that was answered failed (the ironSource SDK also loads its rewarded video by itself).
            Assert.Equal(0, traffic.Total.Fills);
            // More than half and not all, as a load may still be unanswered when the run ends. The
            // division drops the remainder: 9 requests give 4, so at least 5 no-fills are needed.
            Assert.True(traffic.Total.NoFills > traffic.Total.Requests / 2, $"{traffic.Total.NoFills} no-fills of {traffic.Total.Requests} requests");
        }
    }

    /// <summary>
    /// The banner lines name no view, only the unit U, so answers have to be matched to loads by
    /// their order: the one at 1.2 belongs to the first view, the one at 1.4 to the third.
    /// </summary>
    [Fact]
    public void A_banner_answer_goes_to_the_view_its_load_was_made_for()
    {
        // Two views made and destroyed before their loads settle; only the third is on screen.
        var traffic = AdTraffic.Of(
        [
            "t=0.2 INFO SDK admob create banner U",
            "t=0.2 INFO SDK admob load banner U",
            "t=0.3 INFO SDK admob destroy banner U",
            "t=0.3 INFO SDK admob create banner U",
            "t=0.3 INFO SDK admob load banner U",
            "t=0.4 INFO SDK admob destroy banner U",
            "t=0.4 INFO SDK admob create banner U",
            "t=0.4 INFO SDK admob load banner U",
            "t=1.2 INFO EVENT admob loaded banner U",
            "t=1.3 INFO EVENT admob loaded banner U",
            "t=1.4 INFO EVENT admob loaded banner U",
            // Hidden and shown again: a second impression; shown while on screen: none.
            "t=5.0 INFO SDK admob hide banner U",
            "t=6.0 INFO SDK admob show banner U",
            "t=7.0 INFO SDK admob show banner U",
            // A MAX view stays off screen until shown, and its show before the ad counts once the ad comes.
            "t=8.0 INFO SDK max load mrec M",
            "t=8.5 INFO SDK max show mrec M",
            "t=9.0 INFO EVENT max loaded mrec M",
        ]);

        // An answer for a destroyed view is still a fill, though it brings no impression.
        Assert.Equal(3, traffic.ByNetwork[("admob", "banner")].Fills);
        // One when the third view fills at 1.4 and one when it is shown again at 6.0. The show at
        // 7.0 finds it on screen already and adds nothing.
        Assert.Equal(2, traffic.ByNetwork[("admob", "banner")].Impressions);
        // The log has no paid lines: paid events are expected to follow from the impressions.
        Assert.Equal(2, traffic.ByNetwork[("admob", "banner")].PaidEvents);
        Assert.Equal(1, traffic.ByNetwork[("max", "mrec")].Impressions);
    }

    [Fact]
    public void Retry_delays_time_in_ads_and_play_time_come_from_the_time_stamps()
    {
        var one = AdTraffic.Of(
        [
            "t=0.000 INFO Skystring 0.1.0",
            "t=1.000 INFO SDK max load rewarded R",
            "t=2.000 INFO EVENT max load_failed rewarded R NoFill",
            "t=6.000 INFO SDK max load rewarded R",
            "t=7.000 INFO EVENT max loaded rewarded R",
            "t=10.000 INFO SDK max show rewarded R",
            "t=10.017 INFO EVENT max displayed rewarded R",
            "t=25.017 INFO EVENT max finished rewarded R",
            "t=25.517 INFO EVENT max closed rewarded R",
            "t=30.000 INFO SCENE Start",
        ]);
        var both = new AdTraffic();
        // Adding the same run twice makes the expected sums plain: each figure checked on the
        // total is double that of the single run.
        both.Add(one);
        both.Add(one);

        var c = one.ByNetwork[("max", "rewarded")];
        // The load failed at 2.000 and the next one came at 6.000, which gives 4 seconds.
        Assert.Equal([4.0], c.RetryDelays);
        // Time in the ad runs from displayed to closed, 25.517 - 10.017 = 15.5, and not from the
        // show call at 10.000. The stamps have no exact binary form, hence the rounding to 6
        // places.
        Assert.Equal(15.5, c.AdSeconds, 6);
        Assert.Equal((1, 1, 1, 1, 1), (c.NoFills, c.Fills, c.Impressions, c.PaidEvents, c.Rewards));
        Assert.Equal(30, one.Seconds, 6);
        Assert.Equal((2, 60.0, 2), (both.Runs, both.Seconds, both.Total.Rewards));
    }

    /// <summary>
    /// Gives 0 for a pair without a row, so that it compares equal to a log without such lines.
    /// </summary>
    private static int Figure(AdTraffic traffic, string network, string format, Func<TrafficCounts, int> figure) =>
        traffic.ByNetwork.TryGetValue((network, format), out var c) ? figure(c) : 0;

    /// <summary>
    /// Counts lines, not occurrences. When a second text is given, the line must hold both, in
    /// whichever order.
    /// </summary>
    private static int Lines(string[] log, string text, string? also = null) =>
        log.Count(l => l.Contains(text, StringComparison.Ordinal) && (also is null || l.Contains(also, StringComparison.Ordinal)));
}
