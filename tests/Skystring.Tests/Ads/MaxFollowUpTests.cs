using Skystring.Game.Ads;

namespace Skystring.Tests.Ads;

/// <summary>
/// What each MAX handler starts, per format and event: a display failure and a close load the
/// format again at once, a load failure loads it again after the retry delay; always the
/// format's own ad unit. Events come from the simulator under a profile that makes them happen.
/// </summary>
[Collection("Engine")]
public sealed class MaxFollowUpTests
{
    private const string Rewarded = AdFixture.RewardedUnit;
    private const string Interstitial = AdFixture.InterstitialUnit;

    public static TheoryData<string, string, string, string, double> Table => new()
    {
        // format, profile entry, event's handler line, follow-up call, delay
        { "rewarded", """{"show_fail": 1}""", "Rewarded ad failed to display with error code: AdDisplayFailed", "SDK max load rewarded " + Rewarded, 0 },
        { "rewarded", """{"duration": 0.5}""", "Rewarded ad dismissed", "SDK max load rewarded " + Rewarded, 0 },
        { "rewarded", """{"fill": 0}""", "Rewarded ad failed to load with error code: NoFill", "SDK max load rewarded " + Rewarded, 2 },
        { "rewarded_interstitial", """{"show_fail": 1}""", "Rewarded interstitial ad failed to display with error code: AdDisplayFailed", "SDK max load rewarded_interstitial " + Interstitial, 0 },
        { "rewarded_interstitial", """{"duration": 0.5}""", "Rewarded interstitial ad dismissed", "SDK max load rewarded_interstitial " + Interstitial, 0 },
        { "rewarded_interstitial", """{"fill": 0}""", "Rewarded interstitial ad failed to load with error code: NoFill", "SDK max load rewarded_interstitial " + Interstitial, 2 },
        { "interstitial", """{"show_fail": 1}""", "Interstitial failed to display with error code: AdDisplayFailed", "SDK max load interstitial " + Interstitial, 0 },
        { "interstitial", """{"duration": 0.5}""", "Interstitial dismissed", "SDK max load interstitial " + Interstitial, 0 },
        { "interstitial", """{"fill": 0}""", "Interstitial failed to load with error code: NoFill", "SDK max load interstitial " + Interstitial, 2 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_handler_starts_its_follow_up_for_its_own_format_and_unit_with_its_delay(string format, string entry, string handled, string call, double delay)
    {
        using var f = new AdFixture("""{"networks": {"max": {"FORMAT": ENTRY}}}""".Replace("FORMAT", format, StringComparison.Ordinal).Replace("ENTRY", entry, StringComparison.Ordinal));
        if (format == "interstitial")
        {
            // Nothing in the game sets the plain interstitial up; its handlers are the manager's all the same.
            f.Call(f.Max!, "InitializeInterstitialAds");
        }
        f.StepSeconds(1.5);

        // A load failure needs no request: the first load fails by itself.
        switch (entry.Contains("fill", StringComparison.Ordinal) ? "none" : format)
        {
            case "none":
                break;
            case "rewarded":
                f.Max!.Applovin_ShowRewardedAd();
                break;
            case "rewarded_interstitial":
                f.Max!.Applovin_ShowRewardedInterstitialAd();
                break;
            default:
                f.Call(f.Max!, "ShowInterstitial");
                break;
        }
        Assert.True(f.RunUntilLogged(handled, 5), $"no '{handled}'");
        f.StepSeconds(delay + 0.5);

        FollowUp.Follows(f, handled, call, delay);
    }

    [Theory]
    [InlineData("interstitial", "Interstitial failed to load with error code: NoFill", "SDK max load interstitial " + Interstitial, "Interstitial loaded")]
    [InlineData("rewarded_interstitial", "Rewarded interstitial ad failed to load with error code: NoFill", "SDK max load rewarded_interstitial " + Interstitial, "Rewarded interstitial ad loaded")]
    [InlineData("rewarded", "Rewarded ad failed to load with error code: NoFill", "SDK max load rewarded " + Rewarded, "Rewarded ad loaded")]
    public void Failures_in_a_row_double_the_wait_and_a_load_starts_the_count_again(string format, string failed, string call, string loaded)
    {
        using var f = new AdFixture("""{"networks": {"max": {"FORMAT": {"fill": 0}}}}""".Replace("FORMAT", format, StringComparison.Ordinal));
        if (format == "interstitial")
        {
            f.Call(f.Max!, "InitializeInterstitialAds");
        }
        Assert.True(f.RunUntil(() => f.Count(failed) == 2, 10));
        f.StepSeconds(4.5);
        FollowUp.Follows(f, failed, call, 2, nth: 0);
        FollowUp.Follows(f, failed, call, 4, nth: 1);

        // The inspector's fill switch lets the next load fill; the one after fails again and waits 2 s.
        Sim(f).SwitchFill(Platform.Sdk.AdNetwork.Max, Platform.Sdk.AdFillSwitch.On);
        Assert.True(f.RunUntilLogged(loaded, 10));
        Sim(f).SwitchFill(Platform.Sdk.AdNetwork.Max, Platform.Sdk.AdFillSwitch.Off);
        var before = f.Count(failed);
        f.Call(f.Max!, format switch { "interstitial" => "LoadInterstitial", "rewarded" => "LoadRewardedAd", _ => "LoadRewardedInterstitialAd" });
        Assert.True(f.RunUntil(() => f.Count(failed) > before, 5));
        f.StepSeconds(2.5);
        FollowUp.Follows(f, failed, call, 2, nth: before);
    }

    private static Platform.Sdk.AdSimulator Sim(AdFixture f) => f.Sim;
}
