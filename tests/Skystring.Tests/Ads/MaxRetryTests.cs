/*
 * Checks how the MAX manager tries again after failed loads, by measuring the time between failure
 * lines and load lines in the log. A failed load raises the format's counter and books a retry
 * after a delay that doubles up to 64 seconds; a successful load sets the counter back, and a
 * display failure leaves it alone. Show requests start loads of their own beside these retries, so
 * the last tests check that the two do not pile up.
 */
using Skystring.Game.Ads;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class MaxRetryTests
{
    /// <summary>
    /// A retry runs in the first frame after it falls due, so it may come up to one frame late. The
    /// upper bounds below allow for that.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private const string RewardedLoad = "SDK max load rewarded " + AdFixture.RewardedUnit;
    private const string RewardedFailed = "Rewarded ad failed to load with error code: NoFill";
    private const string RewardedInterstitialLoad = "SDK max load rewarded_interstitial " + AdFixture.InterstitialUnit;
    private const string RewardedInterstitialFailed = "Rewarded interstitial ad failed to load with error code: NoFill";

    [Fact]
    public void Failed_loads_retry_after_doubling_delays_up_to_64_seconds_and_each_format_keeps_its_own_count()
    {
        // The rewarded interstitial answers 30 s after each request, so its first failure comes
        // after the rewarded ad has failed four times.
        using var f = new AdFixture("""
            {"networks": {"max": {"rewarded": {"fill": 0}, "rewarded_interstitial": {"fill": 0, "latency": 30}}}}
            """);

        // The expected delays add up to 190 s. The rest covers the time the loads take to be
        // answered, so the eighth load falls inside the run.
        f.StepSeconds(205);

        var loads = f.TimesOf(RewardedLoad);
        var failures = f.TimesOf(RewardedFailed);
        Assert.True(failures.Length >= 7, $"{failures.Length} failures");
        // The nth failure waits 2 to the power of n seconds, with n held at 6: the third waits 8
        // s, and the sixth and seventh both wait 64 s.
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(loads[i + 1] - failures[i], expected[i] - 1e-3, expected[i] + Frame + 1e-3);
        }
        var riLoads = f.TimesOf(RewardedInterstitialLoad);
        var riFailures = f.TimesOf(RewardedInterstitialFailed);
        // By 30 s the rewarded ad has failed four times. With a shared counter this would be the
        // fifth failure and wait 32 s; a wait of 2 s proves that the counts are separate.
        Assert.InRange(riLoads[1] - riFailures[0], 2 - 1e-3, 2 + Frame + 1e-3);
        Assert.InRange(riLoads[2] - riFailures[1], 4 - 1e-3, 4 + Frame + 1e-3);
        // The counter goes on rising after the delay has reached 64 s, so it equals the number of
        // failures and does not stop at 6.
        Assert.Equal(failures.Length, f.Max!.rewardedRetryAttempt);
        Assert.Equal(riFailures.Length, f.Max.rewardedInterstitialRetryAttempt);
        Assert.Equal(0, f.Max.interstitialRetryAttempt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_successful_load_resets_the_count_so_the_next_failure_waits_two_seconds_again(bool retryLeftWaiting)
    {
        using var f = new AdFixture(offline: true);
        Assert.True(f.RunUntil(() => f.Max!.rewardedRetryAttempt == 3, 30));
        f.Offline = false;
        if (retryLeftWaiting)
        {
            // A load of its own succeeds while the third failure's 8-second retry still waits.
            f.Call(f.Max!, "LoadRewardedAd");
        }
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 30));
        // When the extra load succeeds, the retry booked by the third failure is still waiting,
        // because a success does not cancel it. In the other row that retry was itself the load
        // that succeeded, so nothing is pending.
        Assert.Equal(retryLeftWaiting, f.Engine.Sequences.IsCallPending(f.Max!, "LoadRewardedAd"));
        Assert.Equal(0, f.Max!.rewardedRetryAttempt);

        f.Offline = true;
        f.Call(f.Max, "LoadRewardedAd");
        Assert.True(f.RunUntil(() => f.Max.rewardedRetryAttempt == 1, 5));
        var failedAt = f.TimesOf("Rewarded ad failed to load with error code: NoNetwork")[^1];
        var loadsBefore = f.TimesOf(RewardedLoad).Length;
        f.StepSeconds(2.1);

        // Indexing by the earlier count picks the first load made after the failure. The 2.1 s
        // above are just enough for a two-second delay and its late frame.
        var retry = f.TimesOf(RewardedLoad)[loadsBefore];
        Assert.InRange(retry - failedAt, 2 - 1e-3, 2 + Frame + 1e-3);
    }

    [Fact]
    public void A_display_failure_loads_again_at_once_and_leaves_the_count_as_it_was()
    {
        using var f = new AdFixture("""{"networks": {"max": {"rewarded": {"show_fail": 1}}}}""");
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 5));
        // A second load that fails while the first ad is still ready leaves the count at 1.
        f.Offline = true;
        f.Call(f.Max!, "LoadRewardedAd");
        Assert.True(f.RunUntil(() => f.Max!.rewardedRetryAttempt == 1, 5));
        f.Offline = false;

        f.Max!.Applovin_ShowRewardedAd();
        Assert.True(f.RunUntilLogged("Rewarded ad failed to display with error code: AdDisplayFailed", 1));

        Assert.Equal(1, f.Max.rewardedRetryAttempt);
        var failedAt = f.TimesOf("Rewarded ad failed to display with error code: AdDisplayFailed").Single();
        // A load with exactly the same time as the display failure means that no delay was
        // applied, although the counter stands at 1.
        Assert.Contains(failedAt, f.TimesOf(RewardedLoad));
        Assert.False(f.Sim.Screen.IsUp);
        Assert.Equal(1, f.Count("SDK max show rewarded " + AdFixture.RewardedUnit));
    }

    [Fact]
    public void Show_requests_check_no_counter_and_a_waiting_retry_is_not_cancelled_by_them()
    {
        using var f = new AdFixture("""{"networks": {"max": {"rewarded_interstitial": {"fill": 0}}}}""");
        Assert.True(f.RunUntilLogged(RewardedInterstitialFailed, 5));
        var firstFailure = f.TimesOf(RewardedInterstitialFailed)[0];

        f.Max!.Applovin_ShowRewardedInterstitialAd();
        f.StepSeconds(2.5);

        var loads = f.TimesOf(RewardedInterstitialLoad);
        Assert.Equal(3, loads.Length);
        // The loads are, in order, the one from start-up, the one started by the show request and
        // the retry. The retry still falls two seconds after the first failure, so the request
        // neither cancelled nor moved it.
        Assert.InRange(loads[2] - firstFailure, 2 - 1e-3, 2 + Frame + 1e-3);
        Assert.Equal(2, f.Max.rewardedInterstitialRetryAttempt);
    }

    [Fact]
    public void Show_requests_on_a_network_that_never_fills_leave_one_waiting_retry_per_format()
    {
        using var f = new AdFixture("""{"networks": {"max": {"rewarded": {"fill": 0}, "rewarded_interstitial": {"fill": 0}}}}""");
        f.StepSeconds(5);

        // Every request finds nothing ready and starts a load of its own; each of those fails.
        for (var i = 0; i < 30; i++)
        {
            f.Max!.Applovin_ShowRewardedAd();
            f.Max.Applovin_ShowRewardedInterstitialAd();
            f.StepSeconds(3);
        }
        f.StepSeconds(10);

        // Sixty requests have each started a load that failed, yet only one retry per format is
        // waiting.
        Assert.Equal(2, f.Engine.Sequences.PendingCallCount);
        // Once the requests stop, one load a minute per format, as a single retry chain makes.
        var before = f.TimesOf(RewardedLoad).Length;
        // The delay has reached 64 s by now, so 640 s hold about ten loads. A separate retry chain
        // for each request would give many times that number.
        f.StepSeconds(640);
        Assert.InRange(f.TimesOf(RewardedLoad).Length - before, 9, 11);
    }
}
