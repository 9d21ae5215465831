/*
 * Checks AdMob's interstitial, rewarded and rewarded interstitial ads: what a request does when an
 * ad is ready or not, what closing an ad reloads, and how requests pass to MAX or ironSource. The
 * tests first step about 2 s so the start-up loads can answer, clear the log, then make a request
 * and compare the ordered SDK calls. Ads that come up are clicked or watched to the end through
 * the simulator's screen. Profiles with "fill": 0 take a format away from a network, which forces
 * the hand-over or the reload under test.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using static Skystring.Tests.Ads.GoogleAdsFixture;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class GoogleAdsFullScreenTests
{
    private const string NoAppOpen = """{"networks": {"admob": {"app_open": {"fill": 0}}}}""";
    private const string InterstitialLoad = "SDK admob load interstitial " + InterstitialUnit;
    private const string InterstitialShow = "SDK admob show interstitial " + InterstitialUnit;
    private const string InterstitialDestroy = "SDK admob destroy interstitial " + InterstitialUnit;
    private const string RewardedLoad = "SDK admob load rewarded " + RewardedUnit;
    private const string RewardedShow = "SDK admob show rewarded " + RewardedUnit;
    private const string RewardedInterstitialLoad = "SDK admob load rewarded_interstitial " + RewardedInterstitialUnit;
    private const string MaxRewardedLoad = "SDK max load rewarded " + AdFixture.RewardedUnit;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_request_with_none_ready_loads_one_and_hands_the_request_to_ironSource(bool ironSource)
    {
        // No time is stepped before the request, so the start-up loads have not begun and AdMob
        // holds no interstitial.
        using var f = new GoogleAdsFixture(NoAppOpen, ironSource: ironSource);
        f.ClearLog();

        // AdMob starts its own load first and then passes the request on. That load serves a later
        // request, not this one.
        f.Admob.ShowInterstitialAd();

        // ironSource has none ready either, so it loads one.
        Assert.Equal(ironSource ? [InterstitialLoad, "SDK ironsource load interstitial -"] : [InterstitialLoad], f.Messages);
        Assert.False(f.Screen.IsUp);
    }

    [Fact]
    public void A_failed_interstitial_show_leaves_the_ad_held_and_unusable_until_the_next_request_replaces_it()
    {
        // With "show_fail" at 1 each show fails, although loading still works.
        using var f = new GoogleAdsFixture("""{"networks": {"admob": {"app_open": {"fill": 0}, "interstitial": {"show_fail": 1}}}}""");
        f.StepSeconds(2);
        var held = f.Admob.interstitialAd!;
        f.ClearLog();

        f.Admob.ShowInterstitialAd();
        f.StepSeconds(3);
        // The failure starts no reload by itself: three seconds later the same spent ad is still
        // held, and the log has only the show and its error.
        Assert.Same(held, f.Admob.interstitialAd);
        Assert.False(held.CanShowAd());
        Assert.Equal([InterstitialShow, "Interstitial ad failed to show with error: The ad could not be shown."], f.Messages);
        // The held ad cannot be shown, so this request destroys it and loads another instead of
        // showing one.
        f.Admob.ShowInterstitialAd();

        Assert.Equal([InterstitialShow, "Interstitial ad failed to show with error: The ad could not be shown.", InterstitialDestroy, InterstitialLoad],
            f.Messages);
        Assert.Equal(0, f.Screen.ShownCount);
    }

    /// <summary>
    /// MAX has no rewarded interstitial, so the dispatcher's request ends at AdMob's interstitial.
    /// The parameter decides whether AdMob's two rewarded formats are ready when that ad closes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_handed_over_by_max_shows_and_its_close_reloads_what_is_not_ready_and_sets_both_flags(bool othersReady)
    {
        var others = othersReady ? string.Empty : """, "rewarded": {"fill": 0}, "rewarded_interstitial": {"fill": 0}""";
        // The optional fragment brings its own leading comma, and the closing braces end admob,
        // networks and the root, so both variants are valid JSON.
        var profile = """{"networks": {"max": {"rewarded_interstitial": {"fill": 0}}, "admob": {"app_open": {"fill": 0}""" + others + "}}}";
        using var f = new GoogleAdsFixture(profile, max: true);
        f.StepSeconds(2);
        f.ClearLog();

        f.Dispatcher!.AIO_Show_INS();
        // The request does not show the ad within the call, so the test waits up to a second for
        // it.
        Assert.True(f.RunUntil(() => f.Screen.IsUp, 1));
        Assert.Equal((AdNetwork.Admob, AdFormat.Interstitial), (f.Screen.Current!.Network, f.Screen.Current.Format));
        f.Screen.Click();
        f.RunUntilClosed();
        f.Step(2);

        // MAX starts a load for itself before AdMob shows: the hand-over also prepares MAX for the
        // next request.
        Assert.Equal(["SDK max load rewarded_interstitial " + AdFixture.InterstitialUnit, InterstitialShow], f.SdkCalls[..2]);
        // The closed interstitial is replaced in both cases. The rewarded formats are loaded only
        // where they are missing, so a ready ad is not requested again.
        string[] reloads = othersReady
            ? [InterstitialDestroy, InterstitialLoad]
            : [InterstitialDestroy, InterstitialLoad, RewardedLoad, RewardedInterstitialLoad];
        // Only AdMob calls are compared, since MAX may retry its own failed loads in the meantime.
        Assert.Equal(reloads, f.SdkCalls.Skip(2).Where(c => c.StartsWith("SDK admob ", StringComparison.Ordinal)));
        Assert.Equal(
            [
                "Interstitial ad opening.",
                "Interstitial ad recorded an impression.",
                "Interstitial ad received a paid event. (currency: USD, value: 10000",
                "Interstitial ad recorded a click.",
                "Interstitial ad closed.",
            ],
            f.Messages.Where(m => m.StartsWith("Interstitial ad", StringComparison.Ordinal)));
        Assert.True(f.Admob.interClose);
        Assert.True(f.Admob.rewardClose);
    }

    /// <summary>
    /// Without a dispatcher the ad still shows and closes the same way, but no reward is counted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_rewarded_ad_is_no_longer_ready_pays_once_through_the_dispatcher_and_its_close_asks_for_the_missing_formats(bool dispatcher)
    {
        // MAX cannot serve a rewarded ad, so the second request finds nothing there, and AdMob's
        // interstitial is still missing when the rewarded ad closes.
        const string profile = """{"networks": {"max": {"rewarded": {"fill": 0}}, "admob": {"app_open": {"fill": 0}, "interstitial": {"fill": 0}}}}""";
        using var f = new GoogleAdsFixture(profile, dispatcher: dispatcher, max: true);
        Assert.True(f.RunUntil(() => f.Admob.IS_Video_Loaded, 2));
        f.ClearLog();

        f.Admob.ShowRewardedAd();
        Assert.True(f.Screen.IsUp);
        // The flag drops as soon as the ad is shown, not when it closes, which is why the second
        // request below loads instead of showing.
        Assert.False(f.Admob.IS_Video_Loaded);
        Assert.Equal([RewardedShow], f.SdkCalls);
        // Asked again before it closes: AdMob loads and hands over to MAX, which loads and hands back no further.
        f.Admob.ShowRewardedAd();
        Assert.Equal([RewardedShow, RewardedLoad, MaxRewardedLoad], f.SdkCalls);
        f.Screen.WatchToEnd();
        f.Step(3);

        Assert.Equal(1, f.Screen.ShownCount);
        // The reward is paid once although two requests were made, because only the first one
        // showed an ad.
        Assert.Equal(dispatcher ? 1 : 0, f.Ads.Rewards);
        Assert.Equal(1, f.Count("Rewarded ad closed."));
        // No interstitial has ever loaded, so the close asks for one; the shown rewarded ad is replaced.
        Assert.Equal([InterstitialLoad, RewardedLoad], f.SdkCalls.Skip(3).Where(c => c.StartsWith("SDK admob ", StringComparison.Ordinal)));
        Assert.True(f.Admob.interClose && f.Admob.rewardClose);
    }

    /// <summary>
    /// Each network passes an unserved request to the other, so without a limit it would go round
    /// forever. A request started at MAX must give one MAX load and then one AdMob load, and the
    /// reverse when started at AdMob.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_request_that_neither_network_can_serve_asks_each_once_and_each_starts_one_load(bool startAtMax)
    {
        const string profile = """{"networks": {"max": {"rewarded": {"fill": 0}}, "admob": {"app_open": {"fill": 0}, "rewarded": {"fill": 0}}}}""";
        using var f = new GoogleAdsFixture(profile, max: true);
        f.StepSeconds(2);
        f.ClearLog();
        string[] pass = startAtMax ? [MaxRewardedLoad, RewardedLoad] : [RewardedLoad, MaxRewardedLoad];

        // Two requests in a row show that the first leaves no state behind that would block the
        // second from being handed over.
        for (var request = 0; request < 2; request++)
        {
            if (startAtMax)
            {
                f.Dispatcher!.AIO_Show_RWD();
            }
            else
            {
                f.Admob.ShowRewardedAd();
            }
            Assert.False(RewardedHandOver.InPass);
        }

        // No time passes after ClearLog, so retries cannot add lines and the four calls come from
        // the two requests alone.
        Assert.Equal([.. pass, .. pass], f.SdkCalls);
        Assert.False(f.Screen.IsUp);
    }

    /// <summary>
    /// An error clears the flag, a loaded ad sets it, and a blank answer, with neither ad nor
    /// error, leaves it as it was. That is why the blank case appears with both starting values.
    /// </summary>
    [Theory]
    [InlineData(true, "error", false, "Rewarded ad failed to load with error: Network error.")]
    [InlineData(true, "blank", true, "Rewarded ad failed to load.")]
    [InlineData(false, "blank", false, "Rewarded ad failed to load.")]
    [InlineData(false, "ad", true, "Rewarded ad loaded.")]
    public void A_rewarded_load_outcome_sets_clears_or_keeps_the_ready_flag(bool readyBefore, string outcome, bool readyAfter, string logged)
    {
        using var f = new GoogleAdsFixture(NoAppOpen);
        f.StepSeconds(2);
        // The start-up load has already set the flag, so a failed load is used to clear it before
        // the outcome under test.
        if (!readyBefore)
        {
            f.Ads.Offline = true;
            f.Admob.RequestAndLoadRewardedAd();
            f.StepSeconds(1.1);
            f.Ads.Offline = false;
        }
        Assert.Equal(readyBefore, f.Admob.IS_Video_Loaded);
        f.Ads.Offline = outcome == "error";
        // A count of 0 leaves the next load to answer in the normal way.
        f.Sdk.AnswerNextLoadsBlank(outcome == "blank" ? 1 : 0);

        f.Admob.RequestAndLoadRewardedAd();
        f.StepSeconds(1.1);

        Assert.Equal(readyAfter, f.Admob.IS_Video_Loaded);
        Assert.Equal(logged, f.Messages[^1]);
    }

    /// <summary>
    /// Two loads overlap: started at about 2 s and 2.25 s, they answer at about 3 s and 3.25 s. The
    /// second is not refused while the first is pending, and the held ad changes once for each.
    /// </summary>
    [Fact]
    public void Loads_in_progress_are_not_tracked_and_each_arriving_rewarded_ad_replaces_the_held_one_in_order()
    {
        using var f = new GoogleAdsFixture(NoAppOpen);
        f.StepSeconds(2);
        var startUp = f.Admob.rewardedAd!;

        f.Admob.RequestAndLoadRewardedAd();
        f.StepSeconds(0.25);
        f.Admob.RequestAndLoadRewardedAd();
        Assert.True(f.RunUntil(() => f.Admob.rewardedAd != startUp, 1.1));
        var first = f.Admob.rewardedAd!;
        Assert.True(f.RunUntil(() => f.Admob.rewardedAd != first, 0.5));

        Assert.True(f.Engine.Clock.RealTime > 3.25);
        // The start-up ad counts too, since the log is not cleared here.
        Assert.Equal(3, f.Count("Rewarded ad loaded."));
        // A held rewarded ad is neither destroyed nor released by a new load.
        Assert.True(startUp.CanShowAd() && first.CanShowAd());
        Assert.True(f.Admob.IS_Video_Loaded);
    }

    /// <summary>
    /// The ad reports a reward of 10 in the log, but that does not reach the dispatcher's reward
    /// count. Unlike the other two formats, its close leaves interClose and rewardClose unset.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_rewarded_interstitial_grants_nothing_and_its_close_reloads_it_leaving_the_flags(bool analytics)
    {
        using var f = new GoogleAdsFixture(NoAppOpen, analytics: analytics);
        f.StepSeconds(2);
        f.ClearLog();

        f.Admob.ADMOB_RWD_INS_ShowAd();
        f.Screen.Click();
        f.Screen.WatchToEnd();
        f.Step(3);

        // The order matters: the spent ad is destroyed and its replacement requested on close,
        // before the game regains focus, so the load is under way by the last line.
        Assert.Equal(
            [
                "SDK admob show rewarded_interstitial " + RewardedInterstitialUnit,
                "CHECK PAUSE",
                "Rewarded interstitial ad full screen content opened.",
                "Rewarded interstitial ad recorded an impression.",
                "Rewarded interstitial ad paid 15000 USD.",
                "Rewarded interstitial ad was clicked.",
                "Rewarded interstitial ad rewarded : 10",
                "Rewarded interstitial ad full screen content closed.",
                "Destroying rewarded interstitial ad.",
                "SDK admob destroy rewarded_interstitial " + RewardedInterstitialUnit,
                "Loading rewarded interstitial ad.",
                RewardedInterstitialLoad,
                "FOCUS: ==========> OPEN ADS",
            ],
            f.Messages);
        Assert.Equal(0, f.Ads.Rewards);
        Assert.False(f.Admob.interClose || f.Admob.rewardClose);
        // One event goes out at the show and one when the ad is done. Without the analytics object
        // nothing is sent, while the ad runs the same.
        Assert.Equal(analytics
            ? [Tracked("SHOW_Rewarded_interstitial_ADMOB"), Tracked("Done_Rewarded_interstitial_ADMOB")]
            : [], f.AnalyticsEvents);
    }

    [Theory]
    [InlineData("offline", "Rewarded interstitial ad failed to load an ad with error : Code: 2, Message: Network error.")]
    [InlineData("blank", "Unexpected error: Rewarded interstitial load event fired with null ad and null error.")]
    public void A_rewarded_interstitial_asked_for_before_it_is_ready_loads_and_its_failures_are_errors(string how, string failure)
    {
        using var f = new GoogleAdsFixture(NoAppOpen);
        // The failure is set up before any time is stepped, so it applies to the request below and
        // not to an earlier start-up load.
        f.Ads.Offline = how == "offline";
        f.Sdk.AnswerNextLoadsBlank(how == "blank" ? 1 : 0);

        f.Admob.ADMOB_RWD_INS_ShowAd();
        // The request's load answers at about 1 s and the start-up load, begun at 0.5 s, at about
        // 1.5 s. Stopping at 1.2 s lets only the first failure into the log.
        f.StepSeconds(1.2);

        Assert.Equal(["Rewarded interstitial ad is not ready yet.", failure],
            f.Ads.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // This request's load, and the start-up one at half a second, which has not answered yet.
        Assert.Equal(2, f.Count(RewardedInterstitialLoad));
        // A failed load must leave no ad held, or a later request could try to show one that never
        // arrived.
        Assert.Null(f.Admob._rewardedInterstitialAd);
    }
}
