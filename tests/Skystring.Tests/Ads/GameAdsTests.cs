/*
 * Plays through real scenes and judges the ad layer by the SDK lines and times it leaves in the
 * log. Each test opens the game through the title, plays or goes home to provoke an interstitial
 * request, and steps time with AdSteps. Two tests look at the log in memory, while the no-fill
 * test writes it to a file and reads it back through ParseLine and Times to measure retry
 * intervals. The patterns at the end define which log and SDK lines are accepted.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skystring.Game.Ads;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Tests.Screens;
using Skystring.Tests.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ads;

/// <summary>The whole game with its ad layer, from the first scene on, stepped as the headless host steps it.</summary>
[Collection("Engine")]
public sealed partial class GameAdsTests
{
    /// <summary>
    /// Events happen on frame boundaries, so a delay may be overrun by up to this many seconds.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private const string RewardedInterstitialShow = "SDK max show rewarded_interstitial " + AdFixture.InterstitialUnit;

    [Fact]
    public void The_managers_live_in_the_first_scene_and_a_normal_run_makes_no_max_banner_mrec_or_plain_interstitial_request()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.Start);
        Assert.True(AIO_Ads_Manager.Exists && ADS_AppLovin_Manager.Exists && AD_GoogleAds_Manager.Exists);
        // The start-up app-open ad first: one over the run would pause it.
        f.Game.StepSeconds(GameFixture.StartUpAdGone);
        f.Open(SceneNames.WithBird);
        // No input is given, so the run has to end by itself; the dispatcher's request counter
        // shows that it did, within 120 seconds.
        Assert.True(AdSteps.RunUntil(f.Game, () => f.Dispatcher.InterstitialRequests > 0, 120), "the kite never died");
        AdSteps.StepSeconds(f.Game, 10);
        PlayArea.instance!.BT_Home();
        AdSteps.StepSeconds(f.Game, 10);

        var sdk = f.Game.Log.Messages.Where(m => m.StartsWith("SDK max ", StringComparison.Ordinal)).ToArray();
        // Proves that an ad was really shown, without which the check for unwanted formats below
        // could pass on an idle log.
        Assert.Contains(RewardedInterstitialShow, sdk);
        Assert.DoesNotContain(sdk, m => ViewOrPlainInterstitial().IsMatch(m));
        Assert.Equal(SceneNames.Start, f.Scene);
    }

    [Fact]
    public void An_interstitial_asked_for_just_before_a_scene_change_comes_up_in_the_next_scene()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithBird);
        // Waits for the load first, so that going home finds an ad ready and the time measured
        // below is the delay alone.
        Assert.True(AdSteps.RunUntil(f.Game, () => f.Game.Log.Contains("Rewarded interstitial ad loaded"), 5));
        var app = Application.Of(f.Engine);
        var asked = f.Engine.Clock.RealTime;

        PlayArea.instance!.BT_Home();
        Assert.True(AdSteps.RunUntil(f.Game, () => f.Game.Log.Contains(RewardedInterstitialShow), 1));

        Assert.Equal(SceneNames.Start, f.Scene);
        // The show comes 0.2 s after the request, give or take 1 ms, plus at most one frame:
        // between 0.199 and about 0.218 s.
        Assert.InRange(f.Engine.Clock.RealTime - asked, 0.2 - 1e-3, 0.2 + Frame + 1e-3);
        var ad = AdSimulator.Of(f.Engine).Screen.Current!;
        Assert.Equal((AdNetwork.Max, AdFormat.RewardedInterstitial), (ad.Network, ad.Format));
        Assert.False(app.HasFocus);
        var frames = f.Engine.Clock.FrameCount;
        Assert.True(AdSteps.RunUntil(f.Game, () => !AdSimulator.Of(f.Engine).Screen.IsUp, 10));
        // Real time passed while the ad was up but no frame ran, so the new scene stood still
        // behind it.
        Assert.Equal(frames, f.Engine.Clock.FrameCount);
        AdSteps.Step(f.Game, 3);
        Assert.True(app.HasFocus);
        Assert.True(f.Game.Log.Contains("Rewarded interstitial ad dismissed"));
        // Dismissing this ad leaves the stored reward at zero, although its format is a rewarded
        // one.
        Assert.Equal(0, f.Engine.Preferences.ReadInt(PrefKeys.REWARD_VALUE));
    }

    [Fact]
    public void A_no_fill_run_logs_each_sdk_call_and_retries_at_growing_intervals()
    {
        using var folder = new TempFolder();
        var logPath = folder.File("skystring.log");
        using var f = new GameFixture();
        // Comes before the title is opened, so the loads made from then on meet the no-fill
        // profile.
        AdSimulator.Install(f.Engine, AdProfile.Preset("no-fill"));
        using (var file = new FileLogSink(logPath))
        {
            f.Engine.Log.AddSink(file);
            f.OpenThroughTitle(SceneNames.Start);
            var requests = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                f.Open(SceneNames.WithBird);
                AdSteps.StepSeconds(f.Game, 4);
                // Noted right before going home, which makes the interstitial request, so the load
                // times can be matched to it below.
                requests.Add(f.Engine.Clock.RealTime);
                PlayArea.instance!.BT_Home();
                AdSteps.StepSeconds(f.Game, 4);
            }
            // Six retries need 2 + 4 + 8 + 16 + 32 + 64 = 126 s of waiting plus 1 s for each of
            // six failures, 132 s after the first load; running to 140 s on the clock leaves room
            // for the last one.
            AdSteps.StepSeconds(f.Game, 140 - f.Engine.Clock.RealTime);
            // Detached before the file is read, so the engine adds no lines to it meanwhile.
            f.Engine.Log.RemoveSink(file);

            var lines = File.ReadAllLines(logPath).Select(ParseLine).ToArray();
            var sdk = lines.Where(l => l.Message.StartsWith("SDK ", StringComparison.Ordinal)).ToArray();
            // The key must be the first thing MAX is given, ahead of any load.
            Assert.Equal("SDK max set_sdk_key - " + MaxAdDefaults.SdkKey, sdk.First(l => l.Message.StartsWith("SDK max ", StringComparison.Ordinal)).Message);
            Assert.DoesNotContain(sdk, l => l.Message.StartsWith("SDK max show", StringComparison.Ordinal));
            Assert.All(sdk, l => Assert.Matches(SdkLine(), l.Message));

            // The rewarded ad is never asked for in this run, so its loads are the start-up load and the retries.
            var loads = Times(lines, "SDK max load rewarded " + AdFixture.RewardedUnit);
            var failures = Times(lines, "Rewarded ad failed to load with error code: NoFill");
            double[] expected = [2, 4, 8, 16, 32, 64];
            Assert.True(failures.Length >= expected.Length, $"{failures.Length} failures");
            for (var i = 0; i < expected.Length; i++)
            {
                // Failure i is followed by load i + 1, so the first failure is paired with the
                // second load, 2 s later, and the sixth with the seventh, 64 s later. The 2 ms
                // margin absorbs the log's rounding to milliseconds.
                Assert.InRange(loads[i + 1] - failures[i], expected[i] - 2e-3, expected[i] + Frame + 2e-3);
                Assert.InRange(failures[i] - loads[i], 1 - 2e-3, 1 + Frame + 2e-3);
            }

            // Each interstitial request is a rewarded interstitial load 0.2 s later, on top of the retries.
            var riLoads = Times(lines, "SDK max load rewarded_interstitial " + AdFixture.InterstitialUnit);
            foreach (var asked in requests)
            {
                // Only some load has to fall in the window, since retries add loads of the same
                // unit at other times.
                Assert.Contains(riLoads, t => t - asked is >= 0.2 - 2e-3 and <= 0.2 + Frame + 2e-3);
            }
            // With three requests this asks for at least eight loads, more than the requests alone
            // would explain.
            Assert.True(riLoads.Length > requests.Count + 4, $"{riLoads.Length} rewarded interstitial loads");
        }
    }

    private static (double Time, string Message) ParseLine(string line)
    {
        // A line in any other shape fails the test and is shown as the message. For example,
        // "t=12.345 INFO SDK max" gives 12.345 and "SDK max"; the invariant culture keeps the
        // decimal point valid on every machine.
        var m = LogLine().Match(line);
        Assert.True(m.Success, line);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value);
    }

    /// <summary>
    /// Matches whole messages and keeps log order, which the pairing of loads with failures by
    /// index relies on.
    /// </summary>
    private static double[] Times((double Time, string Message)[] lines, string message) =>
        lines.Where(l => l.Message == message).Select(l => l.Time).ToArray();

    [GeneratedRegex(@"^t=(\d+\.\d{3}) (?:INFO|ERROR) (.*)$")]
    private static partial Regex LogLine();

    /// <summary>
    /// Network, call, format and one last word without spaces, with "-" as the format for calls
    /// that concern no ad format, such as setting the key.
    /// </summary>
    [GeneratedRegex(@"^SDK (admob|max|ironsource|audience|video) (init|load|show|hide|destroy|display|create|set_request_configuration|set_sdk_key|validate_integration|application_paused) (-|banner|interstitial|rewarded|rewarded_interstitial|app_open|mrec|interstitial_extra) \S+$")]
    private static partial Regex SdkLine();

    /// <summary>
    /// The format must be a whole word between spaces, so "rewarded_interstitial" and
    /// "interstitial_extra" do not match while "interstitial" does.
    /// </summary>
    [GeneratedRegex(@"^SDK max \S+ (banner|mrec|interstitial) ")]
    private static partial Regex ViewOrPlainInterstitial();
}
