using Skystring.Game.Ads;

namespace Skystring.Tests.Ads;

/// <summary>
/// What each video network handler starts, per placement: a failed show clears that placement's
/// flag and loads that placement again at once; a completed rewarded video loads the rewarded
/// placement again. Show failures come from the simulator under a profile that makes every show fail.
/// </summary>
[Collection("Engine")]
public sealed class VideoFollowUpTests
{
    public static TheoryData<string, string, string> ShowFailures => new()
    {
        // profile format, the placement, its load
        { "interstitial", VidAdsDefaults.Interstitial, "SDK video load interstitial " + VidAdsDefaults.Interstitial },
        { "rewarded", VidAdsDefaults.Rewarded, "SDK video load rewarded " + VidAdsDefaults.Rewarded },
        { "interstitial_extra", VidAdsDefaults.InterstitialExtra, "SDK video load interstitial_extra " + VidAdsDefaults.InterstitialExtra },
    };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void A_failed_show_clears_that_placements_flag_and_loads_that_placement_again_at_once(string format, string placement, string load)
    {
        using var f = new AdFixture("""{"networks": {"video": {"FORMAT": {"show_fail": 1}}}}""".Replace("FORMAT", format, StringComparison.Ordinal), max: false);
        var manager = f.AddVideo();
        f.StepSeconds(2.5);

        switch (format)
        {
            case "interstitial":
                manager.VidADS_ShowInterstitialAd();
                break;
            case "rewarded":
                manager.VidADS_Show_RWD_VIDEO();
                break;
            default:
                manager.VidADS_ShowInterstitialAd_Extra_LAST();
                break;
        }
        var failed = "Error showing Ad Unit " + placement + ":";
        Assert.True(f.RunUntil(() => f.Game.Log.Messages.Any(m => m.StartsWith(failed, StringComparison.Ordinal)), 2));
        f.Step(2);

        FollowUp.Follows(f, failed, load, 0);
        Assert.Equal(format != "interstitial", manager.IS_Loaded_INS);
        Assert.Equal(format != "rewarded", manager.IS_Loaded_RWD);
        Assert.Equal(format != "interstitial_extra", manager.IS_Loaded_INS_extra);
    }

    [Fact]
    public void A_completed_rewarded_video_loads_the_rewarded_placement_again_at_once()
    {
        using var f = new AdFixture(max: false);
        var manager = f.AddVideo();
        f.StepSeconds(2.5);

        manager.VidADS_Show_RWD_VIDEO();
        f.Sim.Screen.WatchToEnd();
        f.Step(3);

        FollowUp.Follows(f, "Vid Ads Rewarded Ad Completed", "SDK video load rewarded " + VidAdsDefaults.Rewarded, 0);
    }
}
