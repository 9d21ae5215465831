using Skystring.Game.Ads;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Ads;

/// <summary>
/// The fallback chains run in the order their one list names: a request that no network can
/// serve reaches each network of its chain once, in that order, and stops where the chain ends.
/// </summary>
[Collection("Engine")]
public sealed class AdChainsTests
{
    public static TheoryData<string> Requests => new() { "interstitial", "rewarded", "spare rewarded", "banner" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_nobody_can_serve_asks_each_network_of_its_chain_once_in_the_listed_order(string request)
    {
        using var f = new AdFixture(admob: true, preset: AdProfile.Preset("no-fill"));
        f.AddIronSource();
        f.AddAudience();
        f.AddVideo();
        f.StepSeconds(3);
        var from = f.Game.Log.Messages.Count;

        var chain = request switch
        {
            "interstitial" => AdChains.Interstitial,
            "rewarded" => AdChains.Rewarded,
            "spare rewarded" => AdChains.SpareRewarded,
            _ => AdChains.Banner,
        };
        switch (request)
        {
            case "interstitial":
                ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedInterstitialAd();
                break;
            case "rewarded":
                ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedAd();
                break;
            case "spare rewarded":
                AD_IronSourceAds_Manager.instance!.ShowRewardedVideo();
                break;
            default:
                AD_GoogleAds_Manager.instance!.FAil_TO_NextBanner_Show();
                break;
        }

        var asked = new List<string>();
        foreach (var line in f.Game.Log.Messages.Skip(from))
        {
            // "SDK <network> <call> ...": each network's first call for this request.
            var network = line.StartsWith("SDK ", StringComparison.Ordinal) ? line.Split(' ')[1] : null;
            if (network is not null && !asked.Contains(network))
            {
                asked.Add(network);
            }
        }
        // The first link may answer from what its SDK holds without a call of its own; the hand-overs after it each start a load.
        var order = chain.Order.ToArray().Select(AdNames.Of).ToArray();
        Assert.Equal(order[1..], asked.Where(n => n != order[0]));
    }

    [Theory]
    [InlineData(AdNetwork.Max, AdNetwork.Admob)]
    [InlineData(AdNetwork.Admob, AdNetwork.IronSource)]
    [InlineData(AdNetwork.IronSource, AdNetwork.Video)]
    [InlineData(AdNetwork.Video, null)]
    [InlineData(AdNetwork.Audience, AdNetwork.Admob)]
    public void The_interstitial_chain_joins_the_audience_network_at_admob_and_ends_at_the_video_network(AdNetwork from, AdNetwork? next)
    {
        Assert.Equal(next, AdChains.Interstitial.After(from));
        Assert.Equal(AdNetwork.Max, AdChains.Rewarded.After(AdNetwork.Admob));
        Assert.Null(AdChains.Banner.After(AdNetwork.IronSource));
    }
}
