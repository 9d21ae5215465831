/*
 * Checks the ironSource-style agent on top of the ad simulator. Init with a usable key comes
 * first; after it the agent loads rewarded videos by itself, while interstitials and the single
 * banner load on request. Tests step simulated time with AdSteps so that loads can arrive, then
 * read the agent's state, its events, the simulator's banners or the call log.
 */
using Skystring.Platform.App;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.IronSource;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

[Collection("Engine")]
public sealed class IronSourceSdkTests
{
    [Theory]
    [InlineData("1d7f3b2c5", true)]
    [InlineData("", false)]
    [InlineData("key with spaces", false)]
    public void After_a_usable_app_key_the_sdk_keeps_a_rewarded_video_loaded_by_itself_and_before_it_loads_nothing(string appKey, bool usable)
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var agent = IronSourceAgent.Of(game.Engine);
        // Both interstitial requests are logged whether or not they can work; with an unusable key
        // neither leads to an ad.
        agent.LoadInterstitial();
        agent.Init(appKey);
        agent.LoadInterstitial();
        AdSteps.StepSeconds(game, 1.1);

        Assert.Equal(usable, agent.IsInitialized);
        Assert.Equal(usable, agent.IsRewardedVideoAvailable());
        Assert.Equal(usable, agent.IsInterstitialReady());
        // No rewarded load is listed, because the agent starts that one itself. An empty key and
        // the absent ad unit are written as dashes.
        Assert.Equal(["SDK ironsource load interstitial -", "SDK ironsource init - " + (appKey.Length == 0 ? "-" : appKey), "SDK ironsource load interstitial -"], game.Log.Messages);
    }

    [Fact]
    public void A_failed_rewarded_load_is_tried_again_30_seconds_later()
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Preset("offline"));
        var agent = IronSourceAgent.Of(game.Engine);
        agent.Init("abc123");
        AdSteps.StepSeconds(game, 1.1);
        // Coming back online does not bring a video at once; the agent still waits for its retry.
        Application.Of(game.Engine).Reachability = InternetReachability.ReachableViaCarrier;

        // 1.1 + 30.8 = 31.9 s, just short of the fill expected at 32 s; the next 0.4 s reach 32.3
        // s, just past it.
        AdSteps.StepSeconds(game, 30.8);
        Assert.False(agent.IsRewardedVideoAvailable());
        AdSteps.StepSeconds(game, 0.4);

        // The load failed offline at 1 s; its retry at 31 s fills a second later.
        Assert.True(agent.IsRewardedVideoAvailable());
        Assert.Equal(["SDK ironsource init - abc123"], game.Log.Messages);
    }

    [Fact]
    public void Rewarded_events_come_on_the_sdk_thread_only_for_a_video_watched_to_its_end_and_a_show_with_none_fails()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var agent = IronSourceAgent.Of(game.Engine);
        var heard = new List<(string Event, int Thread)>();
        agent.OnRewardedVideoAdRewardedEvent += p => heard.Add(($"rewarded {p.RewardName} {p.RewardAmount}", Environment.CurrentManagedThreadId));
        agent.OnRewardedVideoAdShowFailedEvent += e => heard.Add(($"failed {e.Code}", Environment.CurrentManagedThreadId));
        agent.Init("abc123");
        AdSteps.StepSeconds(game, 1.1);

        agent.ShowRewardedVideo();
        // Closed before its end, so no reward event comes. The video is used up, and the Show that
        // follows finds none loaded and fails with code 520.
        sim.Screen.Close();
        agent.ShowRewardedVideo();
        // Time for the agent's own next load to arrive; the game makes no load call.
        AdSteps.StepSeconds(game, 1.1);
        agent.ShowRewardedVideo();
        sim.Screen.WatchToEnd();
        AdSteps.Step(game, 2);

        Assert.Equal(["failed 520", "rewarded coins 1"], heard.Select(h => h.Event));
        Assert.All(heard, h => Assert.Equal(sim.SdkThreadId, h.Thread));
    }

    [Fact]
    public void Each_banner_load_replaces_the_last_one_which_shows_once_loaded_until_hidden()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var agent = IronSourceAgent.Of(game.Engine);
        agent.Init("abc123");
        agent.LoadBanner(IronSourceBannerSize.Banner, IronSourceBannerPosition.Bottom);
        // Replaces the bottom banner while that one is still loading, so only the large banner at
        // the top may appear.
        agent.LoadBanner(IronSourceBannerSize.Large, IronSourceBannerPosition.Top);
        Assert.Empty(sim.Banners.Visible);
        AdSteps.StepSeconds(game, 1.1);

        var banner = Assert.Single(sim.Banners.Visible);
        Assert.Single(sim.Banners.All);
        Assert.Equal((AdViewPosition.TopCenter, new AdSize(320, 90)), (banner.Position, banner.Size));
        agent.HideBanner();
        Assert.Empty(sim.Banners.Visible);
        // The same view returns at once, so hiding kept it together with its ad.
        agent.DisplayBanner();
        Assert.Same(banner, Assert.Single(sim.Banners.Visible));
    }
}
