/*
 * Runs the MAX SDK against a simulated ad network and checks which events it raises, in what
 * order, and which lines it logs. A test builds its own TestGame, installs AdSimulator on that
 * game's engine and then takes MaxSdk.Of the same engine. Handlers are attached before the first
 * SDK call, and game time is stepped by hand so that delayed results arrive at known moments. The
 * expected lists are compared whole, so an extra, missing or reordered event or log line fails the
 * test.
 */
using Skystring.Platform.Looks;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Max;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these never overlap with the other
/// tests in "Engine", such as VideoSdkTests.
/// </summary>
[Collection("Engine")]
public sealed class MaxSdkTests
{
    /// <summary>
    /// A unit the SDK accepts: with fill at 0 it fails as NoFill, while the
    /// ENTER_MREC_AD_UNIT_ID_HERE text fails as InvalidAdUnitId.
    /// </summary>
    private const string Unit = "3451471035cc8521";

    /// <summary>
    /// Revenue differs by format. A rewarded ad pays only when watched to its end, after the
    /// reward, so closing it early gives neither. The two interstitial formats pay as soon as they
    /// are displayed, and only the rewarded one adds a reward, which then follows the revenue.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, true, "loaded,displayed,reward coins 1,revenue,hidden")]
    [InlineData(AdFormat.Rewarded, false, "loaded,displayed,hidden")]
    [InlineData(AdFormat.RewardedInterstitial, true, "loaded,displayed,revenue,reward coins 1,hidden")]
    [InlineData(AdFormat.RewardedInterstitial, false, "loaded,displayed,revenue,hidden")]
    [InlineData(AdFormat.Interstitial, true, "loaded,displayed,revenue,hidden")]
    [InlineData(AdFormat.Interstitial, false, "loaded,displayed,revenue,hidden")]
    public void Reward_events_come_only_for_an_ad_watched_to_its_end(AdFormat format, bool watched, string expected)
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = MaxSdk.Of(game.Engine);
        var heard = new List<string>();
        var events = format switch
        {
            AdFormat.Rewarded => sdk.Rewarded,
            AdFormat.RewardedInterstitial => sdk.RewardedInterstitial,
            _ => sdk.Interstitial,
        };
        events.OnAdLoadedEvent += (_, _) => heard.Add("loaded");
        events.OnAdDisplayedEvent += (_, _) => heard.Add("displayed");
        events.OnAdReceivedRewardEvent += (_, r, _) => heard.Add($"reward {r.Label} {r.Amount}");
        events.OnAdRevenuePaidEvent += (_, _) => heard.Add("revenue");
        events.OnAdHiddenEvent += (_, _) => heard.Add("hidden");
        // Load and show are chosen by the same format as the event group above; a mismatch would
        // leave the list empty, as each format raises its events on its own group.
        Action load = format switch
        {
            AdFormat.Rewarded => () => sdk.LoadRewardedAd(Unit),
            AdFormat.RewardedInterstitial => () => sdk.LoadRewardedInterstitialAd(Unit),
            _ => () => sdk.LoadInterstitial(Unit),
        };
        Action show = format switch
        {
            AdFormat.Rewarded => () => sdk.ShowRewardedAd(Unit),
            AdFormat.RewardedInterstitial => () => sdk.ShowRewardedInterstitialAd(Unit),
            _ => () => sdk.ShowInterstitial(Unit),
        };

        load();
        // The load must have finished before the show, since showing a unit with no loaded ad ends
        // in FullscreenAdNotReady instead of a display.
        AdSteps.StepSeconds(game, 1.1);
        show();
        AdSteps.StepSeconds(game, 1);
        if (watched)
        {
            AdSimulator.Of(game.Engine).Screen.WatchToEnd();
        }
        else
        {
            AdSimulator.Of(game.Engine).Screen.Close();
        }
        // Leaves two more steps for the events of the ending to arrive before the list is read.
        AdSteps.Step(game, 2);

        Assert.Equal(expected, string.Join(",", heard));
        var name = AdNames.Of(format);
        // Only the two calls are logged; display, reward, revenue and closing add no line.
        Assert.Equal([$"SDK max load {name} {Unit}", $"SDK max show {name} {Unit}"], game.Log.Messages);
    }

    [Fact]
    public void Failures_carry_the_sdk_error_code()
    {
        using var game = new TestGame();
        // A fill of 0 makes the interstitial load fail with NoFill. The rewarded load below fails
        // for its unit id, whatever the fill.
        AdSimulator.Install(game.Engine, AdProfile.Parse("""{"networks": {"max": {"interstitial": {"fill": 0}}}}"""));
        var sdk = MaxSdk.Of(game.Engine);
        var heard = new List<string>();
        sdk.Interstitial.OnAdLoadFailedEvent += (u, e) => heard.Add($"load failed {u} {e.Code}");
        sdk.Rewarded.OnAdLoadFailedEvent += (u, e) => heard.Add($"load failed {u} {e.Code}");
        sdk.Rewarded.OnAdDisplayFailedEvent += (u, e, _) => heard.Add($"display failed {u} {e.Code}");

        sdk.LoadInterstitial(Unit);
        sdk.LoadRewardedAd("ENTER_MREC_AD_UNIT_ID_HERE");
        // This is the last call but the first event heard: a show without a loaded ad is refused
        // without the delay that both loads go through.
        sdk.ShowRewardedAd(Unit);
        AdSteps.StepSeconds(game, 1.1);

        Assert.Equal(
            [
                $"display failed {Unit} FullscreenAdNotReady",
                $"load failed {Unit} NoFill",
                "load failed ENTER_MREC_AD_UNIT_ID_HERE InvalidAdUnitId",
            ],
            heard);
        Assert.False(sdk.IsInterstitialReady(Unit));
    }

    [Fact]
    public void Initialising_ends_in_the_sdk_initialised_event_on_the_sdk_thread()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = MaxSdk.Of(game.Engine);
        var heard = new List<(MaxSdkConfiguration Config, int Thread)>();
        // The thread id is taken inside the handler, because only there does it tell which thread
        // raised the event.
        sdk.OnSdkInitializedEvent += c => heard.Add((c, Environment.CurrentManagedThreadId));

        sdk.SetSdkKey("key");
        sdk.InitializeSdk();
        // Stops 0.05 s short of the delay, where nothing may be heard yet; the next 0.1 s ends
        // 0.05 s past it.
        game.StepSeconds(MaxSdk.InitSeconds - 0.05);
        Assert.Empty(heard);
        game.StepSeconds(0.1);

        // Single also proves that the event is raised once, not again on later steps.
        var (config, thread) = Assert.Single(heard);
        Assert.True(config.IsSuccessfullyInitialized);
        Assert.Equal(sim.SdkThreadId, thread);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(["SDK max set_sdk_key - key", "SDK max init - -"], game.Log.Messages);
    }

    [Fact]
    public void The_banner_waits_at_the_top_until_shown_and_pays_each_time_it_comes_on_screen()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = MaxSdk.Of(game.Engine);
        var heard = new List<string>();
        sdk.Banner.OnAdLoadedEvent += (_, _) => heard.Add("banner loaded");
        sdk.Banner.OnAdRevenuePaidEvent += (_, i) => heard.Add("banner revenue " + i.AdFormat);
        sdk.MRec.OnAdLoadFailedEvent += (_, e) => heard.Add("mrec failed " + e.Code);
        const string BannerUnit = "a45ed6e7f74682d7";

        // Creating a banner starts its load, logged as "load banner", but does not put it on
        // screen.
        sdk.CreateBanner(BannerUnit, MaxBannerPosition.TopCenter);
        // Setting the colour writes no log line, yet it must reach the view checked below,
        // although it is set before the load ends.
        sdk.SetBannerBackgroundColor(BannerUnit, Colour.Black);
        sdk.CreateMRec("ENTER_MREC_AD_UNIT_ID_HERE", MaxAdViewPosition.BottomCenter);
        // The show is logged although the load fails, and no view becomes visible.
        sdk.ShowMRec("ENTER_MREC_AD_UNIT_ID_HERE");
        game.StepSeconds(1.1);
        Assert.Empty(sim.Banners.Visible);
        Assert.Equal(["banner loaded", "mrec failed InvalidAdUnitId"], heard);

        sdk.ShowBanner(BannerUnit);
        var banner = Assert.Single(sim.Banners.Visible);
        Assert.Equal((AdNetwork.Max, AdFormat.Banner, AdViewPosition.TopCenter, Colour.Black), (banner.Network, banner.Format, banner.Position, banner.Background));
        Assert.Equal("Test ad: MAX banner", banner.Label);
        sdk.HideBanner(BannerUnit);
        Assert.Empty(sim.Banners.Visible);
        sdk.ShowBanner(BannerUnit);
        // Showing a banner already on screen pays nothing. Of the three shows, the first and the
        // one after the hide bring it on screen, which gives two revenue events, while all three
        // are logged.
        sdk.ShowBanner(BannerUnit);
        sdk.DestroyBanner(BannerUnit);
        Assert.Empty(sim.Banners.Visible);
        // One more step lets outstanding revenue events arrive before the final comparison.
        game.Step();

        Assert.Equal(["banner loaded", "mrec failed InvalidAdUnitId", "banner revenue BANNER", "banner revenue BANNER"], heard);
        Assert.Equal(
            [
                $"SDK max load banner {BannerUnit}",
                "SDK max load mrec ENTER_MREC_AD_UNIT_ID_HERE",
                "SDK max show mrec ENTER_MREC_AD_UNIT_ID_HERE",
                $"SDK max show banner {BannerUnit}",
                $"SDK max hide banner {BannerUnit}",
                $"SDK max show banner {BannerUnit}",
                $"SDK max show banner {BannerUnit}",
                $"SDK max destroy banner {BannerUnit}",
            ],
            game.Log.Messages);
    }
}
