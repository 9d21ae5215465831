/*
 * Checks the life of the AdMob banner: request, load, show, hide, replacement, failure and the
 * hand-over to ironSource. The tests call the manager directly, step simulated time past the load,
 * then compare the ready flag, the visible views and the ordered log. The flag IS_Banner_Loaded
 * decides what the next Show_Banner_ADS does: when set, the held view is shown and the flag
 * cleared; when clear, the view is destroyed and a new one loads. ClearLog after the setup keeps
 * start-up messages out of the exact comparisons.
 */
using Skystring.Platform.Sdk;
using static Skystring.Tests.Ads.GoogleAdsFixture;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class GoogleAdsBannerTests
{
    /// <summary>
    /// App-open ads never fill, so none can come up over the banner or add its own messages to the
    /// log.
    /// </summary>
    private const string NoAppOpen = """{"networks": {"admob": {"app_open": {"fill": 0}}}}""";
    private const string Load = "SDK admob load banner " + BannerUnit;
    private const string Create = "SDK admob create banner " + BannerUnit;
    private const string Show = "SDK admob show banner " + BannerUnit;
    private const string Hide = "SDK admob hide banner " + BannerUnit;
    private const string Destroy = "SDK admob destroy banner " + BannerUnit;

    [Fact]
    public void A_banner_loads_on_the_first_request_is_shown_by_the_next_once_and_is_replaced_by_the_one_after()
    {
        using var f = new GoogleAdsFixture(NoAppOpen);
        var backdrop = f.Engine.CreateObject("banner backdrop");
        // Starts inactive, so that finding it active later proves the banner's arrival switched it
        // on.
        backdrop.SetActive(false);
        f.Dispatcher!.Banner_Canvas_Obj = backdrop;
        f.StepSeconds(2);
        f.ClearLog();

        f.Admob.Show_Banner_ADS();
        var first = f.Admob.bannerView!;
        Assert.False(first.IsVisible);
        // A load answers after about 1 s, so 1.1 s is enough for it to arrive. The banner comes up
        // on arrival, without a second request.
        f.StepSeconds(1.1);
        Assert.True(f.Admob.IS_Banner_Loaded);
        Assert.True(backdrop.ActiveSelf);
        Assert.Equal([first.View], f.Ads.Sim.Banners.Visible);
        Assert.Equal((AdViewPosition.BottomCenter, AdSize.Banner), (first.View.Position, first.View.Size));

        // Hiding goes to the view itself and leaves the flag as it was.
        f.Dispatcher.AIO_Hide_Banner();
        Assert.True(f.Admob.IS_Banner_Loaded);
        Assert.Empty(f.Ads.Sim.Banners.Visible);
        // Switched off by hand, so the next request has to switch it on again for the assertion to
        // hold.
        backdrop.SetActive(false);

        // The flag is still set from the load, so this request reuses the hidden view and uses up
        // the flag.
        f.Admob.Show_Banner_ADS();
        Assert.False(f.Admob.IS_Banner_Loaded);
        Assert.True(backdrop.ActiveSelf);
        Assert.Same(first, f.Admob.bannerView);
        Assert.True(first.IsVisible);
        f.Step(2);

        // With the flag now clear, the same call destroys the view on screen and starts over with
        // a new one.
        f.Admob.Show_Banner_ADS();
        var second = f.Admob.bannerView!;
        Assert.True(first.IsDestroyed);
        // Half a second is less than the load takes, so the second view is destroyed before it
        // could arrive.
        f.StepSeconds(0.5);
        // Asked again while it still loads: that view goes too, and only the newest ever loads.
        f.Admob.Show_Banner_ADS();
        var third = f.Admob.bannerView!;
        Assert.True(second.IsDestroyed);
        f.StepSeconds(1.1);

        Assert.True(f.Admob.IS_Banner_Loaded);
        Assert.Equal([third.View], f.Ads.Sim.Banners.Visible);
        // Three creates but only two "loaded" lines: the second view is gone before its answer.
        // Showing the first view again records a further impression and paid event without a load.
        Assert.Equal(
            [
                Create,
                Load,
                "Banner ad loaded.",
                "Banner ad recorded an impression.",
                "Banner ad received a paid event. (currency: USD, value: 1000",
                Hide,
                Show,
                "Banner ad recorded an impression.",
                "Banner ad received a paid event. (currency: USD, value: 1000",
                Destroy,
                Create,
                Load,
                Destroy,
                Create,
                Load,
                "Banner ad loaded.",
                "Banner ad recorded an impression.",
                "Banner ad received a paid event. (currency: USD, value: 1000",
            ],
            f.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_load_failure_clears_the_flag_hands_the_banner_to_ironSource_once_and_is_not_retried(bool ironSource)
    {
        using var f = new GoogleAdsFixture(NoAppOpen, ironSource: ironSource);
        f.StepSeconds(2);
        f.Admob.Show_Banner_ADS();
        f.StepSeconds(1.1);
        // The flag has to be set beforehand, or the failure clearing it would prove nothing.
        Assert.True(f.Admob.IS_Banner_Loaded);
        f.Ads.Offline = true;
        f.ClearLog();

        f.Admob.RequestBannerAd();
        // Much longer than one load, so that a retry would have time to show up as a second create
        // and load in the list below.
        f.StepSeconds(5);

        Assert.False(f.Admob.IS_Banner_Loaded);
        Assert.Empty(f.Ads.Sim.Banners.Visible);
        Assert.Equal([Destroy, Create, Load, "Banner ad failed to load with error: Network error."],
            f.Messages.Where(m => !m.StartsWith("SDK ironsource ", StringComparison.Ordinal)));
        // The banner request passes to ironSource once, right after the failure.
        Assert.Equal(ironSource ? ["SDK ironsource load banner -", "SDK ironsource display banner -"] : [],
            f.Messages.Where(m => m.StartsWith("SDK ironsource ", StringComparison.Ordinal) && m.Contains(" banner ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_dispatcher_a_loaded_banner_still_comes_up_with_no_backdrop_call()
    {
        // The manager has no dispatcher to reach the backdrop through, yet both the load and the
        // second request must complete without an exception.
        using var f = new GoogleAdsFixture(NoAppOpen, dispatcher: false);

        f.Admob.Show_Banner_ADS();
        f.StepSeconds(1.1);
        f.Admob.Show_Banner_ADS();

        Assert.True(f.Admob.bannerView!.IsVisible);
        // The second request takes the show path and clears the flag, just as it does with a
        // dispatcher.
        Assert.False(f.Admob.IS_Banner_Loaded);
    }
}
