/*
 * Plays one full-screen ad per case in the complete game and compares the reward paid with the
 * reward AdRewards predicts. The test lets start-up ads finish, notes the reward count, asks for
 * the ad through Show, and asks a second time if the right network did not answer. It then checks
 * which ad came up, watches it to the end and reads the count again. Show turns the case's label
 * into the manager call, so labels in the data and in its switch must match.
 */
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.IronSource;
using Skystring.Tests.Screens;
using Skystring.Tests.Sdk;

namespace Skystring.Tests.Ads;

/// <summary>
/// The reward a test-ad screen promises against what the game pays: each full-screen ad is shown
/// through the game's own managers and watched to its end, and the stored reward count must rise
/// exactly when <see cref="AdRewards.PaysFor"/> says it does.
/// </summary>
[Collection("Engine")]
public sealed class AdRewardsTests
{
    /// <summary>
    /// The two IronSource rewarded rows share network and format but expect different answers, so
    /// PaysFor can tell them apart only by the ad unit it is also given.
    /// </summary>
    [Theory]
    [InlineData("max rewarded", AdNetwork.Max, AdFormat.Rewarded, true)]
    [InlineData("max rewarded interstitial", AdNetwork.Max, AdFormat.RewardedInterstitial, false)]
    [InlineData("admob rewarded", AdNetwork.Admob, AdFormat.Rewarded, true)]
    [InlineData("admob interstitial", AdNetwork.Admob, AdFormat.Interstitial, false)]
    [InlineData("admob rewarded interstitial", AdNetwork.Admob, AdFormat.RewardedInterstitial, false)]
    [InlineData("ironsource interstitial", AdNetwork.IronSource, AdFormat.Interstitial, false)]
    [InlineData("ironsource rewarded", AdNetwork.IronSource, AdFormat.Rewarded, true)]
    [InlineData("ironsource demand-only rewarded", AdNetwork.IronSource, AdFormat.Rewarded, false)]
    [InlineData("audience interstitial", AdNetwork.Audience, AdFormat.Interstitial, false)]
    [InlineData("audience rewarded", AdNetwork.Audience, AdFormat.Rewarded, true)]
    [InlineData("video interstitial", AdNetwork.Video, AdFormat.Interstitial, false)]
    [InlineData("video rewarded", AdNetwork.Video, AdFormat.Rewarded, true)]
    public void A_test_ad_promises_a_reward_exactly_when_the_game_pays_one_for_it(string show, AdNetwork network, AdFormat format, bool pays)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.Start);
        AdSteps.StepSeconds(f.Game, 12);
        var screen = AdSimulator.Of(f.Engine).Screen;
        // An ad still up from start-up would be mistaken for the requested one, so the test goes
        // on only once the screen is clear and the game has focus again.
        Assert.True(AdSteps.RunUntil(f.Game, () => !screen.IsUp && Skystring.Platform.App.Application.Of(f.Engine).HasFocus, 30), "an ad stayed up");
        // Read after the start-up ads have gone, so that a reward from one of them is not counted
        // as this ad's.
        var before = f.Engine.Preferences.ReadInt(PrefKeys.REWARD_VALUE);

        // A manager with nothing ready loads one as it hands the request on: the second ask shows it.
        Show(f, show);
        // Two outcomes lead to a second ask: no ad within a second, or an ad from another network.
        // For example, a rewarded request to the audience manager with none loaded is passed on to
        // the video network.
        if (!AdSteps.RunUntil(f.Game, () => screen.IsUp, 1) || screen.Current!.Network != network)
        {
            // The result is ignored because there may be no ad to wait for. The eight seconds
            // after it give the load started by the first ask time to finish.
            AdSteps.RunUntil(f.Game, () => !screen.IsUp, 30);
            AdSteps.StepSeconds(f.Game, 8);
            Show(f, show);
            Assert.True(AdSteps.RunUntil(f.Game, () => screen.IsUp, 1), $"{show} never came up");
        }
        var ad = screen.Current!;
        Assert.Equal((network, format), (ad.Network, ad.Format));

        Assert.Equal(pays, AdRewards.PaysFor(ad.Network, ad.Format, ad.AdUnit));
        screen.WatchToEnd();
        AdSteps.StepSeconds(f.Game, 1);
        // Checks the difference, not the total, since the count may not start at zero: a paying ad
        // must add exactly 1, not 2, and any other ad 0.
        Assert.Equal(pays ? 1 : 0, f.Engine.Preferences.ReadInt(PrefKeys.REWARD_VALUE) - before);
    }

    private static void Show(GameFixture f, string show)
    {
        switch (show)
        {
            case "max rewarded": ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedAd(); break;
            case "max rewarded interstitial": ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedInterstitialAd(); break;
            case "admob rewarded": AD_GoogleAds_Manager.instance!.ShowRewardedAd(); break;
            case "admob interstitial": AD_GoogleAds_Manager.instance!.ShowInterstitialAd(); break;
            case "admob rewarded interstitial": AD_GoogleAds_Manager.instance!.ADMOB_RWD_INS_ShowAd(); break;
            case "ironsource interstitial": AD_IronSourceAds_Manager.instance!.ShowInterstitial(); break;
            case "ironsource rewarded": AD_IronSourceAds_Manager.instance!.ShowRewardedVideo(); break;
            // This goes to the SDK agent directly, not through a manager's show method. With
            // nothing available it only loads, so the test's second ask is the one that shows the
            // ad.
            case "ironsource demand-only rewarded":
                var agent = IronSourceAgent.Of(f.Engine);
                if (agent.IsISDemandOnlyRewardedVideoAvailable(AD_IronSourceAds_Manager.REWARDED_INSTANCE_ID))
                {
                    agent.ShowISDemandOnlyRewardedVideo(AD_IronSourceAds_Manager.REWARDED_INSTANCE_ID);
                }
                else
                {
                    agent.LoadISDemandOnlyRewardedVideo(AD_IronSourceAds_Manager.REWARDED_INSTANCE_ID);
                }
                break;
            case "audience interstitial": AD_FBAds_Manager.instance!.ShowInterstitial(); break;
            case "audience rewarded": AD_FBAds_Manager.instance!.ShowRewardedVideo(); break;
            case "video interstitial": AD_VidAds_Manager.instance!.VidADS_ShowInterstitialAd(); break;
            case "video rewarded": AD_VidAds_Manager.instance!.VidADS_Show_RWD_VIDEO(); break;
            // A mistyped label in the data fails here at once and not later as an ad that never
            // came up.
            default: throw new ArgumentOutOfRangeException(nameof(show), show, null);
        }
    }
}
