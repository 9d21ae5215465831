/*
 * Tests the ironSource manager together with the networks it hands requests to, all on simulated
 * SDKs. Most tests add the manager to an AdFixture, step the engine until start-up or a load is
 * done, clear the log, make one request and compare the SDK lines that follow. Clearing matters,
 * because the start-up lines would otherwise count as part of the request. The profiles decide
 * which network has an ad, and the offline switch decides whether a request may go out, so the
 * hand-over from one network to the next can be followed step by step.
 */
using Skystring.Game.Ads;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.IronSource;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class IronSourceManagerTests
{
    /// <summary>
    /// The final dash stands where the demand-only calls log their instance, so this text does not
    /// match the "load interstitial 0" line of a demand-only load.
    /// </summary>
    private const string InterstitialLoad = "SDK ironsource load interstitial -";
    /// <summary>
    /// Takes the fill from one ironSource format only. The video and audience networks can still
    /// load, which the hand-over tests need.
    /// </summary>
    private const string NoInterstitial = """{"networks": {"ironsource": {"interstitial": {"fill": 0}}}}""";
    private const string NoRewarded = """{"networks": {"ironsource": {"rewarded": {"fill": 0}}}}""";

    [Fact]
    public void Start_up_validates_initialises_with_the_app_key_and_loads_one_interstitial_and_a_later_copy_starts_nothing()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource();
        // The copy carries a different key, so if it did start, a second init line ending in
        // "other" would break the exact list below.
        var copy = f.Engine.CreateObject("ironsource again").Add(new AD_IronSourceAds_Manager { appKey = "other" });
        f.Step(2);

        var agent = IronSourceAgent.Of(f.Engine);
        Assert.Same(manager, AD_IronSourceAds_Manager.instance);
        Assert.True(copy.Owner.IsDestroyed);
        Assert.True(manager.Owner.IsPersistent);
        Assert.Equal(["SDK ironsource validate_integration - -", "SDK ironsource init - " + IronSourceAdDefaults.AppKey, InterstitialLoad], f.SdkLines("ironsource"));
        Assert.True(agent.IsIntegrationValidated);
        Assert.Equal(IronSourceAdDefaults.AppKey, agent.AppKey);
        Assert.Equal(("0", "0"), (AD_IronSourceAds_Manager.INTERSTITIAL_INSTANCE_ID, AD_IronSourceAds_Manager.REWARDED_INSTANCE_ID));
        Assert.Matches("^[0-9a-f]{9}$", IronSourceAdDefaults.AppKey);
    }

    /// <summary>
    /// Without fill, the checks at 10, 20 and 30 s each find nothing ready and load again. With
    /// fill, the first load stays ready and the later checks do nothing. Offline, the load at 0 s
    /// still goes out but the later checks load nothing, whatever the profile says.
    /// </summary>
    [Theory]
    [InlineData(NoInterstitial, false, new double[] { 0, 10, 20, 30 })]
    [InlineData(null, false, new double[] { 0 })]
    [InlineData(NoInterstitial, true, new double[] { 0 })]
    [InlineData(null, true, new double[] { 0 })]
    public void The_interstitial_is_checked_every_10_seconds_and_loaded_only_online_when_none_is_ready(string? profile, bool offline, double[] loadsAt)
    {
        using var f = new AdFixture(profile, max: false, offline: offline);
        f.AddIronSource();
        f.Step();
        // Read after the first frame, in which the manager starts and loads, so that the first
        // load counts as 0.
        var start = f.Engine.Clock.RealTime;
        f.StepSeconds(35);

        var loads = f.TimesOf(InterstitialLoad).Select(t => Math.Round(t - start, 2)).ToArray();
        Assert.Equal(loadsAt, loads);
    }

    [Fact]
    public void A_check_that_finds_an_interstitial_ready_loads_nothing_and_the_checks_go_on()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource();
        f.Step();
        var start = f.Engine.Clock.RealTime;
        // Twelve seconds take in the check at 10 s, which finds the interstitial ready and must
        // not load. The 19 seconds after the ad bring game time to 31 s, past the checks at 20 s
        // and 30 s; the last one again finds an ad ready.
        f.StepSeconds(12);
        manager.ShowInterstitial();
        Assert.Equal((AdNetwork.IronSource, AdFormat.Interstitial), (f.Sim.Screen.Current!.Network, f.Sim.Screen.Current.Format));
        Assert.True(f.RunUntil(() => !f.Sim.Screen.IsUp, 10));
        f.StepSeconds(19);

        // Game time stands still while the ad is up; the check at 20 s finds the shown ad gone.
        Assert.Equal([0, 20], f.TimesOf(InterstitialLoad).Select(t => Math.Round(t - start, 2)));
        Assert.Single(f.SdkLines("ironsource"), "SDK ironsource show interstitial -");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_request_with_none_ready_starts_one_load_and_goes_to_the_video_network(bool withVideo)
    {
        using var f = new AdFixture(NoInterstitial, max: false);
        var manager = f.AddIronSource();
        var video = withVideo ? f.AddVideo() : null;
        // Time enough for the video network to load its interstitial, yet well before the
        // 10-second check, so the one load seen after the log is cleared comes from the request
        // itself.
        f.StepSeconds(2.5);
        // Without the video manager the null-conditional read gives false, so one line serves both
        // rows.
        Assert.Equal(withVideo, video?.IS_Loaded_INS ?? false);
        f.Game.Log.Clear();

        manager.ShowInterstitial();

        Assert.Equal([InterstitialLoad], f.SdkLines("ironsource"));
        if (withVideo)
        {
            Assert.Equal(["SDK video show interstitial " + VidAdsDefaults.Interstitial], f.SdkLines("video"));
            Assert.Equal((AdNetwork.Video, AdFormat.Interstitial), (f.Sim.Screen.Current!.Network, f.Sim.Screen.Current.Format));
        }
        else
        {
            Assert.False(f.Sim.Screen.IsUp);
        }
    }

    [Fact]
    public void With_the_video_network_not_loaded_either_the_request_ends_in_a_load_there()
    {
        // Neither network can fill, so the request passes through both and has nowhere left to
        // show an ad.
        using var f = new AdFixture("""{"networks": {"ironsource": {"interstitial": {"fill": 0}}, "video": {"interstitial": {"fill": 0}}}}""", max: false);
        var manager = f.AddIronSource();
        f.AddVideo();
        f.StepSeconds(2.5);
        f.Game.Log.Clear();

        manager.ShowInterstitial();

        // The lines of all SDKs are compared in one list, which also pins the order: the manager
        // starts its own load before it turns to the video network.
        Assert.Equal(
            [InterstitialLoad, "SDK video load interstitial " + VidAdsDefaults.Interstitial],
            f.Game.Log.Messages.Where(m => m.StartsWith("SDK ", StringComparison.Ordinal)));
        Assert.False(f.Sim.Screen.IsUp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_banner_request_loads_and_displays_the_banner_and_online_turns_on_the_banner_backdrop(bool offline)
    {
        using var f = new AdFixture(max: false, offline: offline);
        var backdrop = f.Engine.CreateObject("banner backdrop");
        backdrop.SetActive(false);
        // The manager reaches the backdrop through the dispatcher. It starts inactive, so finding
        // it active later proves that the request turned it on.
        f.Dispatcher!.Banner_Canvas_Obj = backdrop;
        var manager = f.AddIronSource();
        f.Step();
        f.Game.Log.Clear();

        // Two requests in a row must give two load and display pairs: the manager does not
        // remember that a banner was already asked for.
        manager.Show_Banner_ADS();
        manager.Show_Banner_ADS();
        f.StepSeconds(1.1);

        Assert.Equal(
            ["SDK ironsource load banner -", "SDK ironsource display banner -", "SDK ironsource load banner -", "SDK ironsource display banner -"],
            f.SdkLines("ironsource"));
        Assert.Equal(!offline, backdrop.ActiveSelf);
        // Offline the SDK still receives the same four calls, but no banner comes up and the
        // backdrop stays off.
        if (offline)
        {
            Assert.Empty(f.Sim.Banners.Visible);
            return;
        }
        // Two loads still leave a single banner on screen, because the second request does not add
        // another view.
        var banner = Assert.Single(f.Sim.Banners.Visible);
        Assert.Equal((AdNetwork.IronSource, AdViewPosition.BottomCenter, AdSize.Banner), (banner.Network, banner.Position, banner.Size));

        manager.HideBanner_ADS();
        Assert.Empty(f.Sim.Banners.Visible);
        Assert.Equal("SDK ironsource hide banner -", f.SdkLines("ironsource")[^1]);
    }

    [Fact]
    public void A_rewarded_video_the_sdk_keeps_ready_pays_once_through_the_dispatcher_and_the_next_is_loaded_by_the_sdk()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource();
        // The manager never asks for a rewarded video. The SDK fetches one by itself, so the test
        // waits until it reports one.
        Assert.True(f.RunUntil(manager.IsRewardVideoAvailable, 2));

        manager.ShowRewardedVideo();
        // Showing the video uses it up at once, before it has been watched.
        Assert.False(manager.IsRewardVideoAvailable());
        f.Sim.Screen.WatchToEnd();
        // The reward is counted only after a few more frames, which give the SDK's callbacks time
        // to reach the dispatcher.
        f.Step(3);

        Assert.Equal(1, f.Rewards);
        // There is no "load rewarded" line in this list, although another video becomes available
        // afterwards: that load is the SDK's own work.
        Assert.Equal(["SDK ironsource validate_integration - -", "SDK ironsource init - " + IronSourceAdDefaults.AppKey, InterstitialLoad, "SDK ironsource show rewarded -"], f.SdkLines("ironsource"));
        Assert.True(f.RunUntil(manager.IsRewardVideoAvailable, 2));
    }

    [Fact]
    public void A_rewarded_video_closed_early_or_arriving_with_no_dispatcher_grants_nothing_and_logs_nothing()
    {
        // The first video is watched to its end with no dispatcher to take the reward, and the
        // second is closed early. The shown count of 2 below proves that both came up, so the
        // missing reward is not due to a missing ad.
        using var f = new AdFixture(dispatcher: false, max: false);
        var manager = f.AddIronSource();
        Assert.True(f.RunUntil(manager.IsRewardVideoAvailable, 2));
        manager.ShowRewardedVideo();
        f.Sim.Screen.WatchToEnd();
        f.Step(3);
        Assert.True(f.RunUntil(manager.IsRewardVideoAvailable, 2));
        manager.ShowRewardedVideo();
        f.Sim.Screen.Close();
        f.Step(3);

        Assert.Equal(0, f.Rewards);
        Assert.Equal(2, f.Sim.Screen.ShownCount);
        Assert.All(f.Game.Log.Messages, m => Assert.StartsWith("SDK ", m, StringComparison.Ordinal));
    }

    /// <summary>
    /// The third row has a video ready and is still refused offline, so the connection is checked
    /// before the video. Only online and without an ironSource video does the request move on.
    /// </summary>
    [Theory]
    [InlineData(NoRewarded, false, true)]
    [InlineData(NoRewarded, true, false)]
    [InlineData(null, true, false)]
    public void A_rewarded_request_offline_does_nothing_and_online_without_a_video_goes_to_the_audience_network(string? profile, bool offline, bool handedOver)
    {
        using var f = new AdFixture(profile, max: false);
        var manager = f.AddIronSource();
        f.AddAudience();
        f.StepSeconds(2);
        // The connection is cut only after two seconds of loading, so the Audience Network already
        // holds its video in each row. An empty screen then comes from the request being dropped
        // and not from a lack of ads.
        f.Offline = offline;
        f.Game.Log.Clear();

        manager.ShowRewardedVideo();

        Assert.Equal(handedOver, f.Game.Log.Contains("Show Reward Video"));
        Assert.DoesNotContain("SDK ironsource show rewarded -", f.Game.Log.Messages);
        // Handed over, the Audience Network's loaded video comes up.
        Assert.Equal(handedOver ? AdNetwork.Audience : null, f.Sim.Screen.Current?.Network);
    }

    [Fact]
    public void A_failed_show_and_a_click_are_logged_with_the_error_and_the_reward_name()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource();
        Assert.True(f.RunUntil(manager.IsRewardVideoAvailable, 2));
        var agent = IronSourceAgent.Of(f.Engine);
        manager.ShowRewardedVideo();
        f.Sim.Screen.Click();
        f.Sim.Screen.Close();
        // This goes to the SDK directly, right after the first video was used up, to force a
        // failed show. Through the manager the same request would find no video and be handed to
        // the next network.
        agent.ShowRewardedVideo();
        f.Step(3);

        Assert.Equal(
            ["RewardedVideoAdClickedEvent reward name: coins", "RewardedVideoAdShowFailedEvent code: 520, description: No ads to show"],
            f.Game.Log.Messages.Where(m => !m.StartsWith("SDK ", StringComparison.Ordinal)));
        // The click brings a message with the reward's name but no reward, as the video was closed
        // before its end.
        Assert.Equal(0, f.Rewards);
    }

    [Fact]
    public void The_paused_flag_goes_to_the_sdk_and_the_demand_only_operations_use_instance_0()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource();
        f.Step();
        var agent = IronSourceAgent.Of(f.Engine);
        Application.Of(f.Engine).SetPaused(true);
        Assert.True(agent.IsApplicationPaused);
        Application.Of(f.Engine).SetPaused(false);
        Assert.False(agent.IsApplicationPaused);
        f.Game.Log.Clear();

        // Both shows come before any load and send nothing to the SDK: the rewarded one logs that
        // no video is available, the interstitial one logs nothing. After the loads and a wait of
        // 1.1 s the same two calls do show, with instance 0 in their lines.
        f.Call(manager, "ShowDemandOnlyRewardedVideo");
        f.Call(manager, "ShowDemandOnlyInterstitial");
        f.Call(manager, "LoadDemandOnlyRewardedVideo");
        f.Call(manager, "LoadDemandOnlyInterstitial");
        f.StepSeconds(1.1);
        f.Call(manager, "ShowDemandOnlyInterstitial");
        f.Sim.Screen.Close();
        f.Step();
        f.Call(manager, "ShowDemandOnlyRewardedVideo");
        f.Sim.Screen.WatchToEnd();
        f.Step(3);

        Assert.Equal(
            [
                "IsISDemandOnlyRewardedVideoAvailable - False",
                "SDK ironsource load rewarded 0",
                "SDK ironsource load interstitial 0",
                "SDK ironsource show interstitial 0",
                "SDK ironsource show rewarded 0",
            ],
            f.Game.Log.Messages);
        // The rewarded video was watched to its end, but the demand-only path does not lead to the
        // dispatcher's reward.
        Assert.Equal(0, f.Rewards);
    }

    [Fact]
    public void With_no_usable_app_key_the_sdk_loads_nothing_and_the_rewarded_request_moves_on()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddIronSource(appKey: string.Empty);
        f.AddAudience();
        f.StepSeconds(12);
        manager.ShowInterstitial();
        manager.ShowRewardedVideo();
        f.Step();

        Assert.False(IronSourceAgent.Of(f.Engine).IsInitialized);
        // The SDK never initialises here, yet the manager goes on asking: one load at start-up,
        // one at the 10-second check and one from the interstitial request.
        Assert.Equal(3, f.Count(InterstitialLoad));
        Assert.True(f.Game.Log.Contains("Show Reward Video"));
        Assert.Equal(AdNetwork.Audience, f.Sim.Screen.Current?.Network);
        // The interstitial request showed nothing, so the one ad counted is the audience network's
        // rewarded video.
        Assert.Equal(1, f.Sim.Screen.ShownCount);
    }
}
