/*
 * Checks which SDK call each ad network handler triggers, and when. A table row names a situation,
 * the handler's log line and the expected call; the test brings the situation about, steps past it
 * and lets FollowUp.Follows compare the two log lines with a delay of zero. Situation names are
 * plain strings that tie a row to the fill setting and to a switch case, so both must change
 * together. The ironSource timer has no table and is checked from the times of its loads.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Sdk.Admob;
using static Skystring.Tests.Ads.GoogleAdsFixture;

namespace Skystring.Tests.Ads;

/// <summary>
/// What the AdMob, ironSource and Audience Network handlers start, one table per manager: event
/// in (its handler's log line), the call it starts and when out. Events come from the simulator
/// under profiles that make them happen; full-screen ads run half a second and close by themselves.
/// </summary>
[Collection("Engine")]
public sealed class NetworkFollowUpTests
{
    /// <summary>
    /// FILL must be replaced before this is valid JSON. It sets the banner fill for both networks:
    /// 0 makes the banner load fail, 1 lets it succeed.
    /// </summary>
    private const string ShortAds = """
        {"networks": {"admob": {"interstitial": {"duration": 0.5}, "rewarded": {"duration": 0.5}, "rewarded_interstitial": {"duration": 0.5}, "app_open": {"duration": 0.5}, "banner": {"fill": FILL}},
                      "audience": {"interstitial": {"duration": 0.5}, "rewarded": {"duration": 0.5}, "banner": {"fill": FILL}}}}
        """;

    public static TheoryData<string, string, string> Admob => new()
    {
        // what the test does, the handler's line, the follow-up call (each at once)
        { "banner fails", "Banner ad failed to load with error:", "SDK ironsource load banner" },
        { "interstitial closes", "Interstitial ad closed.", "SDK admob load interstitial " + InterstitialUnit },
        { "rewarded closes", "Rewarded ad closed.", "SDK admob load rewarded " + RewardedUnit },
        { "rewarded interstitial closes", "Rewarded interstitial ad full screen content closed.", "SDK admob load rewarded_interstitial " + RewardedInterstitialUnit },
        { "app-open closes", "App open ad closed.", "SDK admob load app_open " + AppOpenUnit },
        { "app-open load blank", "App open ad failed to load.", "SDK admob load app_open " + AppOpenUnit },
    };

    [Theory]
    [MemberData(nameof(Admob))]
    public void Admob_handlers_start_their_follow_ups(string what, string handled, string call)
    {
        // The ironSource object is needed by the banner row, where a failed AdMob banner is
        // followed by an ironSource banner load.
        using var f = new GoogleAdsFixture(ShortAds.Replace("FILL", what == "banner fails" ? "0" : "1", StringComparison.Ordinal), ironSource: true);
        // The start-up app-open ad shows at about 2 s and closes half a second later, so by 3.5 s
        // the screen is free for the next ad. This also covers the "app-open closes" row, which
        // has no case in the switch because that close has already happened.
        f.StepSeconds(3.5);
        switch (what)
        {
            case "banner fails":
                f.Admob.Show_Banner_ADS();
                break;
            case "interstitial closes":
                f.Admob.ShowInterstitialAd();
                break;
            case "rewarded closes":
                f.Admob.ShowRewardedAd();
                break;
            case "rewarded interstitial closes":
                f.Admob.ADMOB_RWD_INS_ShowAd();
                break;
            case "app-open load blank":
                // Only one load is answered blank, so the load that the handler starts in response
                // gets an ordinary answer and the failure does not repeat.
                f.Sdk.AnswerNextLoadsBlank(1);
                f.Admob.RequestAndLoadAppOpenAd();
                break;
        }
        // Long enough for a half-second ad to open and close and for its handler to run.
        f.StepSeconds(2);

        FollowUp.Follows(f.Ads, handled, call, 0);
    }

    public static TheoryData<string, string, string> Audience => new()
    {
        { "interstitial closes", "Interstitial ad did close.", "SDK audience load interstitial " + AudienceAdDefaults.InterstitialId },
        { "rewarded closes", "Rewarded video ad did close.", "SDK audience load rewarded " + AudienceAdDefaults.RewardedVideoId },
        { "banner loads", "Banner loaded.", "SDK audience show banner " + AudienceAdDefaults.BannerId },
        { "banner fails", "Banner failed to load with error:", "SDK ironsource load banner" },
    };

    [Theory]
    [MemberData(nameof(Audience))]
    public void Audience_network_handlers_start_their_follow_ups(string what, string handled, string call)
    {
        using var f = new AdFixture(ShortAds.Replace("FILL", what == "banner fails" ? "0" : "1", StringComparison.Ordinal), max: false);
        // Takes the banner over when the Audience Network one fails; without it the expected
        // ironSource load could not appear.
        f.AddIronSource();
        var audience = f.AddAudience();
        f.StepSeconds(2);
        switch (what)
        {
            case "interstitial closes":
                audience.ShowInterstitial();
                break;
            case "rewarded closes":
                audience.ShowRewardedVideo();
                break;
            // Both banner rows make the same call; the fill value put into the profile decides
            // whether the loaded or the failed handler runs.
            default:
                audience.Show_Banner_ADS();
                break;
        }
        f.StepSeconds(2);

        FollowUp.Follows(f, handled, call, 0);
    }

    [Fact]
    public void IronSource_looks_at_its_interstitial_every_ten_seconds_and_loads_one_when_none_is_ready()
    {
        // With a fill of 0 no interstitial is ever ready, so each look must lead to a load.
        using var f = new AdFixture("""{"networks": {"ironsource": {"interstitial": {"fill": 0}}}}""", max: false);
        f.AddIronSource();
        // Covers the first load and the looks 10, 20 and 30 s after it, four loads in all, and
        // stops well before a fifth.
        f.StepSeconds(31);

        var loads = f.TimesOf("SDK ironsource load interstitial -");
        Assert.Equal(4, loads.Length);
        for (var i = 1; i < loads.Length; i++)
        {
            // Measured from the first load, so drift would add up and be caught. A load may come
            // up to one 1/60 s frame late, with 1 ms for rounding: for i = 2 the range is 19.999
            // to about 20.018 s.
            Assert.InRange(loads[i] - loads[0], (10 * i) - 1e-3, (10 * i) + (1.0 / 60) + 1e-3);
        }
    }
}
