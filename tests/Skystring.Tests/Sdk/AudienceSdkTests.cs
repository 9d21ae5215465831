/*
 * Checks the Audience-style SDK on top of the ad simulator: interstitials, rewarded videos and
 * banner views, from creation through load and show to release. Each test takes the SDK from a
 * fresh engine, subscribes to an ad's events, loads it and steps 1.1 s, which is enough for the
 * demo profile to answer. Whether an ad has been registered with an engine object decides the
 * thread its events come on. Release ends an ad for good, and later calls on it do nothing or
 * return false.
 */
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Audience;
using Skystring.Tests.Support;

namespace Skystring.Tests.Sdk;

[Collection("Engine")]
public sealed class AudienceSdkTests
{
    private const string Placement = "123_456";

    [Fact]
    public void An_ad_never_registered_raises_on_the_sdk_thread_and_a_registered_one_in_its_objects_frame()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AudienceSdk.Of(game.Engine);
        var owner = game.Engine.CreateObject("owner");
        var loose = sdk.NewInterstitialAd(Placement);
        var registered = sdk.NewInterstitialAd(Placement);
        // Ties this ad's events to the owner object, so they are raised on the main thread; the
        // loose ad has no owner and gets its events straight from the SDK thread.
        registered.Register(owner);
        var heard = new List<(string Ad, int Thread, long Frame)>();
        loose.DidLoad += () => heard.Add(("loose", Environment.CurrentManagedThreadId, game.Engine.Clock.FrameCount));
        registered.DidLoad += () => heard.Add(("registered", Environment.CurrentManagedThreadId, game.Engine.Clock.FrameCount));

        loose.Load();
        registered.Load();
        AdSteps.StepSeconds(game, 1.1);

        Assert.Equal(["loose", "registered"], heard.Select(h => h.Ad));
        Assert.Equal(sim.SdkThreadId, heard[0].Thread);
        Assert.Equal(Environment.CurrentManagedThreadId, heard[1].Thread);
        // The registered ad hears its outcome in the same frame, just after the loose one, and is
        // not held back until the next frame.
        Assert.Equal(heard[0].Frame, heard[1].Frame);
        Assert.False(loose.IsRegistered);
        Assert.True(registered.IsRegistered);
    }

    [Fact]
    public void A_released_ad_logs_each_release_raises_nothing_more_and_ignores_later_calls()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AudienceSdk.Of(game.Engine);
        var view = sdk.NewAdView(Placement, AudienceAdSize.BannerHeight50);
        var ad = sdk.NewRewardedVideoAd(Placement, null);
        var events = 0;
        view.DidLoad += () => events++;
        ad.DidLoad += () => events++;
        view.Load();
        AdSteps.StepSeconds(game, 1.1);
        Assert.True(view.Show(AudienceAdPosition.Bottom));
        ad.Load();

        view.Release();
        view.Release();
        ad.Release();
        ad.Release();
        view.Load();
        AdSteps.StepSeconds(game, 1.1);

        // The one event is the view's first load. The rewarded ad was released with its load still
        // pending, and the view's second load came after its release.
        Assert.Equal(1, events);
        Assert.Empty(sim.Banners.All);
        Assert.False(ad.IsLoaded);
        Assert.False(ad.Show());
        Assert.False(view.Show(AudienceAdPosition.Bottom));
        // Release may be repeated, but each call logs a destroy line, even when the ad is already
        // gone.
        Assert.Equal(2, game.Log.Messages.Count(m => m == "SDK audience destroy banner " + Placement));
        Assert.Equal(2, game.Log.Messages.Count(m => m == "SDK audience destroy rewarded " + Placement));
    }

    /// <summary>
    /// A known id is digits, an underscore and digits, optionally after a prefix ending in #. So
    /// "VID_HD_16_9_15S_APP_INSTALL#1_2" is judged by its "1_2", while "123_" lacks the second
    /// number and "12a_456" has a letter in the first.
    /// </summary>
    [Theory]
    [InlineData("123_456", true)]
    [InlineData("IMG_16_9_APP_INSTALL#123_456", true)]
    [InlineData("VID_HD_16_9_15S_APP_INSTALL#1_2", true)]
    [InlineData("123456", false)]
    [InlineData("_456", false)]
    [InlineData("123_", false)]
    [InlineData("12a_456", false)]
    [InlineData("", false)]
    public void A_load_for_a_placement_id_the_sdk_does_not_know_fails_with_its_text(string placement, bool known)
    {
        using var game = new TestGame();
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        var ad = AudienceSdk.Of(game.Engine).NewInterstitialAd(placement);
        // Starts as "none", so a load that raises neither event fails in each row.
        var outcome = "none";
        ad.DidLoad += () => outcome = "loaded";
        ad.DidFailWithError += error => outcome = error;
        ad.Load();
        AdSteps.StepSeconds(game, 1.1);

        Assert.Equal(known ? "loaded" : "Invalid placement id", outcome);
        Assert.Equal(known, AudienceSdk.IsKnownPlacement(placement));
    }

    [Fact]
    public void A_banner_shown_at_the_top_moves_with_its_ad_and_logs_one_impression_per_appearance()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var view = AudienceSdk.Of(game.Engine).NewAdView(Placement, AudienceAdSize.BannerHeight90);
        var impressions = 0;
        view.WillLogImpression += () => impressions++;
        Assert.False(view.Show(AudienceAdPosition.Bottom));
        view.Load();
        AdSteps.StepSeconds(game, 1.1);

        Assert.True(view.Show(AudienceAdPosition.Top));
        // The repeat returns true as well, but must create no second view and log no second
        // impression.
        Assert.True(view.Show(AudienceAdPosition.Top));
        AdSteps.Step(game, 2);

        var shown = Assert.Single(sim.Banners.Visible);
        Assert.Equal((AdViewPosition.TopCenter, new AdSize(320, 90)), (shown.Position, shown.Size));
        Assert.Single(sim.Banners.All);
        Assert.Equal(1, impressions);
    }

    [Fact]
    public void Destroying_the_activity_of_a_rewarded_video_ends_it_without_a_close()
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        var sdk = AudienceSdk.Of(game.Engine);
        var ad = sdk.NewRewardedVideoAd(Placement, new AudienceRewardData("u", "c"));
        var heard = new List<string>();
        ad.DidClose += () => heard.Add("close");
        ad.Complete += () => heard.Add("complete");
        ad.ActivityDestroyed += () => heard.Add("destroyed");
        // No ad is up yet, so there is no activity to destroy and the call returns false.
        Assert.False(sdk.DestroyAdActivity());
        ad.Load();
        AdSteps.StepSeconds(game, 1.1);
        Assert.True(ad.Show());
        Assert.True(ad.IsShowing);

        // Takes the ad down by another way than a close: ActivityDestroyed is the only event, so
        // code waiting for DidClose or Complete hears nothing.
        Assert.True(sdk.DestroyAdActivity());
        AdSteps.Step(game, 2);

        Assert.Equal(["destroyed"], heard);
        Assert.False(sim.Screen.IsUp);
        Assert.False(ad.IsShowing);
        Assert.False(sdk.DestroyAdActivity());
    }
}
