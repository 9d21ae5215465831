/*
 * Exercises the MAX ad manager against a simulated ad SDK, mainly through the game log: lines
 * starting with "SDK " record calls made to the SDK, while lines such as "Rewarded ad loaded" come
 * from the manager's handlers. An AdFixture builds the engine, managers and simulator; a test then
 * steps time or raises an SDK event and compares log order, log counts and granted rewards.
 * Handlers run on the main thread after an event is raised, so a step must come between an event
 * and its check. The hand-over guard is tested directly, without an engine.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Max;

namespace Skystring.Tests.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// ADS_AppLovin_Manager.instance and RewardedHandOver are static, and a test running in parallel
/// could change them.
/// </summary>
[Collection("Engine")]
public sealed class MaxManagerTests
{
    private const string RewardedLoad = "SDK max load rewarded " + AdFixture.RewardedUnit;
    private const string RewardedShow = "SDK max show rewarded " + AdFixture.RewardedUnit;
    /// <summary>
    /// Carries the interstitial unit because the manager uses one id for both formats, which the
    /// start-up test asserts.
    /// </summary>
    private const string RewardedInterstitialLoad = "SDK max load rewarded_interstitial " + AdFixture.InterstitialUnit;

    [Fact]
    public void Start_up_initialises_the_sdk_once_then_loads_the_two_rewarded_formats()
    {
        using var f = new AdFixture();
        // Added before any time has passed, so both managers face the same start-up. The copy must
        // lose: its object is destroyed and the instance stays the fixture's manager.
        var copy = f.Engine.CreateObject("applovin again").Add(new ADS_AppLovin_Manager());
        f.StepSeconds(2);

        Assert.Same(f.Max, ADS_AppLovin_Manager.instance);
        Assert.True(copy.Owner.IsDestroyed);
        Assert.Equal(MaxAdDefaults.SdkKey, f.Sdk.SdkKey);
        // Compares the whole log, so a second init from the copy would fail here. The order also
        // shows that both loads are requested before either one is answered.
        Assert.Equal(
            [
                "SDK max set_sdk_key - " + MaxAdDefaults.SdkKey,
                "SDK max init - -",
                "MAX SDK Initialized",
                RewardedLoad,
                RewardedInterstitialLoad,
                "Rewarded ad loaded",
                "Rewarded interstitial ad loaded",
            ],
            f.Game.Log.Messages);
        Assert.True(f.Sdk.IsRewardedAdReady(AdFixture.RewardedUnit));
        // Only the shape of the key and the ids is checked, which catches a truncated or mistyped
        // constant but not a wrong one.
        Assert.Matches("^[A-Za-z0-9_-]{86}$", MaxAdDefaults.SdkKey);
        Assert.All([f.Max!.InterstitialAdUnitId, f.Max.RewardedAdUnitId, f.Max.BannerAdUnitId], id => Assert.Matches("^[0-9a-f]{16}$", id));
        Assert.Equal(f.Max.InterstitialAdUnitId, f.Max.RewardedInterstitialAdUnitId);
        Assert.Equal("ENTER_MREC_AD_UNIT_ID_HERE", ADS_AppLovin_Manager.MRecAdUnitId);
    }

    [Fact]
    public void Sdk_events_arrive_on_the_sdk_thread_and_their_handlers_run_on_the_main_thread()
    {
        using var f = new AdFixture();
        var sink = new ThreadSink();
        f.Engine.Log.AddSink(sink);
        var raisedOn = new List<int>();
        // This subscriber is attached straight to the SDK event, so it notes the thread that
        // raises it, whereas the manager's handlers are observed through the thread that writes
        // their log lines.
        f.Sdk.Rewarded.OnAdLoadedEvent += (_, _) => raisedOn.Add(Environment.CurrentManagedThreadId);
        var main = Environment.CurrentManagedThreadId;

        Assert.True(f.RunUntilLogged("Rewarded interstitial ad loaded", 3));

        Assert.Equal([f.Sim.SdkThreadId], raisedOn);
        Assert.NotEqual(main, f.Sim.SdkThreadId);
        // Drops the "SDK " and "EVENT " entries, leaving the three handler lines whose thread is
        // under test.
        var handled = sink.Lines.Where(l => !l.Message.StartsWith("SDK ", StringComparison.Ordinal) && !l.Message.StartsWith("EVENT ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["MAX SDK Initialized", "Rewarded ad loaded", "Rewarded interstitial ad loaded"], handled.Select(l => l.Message));
        Assert.All(handled, l => Assert.Equal(main, l.Thread));
    }

    [Fact]
    public void A_watched_rewarded_ad_pays_once_through_the_dispatcher_and_the_next_load_starts_when_it_closes()
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 3));
        // The frame count is taken before the show and compared after the close: game frames must
        // stand still while a full-screen ad is up, however long the simulator runs.
        var frames = f.Engine.Clock.FrameCount;

        f.Dispatcher!.AIO_Show_RWD();
        Assert.True(f.Sim.Screen.IsUp);
        Assert.Equal(1, f.Count(RewardedLoad));
        Assert.True(f.RunUntil(() => !f.Sim.Screen.IsUp, 15));
        Assert.Equal(frames, f.Engine.Clock.FrameCount);
        // Lets the main thread run the handlers of events raised while the ad was up; the reward
        // and the next load come from them.
        f.Step(3);

        Assert.Equal(1, f.Rewards);
        var after = f.Game.Log.Messages.SkipWhile(m => m != RewardedShow).ToArray();
        Assert.Equal(
            [RewardedShow, "Rewarded ad displayed", "Rewarded ad received reward", "Rewarded ad revenue paid", "Rewarded ad dismissed", RewardedLoad],
            after);
        // Exactly one dismissal may share its time with the last load, which proves that the load
        // starts at the close, without a delay.
        Assert.Single(f.TimesOf("Rewarded ad dismissed"), t => f.TimesOf(RewardedLoad)[^1] == t);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_loads_the_next()
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("Rewarded ad loaded", 3));
        f.Dispatcher!.AIO_Show_RWD();
        // Three seconds is short of the ad's full run, so closing it here skips both the reward
        // and the revenue event. The dismissal still comes, giving two loads: one at start-up and
        // one after the close.
        f.StepSeconds(3);
        f.Sim.Screen.Close();
        f.Step(3);

        Assert.Equal(0, f.Rewards);
        Assert.Equal(0, f.Count("Rewarded ad received reward"));
        Assert.Equal(0, f.Count("Rewarded ad revenue paid"));
        Assert.Equal(1, f.Count("Rewarded ad dismissed"));
        Assert.Equal(2, f.Count(RewardedLoad));
    }

    [Fact]
    public void Only_revenue_paid_on_the_rewarded_format_grants_the_reward_and_only_while_the_dispatcher_exists()
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("MAX SDK Initialized", 1));
        var info = new MaxAdInfo(AdFixture.RewardedUnit, "REWARDED", "test", 0.01);
        var reward = new MaxReward("coins", 1);
        // Waits until the event has been raised, then steps twice so that its main-thread handler
        // has run before the caller checks anything.
        void Raise(Action raise)
        {
            Task.Run(raise).Wait();
            f.Step(2);
        }

        Raise(() => f.Sdk.Rewarded.ReceivedReward(AdFixture.RewardedUnit, reward, info));
        Assert.Equal(1, f.Count("Rewarded ad received reward"));
        Assert.Equal(0, f.Rewards);

        Raise(() => f.Sdk.RewardedInterstitial.ReceivedReward(AdFixture.InterstitialUnit, reward, info));
        Raise(() => f.Sdk.RewardedInterstitial.RevenuePaid(AdFixture.InterstitialUnit, info));
        Assert.Equal(1, f.Count("Rewarded interstitial ad revenue paid"));
        Assert.Equal(0, f.Rewards);

        Raise(() => f.Sdk.Rewarded.RevenuePaid(AdFixture.RewardedUnit, info));
        Assert.Equal(1, f.Rewards);

        // With the dispatcher gone the handler still runs and logs, taking the revenue count to 2,
        // but the reward total stays at 1.
        f.Engine.Destroy(f.Dispatcher!.Owner);
        Raise(() => f.Sdk.Rewarded.RevenuePaid(AdFixture.RewardedUnit, info));
        Assert.Equal(2, f.Count("Rewarded ad revenue paid"));
        Assert.Equal(1, f.Rewards);
    }

    [Fact]
    public void A_rewarded_interstitial_watched_to_its_end_grants_nothing()
    {
        using var f = new AdFixture();
        Assert.True(f.RunUntilLogged("Rewarded interstitial ad loaded", 3));
        f.Max!.Applovin_ShowRewardedInterstitialAd();
        Assert.True(f.RunUntil(() => !f.Sim.Screen.IsUp, 15));
        f.Step(3);

        // Both the reward and the revenue events reach their handlers, so the zero rewards below
        // are down to the format and not to a missing event.
        Assert.Equal(1, f.Count("Rewarded interstitial ad received reward"));
        Assert.Equal(1, f.Count("Rewarded interstitial ad revenue paid"));
        Assert.Equal(0, f.Rewards);
        Assert.Equal(2, f.Count(RewardedInterstitialLoad));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_request_with_nothing_ready_starts_one_load_shows_nothing_and_ends_after_one_pass(bool withAdmob)
    {
        using var f = new AdFixture("""{"networks": {"max": {"rewarded": {"fill": 0}}}}""", admob: withAdmob);
        f.StepSeconds(0.5);
        // Counted before the request because the start-up load is in the same log; only the
        // difference belongs to the request.
        var loads = f.Count(RewardedLoad);

        f.Dispatcher!.AIO_Show_RWD();
        // A single step keeps the 2 s retry after a failed load out of the count. A request
        // bouncing back to MAX from AdMob would show up as more than one extra load.
        f.Step();

        Assert.Equal(loads + 1, f.Count(RewardedLoad));
        Assert.Equal(0, f.Count(RewardedShow));
        Assert.False(f.Sim.Screen.IsUp);
        Assert.False(RewardedHandOver.InPass);
        // AdMob's rewardClose flag shows that the request was handed on to it. Without AdMob the
        // manager is null and the expression gives false.
        Assert.Equal(withAdmob, f.Admob?.rewardClose ?? false);
    }

    [Fact]
    public void The_hand_over_guard_lets_each_network_in_once_per_pass()
    {
        Assert.True(RewardedHandOver.TryEnter(AdNetwork.Max));
        Assert.True(RewardedHandOver.TryEnter(AdNetwork.Admob));
        // A refused entry must not be paired with Exit: after two successful and two refused
        // entries, two Exit calls end the pass.
        Assert.False(RewardedHandOver.TryEnter(AdNetwork.Max));
        Assert.False(RewardedHandOver.TryEnter(AdNetwork.Admob));
        RewardedHandOver.Exit();
        Assert.True(RewardedHandOver.InPass);
        // AdMob stays barred although one Exit has been made, since entries are forgotten only
        // when the pass ends, not as each network leaves.
        Assert.False(RewardedHandOver.TryEnter(AdNetwork.Admob));
        RewardedHandOver.Exit();
        Assert.False(RewardedHandOver.InPass);

        // Entering again in the opposite order shows that the finished pass left no network
        // marked. The exits must balance, or the static guard would stay in a pass for later
        // tests.
        Assert.True(RewardedHandOver.TryEnter(AdNetwork.Admob));
        Assert.True(RewardedHandOver.TryEnter(AdNetwork.Max));
        RewardedHandOver.Exit();
        RewardedHandOver.Exit();
        Assert.False(RewardedHandOver.InPass);
    }

    [Fact]
    public void An_interstitial_request_with_nothing_ready_starts_one_load_and_shows_nothing()
    {
        using var f = new AdFixture("""{"networks": {"max": {"rewarded_interstitial": {"fill": 0}}}}""", admob: true);
        f.StepSeconds(0.5);

        f.Max!.Applovin_ShowRewardedInterstitialAd();

        // One load from start-up plus one from the request; half a second is too short for the 2 s
        // retry to add a third.
        Assert.Equal(2, f.Count(RewardedInterstitialLoad));
        Assert.Equal(0, f.Entries.Count(e => e.Message.StartsWith("SDK max show", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_banner_and_mrec_toggles_ask_the_sdk_without_reading_its_state()
    {
        using var f = new AdFixture();
        var banner = "SDK max {0} banner " + MaxAdDefaults.BannerAdUnitId;
        var mrec = "SDK max {0} mrec ENTER_MREC_AD_UNIT_ID_HERE";
        f.StepSeconds(2);
        f.Game.Log.Clear();

        // The toggle works from the manager's own flag, so it asks for a show before any banner
        // exists. The next toggle therefore hides, even though the banner was created in between.
        f.Call(f.Max!, "ToggleBannerVisibility");
        f.Call(f.Max!, "InitializeBannerAds");
        f.Call(f.Max!, "InitializeBannerAds");
        f.StepSeconds(1.1);
        f.Call(f.Max!, "ToggleBannerVisibility");
        Assert.Empty(f.Sim.Banners.Visible);
        f.Call(f.Max!, "ToggleBannerVisibility");
        // Kept now because the next toggle hides the banner; its position, size and background are
        // checked afterwards.
        var shown = f.Sim.Banners.Visible.Single();
        f.StepSeconds(0.1);
        f.Call(f.Max!, "ToggleBannerVisibility");
        f.Call(f.Max!, "InitializeMRecAds");
        f.StepSeconds(1.1);
        // The MRec load has already failed, yet the two toggles still send show and then hide, as
        // the end of the expected log confirms.
        f.Call(f.Max!, "ToggleMRecVisibility");
        f.Call(f.Max!, "ToggleMRecVisibility");

        Assert.Equal((AdViewPosition.TopCenter, new AdSize(320, 50)), (shown.Position, shown.Size));
        Assert.Equal(AdViewPosition.BottomCenter, f.Sim.Banners.All.Single(v => v.Format == AdFormat.MRec).Position);
        Assert.Equal(Platform.Looks.Colour.Black, shown.Background);
        Assert.Empty(f.Sim.Banners.Visible);
        Assert.Equal(
            [
                string.Format(banner, "show"),
                string.Format(banner, "load"),
                string.Format(banner, "load"),
                "Banner ad loaded",
                "Banner ad loaded",
                string.Format(banner, "hide"),
                string.Format(banner, "show"),
                "Banner ad revenue paid",
                "Banner ad revenue paid",
                string.Format(banner, "hide"),
                string.Format(mrec, "load"),
                "MRec ad failed to load with error code: InvalidAdUnitId",
                string.Format(mrec, "show"),
                string.Format(mrec, "hide"),
            ],
            f.Game.Log.Messages);
    }

    /// <summary>
    /// Records the thread on which Write runs, which identifies the logging thread only as long as
    /// the log calls its sinks directly.
    /// </summary>
    private sealed class ThreadSink : ILogSink
    {
        private readonly List<(string Message, int Thread)> lines = [];

        public IReadOnlyList<(string Message, int Thread)> Lines => lines;

        public void Write(in LogEntry entry) => lines.Add((entry.Message, Environment.CurrentManagedThreadId));
    }
}
