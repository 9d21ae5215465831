/*
 * Runs the audience ad manager against the simulator and checks loading, showing, closing, failing
 * and destruction for its three formats. Most tests add the manager, step 1.1 seconds so that
 * loads can answer, clear the log, act, and then compare the exact log lines in order. The order
 * matters because it shows when an ad object is released and when its successor is requested. MAX
 * is left out throughout, and other networks are added only where a request is handed over to
 * them.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Audience;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class AudienceManagerTests
{
    private const string Interstitial = AudienceAdDefaults.InterstitialId;
    private const string Rewarded = AudienceAdDefaults.RewardedVideoId;
    private const string Banner = AudienceAdDefaults.BannerId;
    private const string RewardedLoad = "SDK audience load rewarded " + Rewarded;
    private const string InterstitialLoad = "SDK audience load interstitial " + Interstitial;

    [Theory]
    [InlineData("", Rewarded, new[] { RewardedLoad })]
    [InlineData(Interstitial, "", new[] { InterstitialLoad })]
    [InlineData(Interstitial, Rewarded, new[] { InterstitialLoad, RewardedLoad })]
    public void Start_up_loads_each_full_screen_format_whose_placement_is_set_and_no_banner(string interstitial, string rewarded, string[] loads)
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddAudience(interstitial, rewarded);
        f.StepSeconds(1.1);

        Assert.Equal(loads, f.SdkLines("audience"));
        Assert.Equal((interstitial.Length > 0, rewarded.Length > 0), (manager.isInterstitialLoaded, manager.isLoaded));
        // No banner view may exist yet, as banners are created only on request.
        Assert.Null(manager.adView);
        Assert.All([Banner, Interstitial, Rewarded], id => Assert.True(AudienceSdk.IsKnownPlacement(id), id));
    }

    [Fact]
    public void Registered_ads_bring_their_events_to_the_main_thread_through_one_handler_on_the_managers_object()
    {
        using var f = new AdFixture(max: false);
        var threads = new ThreadSink();
        f.Engine.Log.AddSink(threads);
        var manager = f.AddAudience();
        f.Step();
        // Only one frame has passed, so the start-up interstitial has not loaded yet and this
        // request replaces it with a new one.
        manager.ShowInterstitial();
        manager.Show_Banner_ADS();
        f.StepSeconds(1.1);

        Assert.True(manager.interstitialAd!.IsRegistered && manager.rewardedVideoAd!.IsRegistered && manager.adView!.IsRegistered);
        Assert.Single(Enumerable.Range(0, manager.Owner.ComponentCount), i => manager.Owner.GetComponentAt(i) is AudienceEventHandler);
        // The rewarded ad reports first because it was requested at start-up; the replacement
        // interstitial and the banner were requested a frame later, in that order.
        var handled = threads.Lines.Where(l => l.Message.EndsWith("loaded.", StringComparison.Ordinal)).ToArray();
        // The start-up interstitial was released for the one the show request made, so only that one reports.
        Assert.Equal(["RewardedVideo ad loaded.", "Interstitial ad loaded.", "Banner loaded."], handled.Select(l => l.Message));
        // The test itself steps the game, so its own thread is the main thread here. A handler
        // called straight from an SDK thread would show a different id.
        Assert.All(handled, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
    }

    [Fact]
    public void Showing_the_interstitial_loads_the_next_at_once_and_its_close_releases_it_and_sets_admobs_reward_close()
    {
        using var f = new AdFixture(NoAppOpen, max: false, admob: true);
        var manager = f.AddAudience(rewarded: "");
        f.StepSeconds(1.1);
        // Kept because the manager's field points to the replacement as soon as the ad is shown.
        var shown = manager.interstitialAd!;
        f.Game.Log.Clear();

        manager.ShowInterstitial();
        Assert.False(manager.isInterstitialLoaded);
        Assert.NotSame(shown, manager.interstitialAd);
        Assert.Equal(["SDK audience show interstitial " + Interstitial, InterstitialLoad, "Show Int"], WithoutAdmobFocus(f.Game.Log.Messages));
        Assert.True(f.RunUntil(() => !f.Sim.Screen.IsUp, 10));
        f.Step(2);

        Assert.True(f.Admob!.rewardClose);
        Assert.True(shown.IsReleased);
        // Skip(3) drops the three lines checked above. The destroy line comes twice because the
        // shown ad and its unused replacement are both released on close, and they share one
        // placement id.
        Assert.Equal(
            [
                "Interstitial ad logged impression.",
                "Interstitial ad did close.",
                "SDK audience destroy interstitial " + Interstitial,
                "SDK audience destroy interstitial " + Interstitial,
                InterstitialLoad,
            ],
            WithoutAdmobFocus(f.Game.Log.Messages).Skip(3));
        // The load made on close is the one that makes the manager ready again.
        Assert.True(f.RunUntil(() => manager.isInterstitialLoaded, 1.1));
    }

    [Fact]
    public void A_replacement_that_loads_while_the_shown_interstitial_is_up_cannot_mark_the_next_one_loaded()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddAudience(rewarded: "");
        f.StepSeconds(1.1);
        manager.ShowInterstitial();
        var replacement = manager.interstitialAd!;
        // As the hosts do: real time passes while the ad holds the frames, so the replacement loads meanwhile.
        for (var i = 0; i < 60 * 3; i++)
        {
            // Moves the ad and real time on for three seconds without stepping a game frame. The
            // replacement loads, but the manager cannot handle its event until frames resume.
            f.Sim.Screen.Tick(f.Game.Host.FrameTime);
            f.Engine.AdvanceRealTimeOnly(f.Game.Host.FrameTime);
        }
        Assert.True(replacement.IsLoaded);
        f.Sim.Screen.Close();
        f.Step(2);

        Assert.True(replacement.IsReleased);
        Assert.NotSame(replacement, manager.interstitialAd);
        // The replacement's loaded event was still waiting when the close released it. If that
        // late event set the flag, the manager would claim an ad that its newest object does not
        // have.
        Assert.False(manager.isInterstitialLoaded);
        manager.ShowInterstitial();
        Assert.False(f.Sim.Screen.IsUp);
        // The count stays at the one ad shown earlier, which proves the second request showed
        // nothing, not even briefly.
        Assert.Equal(1, f.Sim.Screen.ShownCount);
    }

    [Fact]
    public void An_interstitial_request_with_none_loaded_starts_a_load_and_shows_nothing_here()
    {
        // A fill of 0 makes the interstitial load come back without an ad, so the manager has none
        // when asked.
        using var f = new AdFixture("""{"networks": {"audience": {"interstitial": {"fill": 0}}}}""", max: false, admob: true);
        var manager = f.AddAudience(rewarded: "");
        f.StepSeconds(1.1);
        f.Game.Log.Clear();

        manager.ShowInterstitial();

        // The request is handed to the AdMob interstitial, which has none ready yet either and loads one.
        Assert.Equal(["SDK audience destroy interstitial " + Interstitial, InterstitialLoad,
            "SDK admob load interstitial ca-app-pub-3940256099942544/1033173712", "Show Int"], f.Game.Log.Messages);
        Assert.False(f.Sim.Screen.IsUp);
    }

    /// <summary>
    /// A row holds the ending's name, the rewards expected, and the log lines in order without the
    /// SDK ones. The name also picks the branch in the test below. "watched then destroyed" pays 1
    /// although its last line says there should be no reward, because completion was reported
    /// before the activity was destroyed.
    /// </summary>
    public static TheoryData<string, int, string[]> RewardedEndings => new()
    {
        {
            "watched", 1,
            ["RewardedVideo ad logged impression.", "Rewarded video ad validated by server", "Rewarded video ad did close.", "RewardedVideo ad loaded."]
        },
        {
            "watched offline", 1,
            ["RewardedVideo ad logged impression.", "Rewarded video ad not validated, or no response from server", "Rewarded video ad did close.",
                "RewardedVideo ad failed to load with error: Network error"]
        },
        { "closed early", 0, ["RewardedVideo ad logged impression.", "Rewarded video ad did close.", "RewardedVideo ad loaded."] },
        {
            "destroyed", 0,
            ["RewardedVideo ad logged impression.", "Rewarded video activity destroyed without being closed first.", "Game should resume. User should not get a reward."]
        },
        {
            "watched then destroyed", 1,
            ["RewardedVideo ad logged impression.", "Rewarded video ad validated by server",
                "Rewarded video activity destroyed without being closed first.", "Game should resume. User should not get a reward."]
        },
    };

    [Theory]
    [MemberData(nameof(RewardedEndings))]
    public void A_rewarded_video_pays_only_on_complete_and_a_close_loads_the_next(string ending, int rewards, string[] lines)
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddAudience(interstitial: "");
        f.StepSeconds(1.1);
        var shown = manager.rewardedVideoAd!;
        f.Game.Log.Clear();
        manager.ShowRewardedVideo();
        Assert.False(manager.isLoaded);
        // Set only after the ad is up, so going offline affects the server's validation and the
        // next load but not the show itself.
        f.Offline = ending == "watched offline";
        // Keeps the ad on screen after it finishes, which the "watched then destroyed" ending
        // needs in order to destroy an ad that has already run out.
        f.Sim.Screen.AutoClose = false;
        var audience = AudienceSdk.Of(f.Engine);
        switch (ending)
        {
            case "watched" or "watched offline":
                f.Sim.Screen.WatchToEnd();
                break;
            case "closed early":
                f.StepSeconds(3);
                f.Sim.Screen.Close();
                break;
            case "destroyed":
                f.StepSeconds(3);
                Assert.True(audience.DestroyAdActivity());
                break;
            default:
                // Runs the ad past its end without closing it; the IsFinished check makes sure the
                // destruction really comes after completion.
                f.StepSeconds(10.1);
                Assert.True(f.Sim.Screen.Current!.IsFinished);
                Assert.True(audience.DestroyAdActivity());
                break;
        }
        Assert.False(f.Sim.Screen.IsUp);
        // Long enough for the events to be handled and for the next load to succeed or fail, since
        // the expected lines include that answer.
        f.StepSeconds(1.2);

        Assert.Equal(rewards, f.Rewards);
        var closed = ending is "watched" or "watched offline" or "closed early";
        // Either flag proves the close was handled. Offline the next load fails, so there didClose
        // has to show it; after a destroyed activity neither may be set.
        Assert.Equal(closed, manager.didClose || manager.isLoaded);
        Assert.Equal(closed, shown.IsReleased);
        // The log was cleared after start-up, so this counts only the load that follows a close. A
        // destroyed activity starts none.
        Assert.Equal(closed ? 1 : 0, f.Count(RewardedLoad));
        Assert.Equal(["Show Reward Video", .. lines], f.Game.Log.Messages.Where(m => !m.StartsWith("SDK ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_request_offline_only_logs_and_online_with_none_loaded_goes_to_the_video_network()
    {
        using var f = new AdFixture("""{"networks": {"audience": {"rewarded": {"fill": 0}}}}""", max: false);
        var manager = f.AddAudience(interstitial: "");
        f.AddVideo();
        // Gives the video network time to have a rewarded ad ready, while the audience one has
        // already failed to fill.
        f.StepSeconds(2.5);
        f.Offline = true;
        f.Game.Log.Clear();

        manager.ShowRewardedVideo();
        // The single line shows that no SDK was called offline: no new load and no hand-over.
        Assert.Equal(["Show Reward Video"], f.Game.Log.Messages);

        f.Offline = false;
        f.Game.Log.Clear();
        manager.ShowRewardedVideo();
        // A fresh audience load is started for next time even though this request is served by the
        // video network.
        Assert.Equal(
            ["SDK audience destroy rewarded " + Rewarded, RewardedLoad, "SDK video show rewarded " + VidAdsDefaults.Rewarded, "Show Reward Video"],
            f.Game.Log.Messages);
        Assert.Equal((AdNetwork.Video, AdFormat.Rewarded), (f.Sim.Screen.Current!.Network, f.Sim.Screen.Current.Format));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_that_loads_is_shown_at_the_bottom_and_one_that_fails_hands_over_to_ironsource(bool fills)
    {
        using var f = new AdFixture(fills ? null : """{"networks": {"audience": {"banner": {"fill": 0}}}}""", max: false);
        var backdrop = f.Engine.CreateObject("banner backdrop");
        // Switched off first, so finding it active at the end proves that a banner request turned
        // it on.
        backdrop.SetActive(false);
        f.Dispatcher!.Banner_Canvas_Obj = backdrop;
        var manager = f.AddAudience("", "");
        f.AddIronSource();
        f.Step();
        f.Game.Log.Clear();

        manager.Show_Banner_ADS();
        f.StepSeconds(1.1);

        var ironSource = new[] { "SDK ironsource load banner -", "SDK ironsource display banner -" };
        string[] expected = fills
            ? ["SDK audience load banner " + Banner, "Show Banner", "Banner loaded.", "SDK audience show banner " + Banner, "Banner logged impression."]
            : ["SDK audience load banner " + Banner, "Show Banner", "Banner failed to load with error: No fill", .. ironSource];
        Assert.Equal(expected, f.Game.Log.Messages);
        // The backdrop is up in both cases, whichever network ends up serving the banner.
        Assert.True(backdrop.ActiveSelf);
        if (fills)
        {
            var view = Assert.Single(f.Sim.Banners.Visible);
            Assert.Equal((AdNetwork.Audience, AdViewPosition.BottomCenter, AdSize.Banner), (view.Network, view.Position, view.Size));
        }
    }

    [Fact]
    public void Releasing_a_banner_view_again_on_a_second_hide_and_on_the_next_load_does_no_harm()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddAudience("", "");
        f.Step();
        // No banner exists yet, so hiding writes its own line and makes no SDK call.
        manager.HideBanner_ADS();
        Assert.Equal(["Hide Banner"], f.Game.Log.Messages);

        manager.Show_Banner_ADS();
        f.StepSeconds(1.1);
        var first = manager.adView!;
        Assert.Single(f.Sim.Banners.Visible);
        manager.HideBanner_ADS();
        manager.HideBanner_ADS();
        // Hiding releases the view but keeps the reference, so a later hide or load reaches the
        // same released view again.
        Assert.Same(first, manager.adView);
        Assert.Empty(f.Sim.Banners.Visible);
        manager.Show_Banner_ADS();
        f.StepSeconds(1.1);

        // The first view is destroyed three times: once by each of the two hides and once more by
        // the load that replaces it.
        Assert.Equal(3, f.Count("SDK audience destroy banner " + Banner));
        Assert.Equal(2, f.Count("Banner loaded."));
        Assert.NotSame(first, manager.adView);
        Assert.Same(manager.adView!.View, Assert.Single(f.Sim.Banners.Visible));
        // The released view is gone from the simulator's list too, so repeated show and hide does
        // not pile up views.
        Assert.Single(f.Sim.Banners.All);
    }

    [Fact]
    public void A_later_copy_only_writes_its_destroy_line_and_the_manager_releases_its_interstitial_when_destroyed()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddAudience();
        // The copy is given an interstitial id, so a copy that did start up would add a second
        // interstitial load line to the log.
        var copy = f.Engine.CreateObject("audience again").Add(new AD_FBAds_Manager { Interstitialid = Interstitial });
        f.Step(2);

        Assert.Same(manager, AD_FBAds_Manager.instance);
        Assert.True(copy.Owner.IsDestroyed);
        // One load per format, both from the first manager. The destroy line stands first because
        // the copy goes before those loads are made.
        Assert.Equal(["InterstitialAdTest was destroyed!", InterstitialLoad, RewardedLoad], f.Game.Log.Messages);

        f.Engine.Destroy(manager.Owner);
        f.Step();
        Assert.True(manager.interstitialAd!.IsReleased);
        // Destroying the manager releases only its interstitial; the rewarded video stays
        // unreleased.
        Assert.False(manager.rewardedVideoAd!.IsReleased);
        Assert.Equal(["SDK audience destroy interstitial " + Interstitial, "InterstitialAdTest was destroyed!"], f.Game.Log.Messages.TakeLast(2));
    }

    // The AdMob manager's app-open ad stays out of the way, and its focus lines are left out.
    private const string NoAppOpen = """{"networks": {"admob": {"app_open": {"fill": 0}}}}""";

    private static IEnumerable<string> WithoutAdmobFocus(IEnumerable<string> messages) =>
        messages.Where(m => m != "CHECK PAUSE" && !m.StartsWith("FOCUS: ", StringComparison.Ordinal));

    /// <summary>
    /// Notes the managed thread on which a log line arrives, which the stored log messages do not
    /// tell.
    /// </summary>
    private sealed class ThreadSink : ILogSink
    {
        private readonly List<(string Message, int Thread)> lines = [];

        public IReadOnlyList<(string Message, int Thread)> Lines => lines;

        public void Write(in LogEntry entry) => lines.Add((entry.Message, Environment.CurrentManagedThreadId));
    }
}
