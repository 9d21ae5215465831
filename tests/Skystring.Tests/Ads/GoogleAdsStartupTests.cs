/*
 * Runs the app-open start-up of the AdMob manager against a simulated SDK and judges it by the
 * log, the simulated screen and the manager's fields. Each test builds a GoogleAdsFixture, steps
 * the engine through it and only then reads the results. The first test pins the order and time of
 * the SDK calls; the second changes the ad profile to show that the attempt at two seconds depends
 * on whether an ad has arrived by then.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Sdk.Admob;
using static Skystring.Tests.Ads.GoogleAdsFixture;

namespace Skystring.Tests.Ads;

[Collection("Engine")]
public sealed class GoogleAdsStartupTests
{
    [Fact]
    public void Start_up_configures_the_sdk_requests_the_app_open_ad_at_once_the_four_formats_at_half_a_second_and_shows_at_two_seconds()
    {
        using var f = new GoogleAdsFixture();
        var copy = f.Engine.CreateObject("admob again").Add(new AD_GoogleAds_Manager());
        // The first log entry is the zero point, so the table below reads as seconds since
        // start-up.
        var startedAt = f.Ads.Entries[0].Time;
        Assert.True(f.RunUntil(() => f.Admob.appOpenAd is not null, 2));
        // This must be read before the request made at 0.5 s is answered, because that answer puts
        // another ad in the same field.
        var first = f.Admob.appOpenAd!;
        Assert.True(f.RunUntil(() => f.Screen.IsUp, 3));

        Assert.True(copy.Owner.IsDestroyed);
        Assert.Same(f.Admob, AD_GoogleAds_Manager.instance);
        var calls = f.Ads.Entries.Where(e => e.Message.StartsWith("SDK ", StringComparison.Ordinal))
            .Select(e => (Math.Round(e.Time - startedAt, 3), e.Message)).ToArray();
        Assert.Equal(
            [
                (0, "SDK admob set_request_configuration - SIMULATOR," + f.Sdk.Settings.TestDeviceId),
                (0, "SDK admob init - " + f.Sdk.Settings.ApplicationId),
                (0, "SDK admob load app_open " + AppOpenUnit),
                (0.5, "SDK admob load interstitial " + InterstitialUnit),
                (0.5, "SDK admob load rewarded " + RewardedUnit),
                (0.5, "SDK admob load app_open " + AppOpenUnit),
                (0.5, "SDK admob load rewarded_interstitial " + RewardedInterstitialUnit),
                (2, "SDK admob show app_open " + AppOpenUnit),
            ],
            calls);
        // The second start-up ad arrived half a second after the first and replaced it; that one is shown.
        Assert.Equal(2, f.Count("App Open ad loaded. Please background the app and return."));
        Assert.NotSame(first, f.Admob.appOpenAd);
        // Showing an ad uses it up. The replaced ad was never shown and can still be, while the
        // one in the field has been spent.
        Assert.True(first.CanShowAd());
        Assert.False(f.Admob.appOpenAd!.CanShowAd());
        Assert.Equal(["Requesting App Open ad.", "Requesting App Open ad."], f.Messages.Where(m => m.StartsWith("Requesting", StringComparison.Ordinal)));

        Assert.True(f.Sdk.RaiseAdEventsOnMainThread);
        Assert.True(f.Sdk.IosAppPauseOnBackground);
        Assert.True(f.Sdk.IsInitialized);
        var configuration = f.Sdk.RequestConfiguration!;
        Assert.Equal(AdmobChildDirectedTreatment.Unspecified, configuration.ChildDirectedTreatment);
        Assert.Equal(["SIMULATOR", f.Sdk.Settings.TestDeviceId], configuration.TestDeviceIds);
        Assert.Matches("^[0-9A-F]{32}$", f.Sdk.Settings.TestDeviceId);
    }

    /// <summary>
    /// The requests go out at 0 s and 0.5 s. A latency of 1.9 s brings the first ad at 1.9 s, just
    /// in time for the attempt at 2 s; a latency of 2.5 s brings the ads at 2.5 s and 3 s, after
    /// the attempt has passed.
    /// </summary>
    [Theory]
    [InlineData("""{"networks": {"admob": {"app_open": {"latency": 1.9}}}}""", 1)]
    [InlineData("""{"networks": {"admob": {"app_open": {"latency": 2.5}}}}""", 0)]
    [InlineData("""{"networks": {"admob": {"app_open": {"fill": 0}}}}""", 0)]
    public void The_show_attempt_at_two_seconds_shows_an_ad_only_when_one_has_arrived_and_no_later_attempt_follows(string profile, int shown)
    {
        using var f = new GoogleAdsFixture(profile);

        f.StepSeconds(12);

        Assert.Equal(shown, f.Screen.ShownCount);
        Assert.Equal(shown, f.Count("Call Show app open ads...."));
        // Only a closed app-open ad brings a new request: a failed load is not tried again.
        Assert.Equal(2 + shown, f.Count("Requesting App Open ad."));
        // Only the third profile contains the word "fill". There both start-up requests fail,
        // which gives two messages and no third.
        Assert.Equal(profile.Contains("fill", StringComparison.Ordinal) ? 2 : 0, f.Count("App open ad failed to load with error: No fill."));
    }
}
